using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>Marks a UI element that <see cref="UiScreens"/> shows and hides by name and category ("PauseMenu" in "MenuUI").</summary>
/// <remarks>Whether it is visible at start is its object's own active flag.</remarks>
public sealed class UiScreen : Component
{
    private string? screenName;

    /// <summary>The name it is shown by (the object's name unless set).</summary>
    public string ScreenName
    {
        get => screenName ?? SceneObject.Name;
        set => screenName = value;
    }

    /// <summary>The category it belongs to.</summary>
    public string Category { get; set; } = string.Empty;

    /// <summary>Seconds of the fade in and out.</summary>
    public float TransitionTime { get; set; } = 0.2f;

    /// <summary>The state asked for last (true right after Show, even while it still fades in).</summary>
    public bool TargetVisible { get; internal set; }

    /// <summary>The fade's opacity, multiplied into the element's alpha.</summary>
    public float TransitionAlpha { get; internal set; } = 1f;

    /// <summary>True while fading in or out.</summary>
    public bool InTransition { get; internal set; }
}
