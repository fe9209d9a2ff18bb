using System.Numerics;
using DummyArena.Engine.Input;

namespace DummyArena.Engine.UI;

/// <summary>The immediate-mode GUI: buttons and labels at pixel rectangles, asked for anew every frame.</summary>
/// <remarks>
/// <see cref="Button(UiRect, string)"/> returns true in the frame the pointer is released over a button on which
/// the press began. Presses on last frame's buttons are claimed by the UI (they never reach the gestures).
/// </remarks>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> commands = [];
    private List<UiRect> buttons = [];
    private List<UiRect> previousButtons = [];
    private InputState? input;
    private Vector2 pressPosition;
    private bool pressActive;

    internal ImmediateGui()
    {
    }

    /// <summary>What was drawn this frame, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>Draws a button; true when it was clicked this frame.</summary>
    public bool Button(UiRect rect, string label)
    {
        var pointer = input?.PointerPosition ?? Vector2.Zero;
        var hovered = rect.Contains(pointer);
        var startedHere = pressActive && rect.Contains(pressPosition);
        var held = input?.PointerHeld ?? false;
        var clicked = (input?.PointerReleased ?? false) && startedHere && hovered;
        commands.Add(new GuiCommand(GuiCommandKind.Button, rect, label, hovered, held && startedHere));
        buttons.Add(rect);
        return clicked;
    }

    public bool Button(float x, float y, float width, float height, string label) => Button(new UiRect(x, y, width, height), label);

    /// <summary>Draws a text.</summary>
    public void Label(UiRect rect, string text) => commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, false, false));

    /// <summary>Draws a framed box with an optional title.</summary>
    public void Box(UiRect rect, string text = "") => commands.Add(new GuiCommand(GuiCommandKind.Box, rect, text, false, false));

    /// <summary>Draws the gamepad's focus frame around a control.</summary>
    public void Focus(UiRect rect) => commands.Add(new GuiCommand(GuiCommandKind.Focus, rect, string.Empty, false, false));

    internal bool HitsButton(Vector2 point)
    {
        foreach (var r in previousButtons)
        {
            if (r.Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    internal void TrackPointer(InputState state)
    {
        input = state;
        if (state.PointerPressed)
        {
            pressActive = true;
            pressPosition = state.PointerPosition;
        }
    }

    internal void Begin(InputState state)
    {
        input = state;
        commands.Clear();
        (previousButtons, buttons) = (buttons, previousButtons);
        buttons.Clear();
    }

    internal void End()
    {
        (previousButtons, buttons) = (buttons, previousButtons);
        if (input is { PointerHeld: false })
        {
            pressActive = false;
        }
    }
}
