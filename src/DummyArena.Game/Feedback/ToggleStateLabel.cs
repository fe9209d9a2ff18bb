using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Feedback;

/// <summary>Says a mode toggle's state in words under its name: on, off, or not for the selected stuff.</summary>
public sealed class ToggleStateLabel : Component
{
    public Toggle? toggle;

    public Text? stateText;

    public UiColor onColor = new(255, 200, 61);

    public UiColor offColor = new(169, 179, 201);

    public UiColor unavailableColor = new(110, 118, 140);

    protected override void LateUpdate()
    {
        if (toggle == null || stateText == null)
        {
            return;
        }

        var (text, color) = !toggle.Interactable ? ("NOT FOR THIS ITEM", unavailableColor) : toggle.IsOn ? ("ON", onColor) : ("OFF", offColor);
        if (!ReferenceEquals(stateText.Value, text))
        {
            stateText.Value = text;
            stateText.Color = color;
        }
    }
}
