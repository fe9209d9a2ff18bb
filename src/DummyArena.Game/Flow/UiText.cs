using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

/// <summary>Writes the flow's texts into widgets that the scene data may leave out.</summary>
internal static class UiText
{
    /// <summary>Sets the first text in <paramref name="o"/> or its children, if there is one.</summary>
    public static void Set(SceneObject? o, string text) => Set(o?.GetComponentInChildren<Text>(includeInactive: true), text);

    public static void Set(Text? t, string text)
    {
        if (t != null)
        {
            t.Value = text;
        }
    }
}
