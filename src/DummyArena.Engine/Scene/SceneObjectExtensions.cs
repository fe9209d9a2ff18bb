namespace DummyArena.Engine.Scene;

/// <summary>Null-or-destroyed tests, so that code can treat a destroyed object as absent.</summary>
public static class SceneObjectExtensions
{
    /// <summary>True when <paramref name="o"/> is not null and not destroyed.</summary>
    public static bool Exists(this SceneObject? o) => o != null && o.IsAlive;

    /// <summary>True when <paramref name="c"/> is not null and not destroyed.</summary>
    public static bool Exists(this Component? c) => c != null && c.IsAlive;
}
