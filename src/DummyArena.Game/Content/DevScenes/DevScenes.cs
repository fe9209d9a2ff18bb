namespace DummyArena.Game.Content.DevScenes;

/// <summary>The names of the engine's own showcase scenes; <see cref="GameScenes.DevScenes"/> lists every dev scene.</summary>
public static class DevScenes
{
    /// <summary>The lit arena with a primitive of every kind, effects and a place for UI controls.</summary>
    public const string Showcase = "showcase";
}
