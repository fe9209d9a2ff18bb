/*
 * Drives a canvas with a simulated gamepad to check how focus moves between buttons, when it is
 * lost and what the A button clicks. The one test is a single sequence in which each step starts
 * from the focus the previous one left, so the order of presses matters. Clicked buttons add their
 * names to a list, which shows what was activated.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.UI;

namespace DummyArena.Engine.Tests.UI;

/// <summary>The gamepad's focus through a canvas's controls.</summary>
public class FocusTests
{
    private static void Press(UiFixture f, PadButton button)
    {
        // One frame sees the button down and another sees it up. Without the second, pressing the
        // same button again would not register as a new press.
        f.Scene.Input.Pad.SetButton(button, true);
        f.Frame();
        f.Scene.Input.Pad.SetButton(button, false);
        f.Frame();
    }

    private static Button Place(UiFixture f, string name, Vector2 at, List<string> log)
    {
        var b = UiFactory.CreateButton(f.Root, name, name, () => log.Add(name));
        b.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = at;
        return b;
    }

    [Fact]
    public void TheDPadSkipsCoveredAndDisabledButtonsAndAPressesTheFocusedOne()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.Scene.Input.Pad.SetConnected(true);
        var left = Place(f, "Left", new Vector2(-500, 0), log);
        var covered = Place(f, "Covered", new Vector2(0, 0), log);
        var right = Place(f, "Right", new Vector2(500, 0), log);
        var below = Place(f, "Below", new Vector2(0, -300), log);

        // A panel over the middle button, as a dialog over a menu.
        var panel = UiFactory.CreateImage(f.Root, "Panel", UiColor.Black);
        panel.RectTransform.AnchoredPosition = Vector2.Zero;
        panel.RectTransform.SizeDelta = new Vector2(400, 200);
        // The pointer rests on Left, so the first press to the right only puts the focus there.
        // The second one moves it, past Covered, to Right.
        f.Scene.Input.MovePointer(UiQuery.ScreenCenter(left.SceneObject));
        f.Frame();

        Press(f, PadButton.DPadRight);
        Assert.Same(left, f.Ui.Focused);
        Assert.False(f.Scene.Input.PadDrivesPointer);
        Assert.Contains(f.Ui.Gui.Commands, c => c.Kind == GuiCommandKind.Focus && c.Rect == UiQuery.ScreenRect(left.SceneObject));
        Press(f, PadButton.DPadRight);
        Assert.Same(right, f.Ui.Focused);
        Assert.True(right.IsFocused && !left.IsFocused);

        // Disabling the focused button drops the focus on the next frame instead of passing it to
        // a neighbour.
        right.Interactable = false;
        f.Frame();
        Assert.Null(f.Ui.Focused);
        Press(f, PadButton.DPadDown);
        Press(f, PadButton.DPadDown);
        Assert.Same(below, f.Ui.Focused);

        // A clicks the focused button wherever the pointer is, and the pointer is not pressed.
        Press(f, PadButton.A);
        // Exactly one entry shows that A clicked once, and on Below, although the pointer was left
        // over Left.
        Assert.Equal(["Below"], log);
        Assert.False(covered.IsFocused);
        Assert.False(f.Scene.Input.PointerPressed || f.Scene.Input.PointerHeld);

        // The stick hands the pad back to the pointer.
        f.Scene.Input.Pad.SetLeftStick(Vector2.UnitX);
        f.Frame();
        Assert.Null(f.Ui.Focused);
        Assert.True(f.Scene.Input.PadDrivesPointer);
    }
}
