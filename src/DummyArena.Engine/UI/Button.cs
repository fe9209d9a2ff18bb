using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>A push button: <see cref="OnClick"/> is raised when a press and its release both land on it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised on every click, in the frame of the release.</summary>
    public SceneEvent OnClick { get; } = new();

    /// <summary>Clicks the button as the pointer would (when interactable).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractableInHierarchy)
        {
            Clicked();
        }
    }

    protected override void Clicked() => OnClick.Invoke();
}
