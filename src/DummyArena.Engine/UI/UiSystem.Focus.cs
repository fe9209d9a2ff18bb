using System.Numerics;
using DummyArena.Engine.Input;

namespace DummyArena.Engine.UI;

/// <summary>The gamepad's way through the controls: a focus the d-pad moves and A presses.</summary>
public sealed partial class UiSystem
{
    private readonly List<Selectable> focusable = [];
    private Selectable? focus;

    /// <summary>
    /// The control the gamepad's d-pad moved to, or null. The first d-pad press takes the control nearest the
    /// pointer; the next ones the nearest in their direction. A presses it, as a click would.
    /// </summary>
    /// <remarks>
    /// Only a control the pointer could press at its centre takes the focus, so a menu over others keeps it among
    /// its own buttons. The focus goes when its control does, or when the mouse, the pointer or the pad's stick
    /// moves; while it is up the pad does not drive the pointer (<see cref="InputState.PadDrivesPointer"/>).
    /// </remarks>
    public Selectable? Focused => focus;

    private static Vector2 CentreOf(Selectable s) => s.SceneObject.GetComponent<RectTransform>() is { } rt ? rt.ComputeScreenRect().Center : Vector2.Zero;

    private static Vector2 DPad(Gamepad pad) =>
        pad.IsPressed(PadButton.DPadUp) ? -Vector2.UnitY
        : pad.IsPressed(PadButton.DPadDown) ? Vector2.UnitY
        : pad.IsPressed(PadButton.DPadLeft) ? -Vector2.UnitX
        : pad.IsPressed(PadButton.DPadRight) ? Vector2.UnitX
        : Vector2.Zero;

    private void HandlePad()
    {
        var input = Scene.Input;
        var pad = input.Pad;
        if (focus != null && (!TakesFocus(focus) || input.PointerPressed || input.PointerDelta != Vector2.Zero || pad.LeftStick != Vector2.Zero))
        {
            SetFocus(null);
        }

        var direction = DPad(pad);
        if (direction != Vector2.Zero)
        {
            SetFocus(focus == null ? Nearest(input.PointerPosition) : Next(focus, direction) ?? focus);
        }
        else if (focus != null && pad.IsPressed(PadButton.A))
        {
            ((IUiPointerTarget)focus).PointerClick();
        }

        // An on-screen stick being steered reads the pad's stick, and a focused control its A.
        input.PadDrivesPointer = focus == null && !Steering();
    }

    private bool Steering()
    {
        for (var i = 0; i < joysticks.Count; i++)
        {
            if (joysticks[i].IsActiveAndEnabled && joysticks[i].UseKeys)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowFocus()
    {
        if (focus != null && focus.IsAlive && focus.SceneObject.GetComponent<RectTransform>() is { } rt)
        {
            Gui.Focus(rt.ComputeScreenRect());
        }
    }

    private void SetFocus(Selectable? next)
    {
        if (focus == next)
        {
            return;
        }

        if (focus != null)
        {
            focus.IsFocused = false;
        }

        focus = next;
        if (focus != null)
        {
            focus.IsFocused = true;
        }
    }

    private bool TakesFocus(Selectable s) =>
        s.IsActiveAndEnabled && s.IsInteractableInHierarchy && HitTest(CentreOf(s), out var target, out var ok) != null && ok && target == s;

    private void GatherFocusable()
    {
        focusable.Clear();
        for (var i = 0; i < drawItems.Count; i++)
        {
            if (drawItems[i].Graphic.IsAlive && FindTarget(drawItems[i].Graphic.SceneObject) is Selectable s && !focusable.Contains(s) && TakesFocus(s))
            {
                focusable.Add(s);
            }
        }
    }

    private Selectable? Nearest(Vector2 point)
    {
        GatherFocusable();
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        foreach (var s in focusable)
        {
            var d = Vector2.DistanceSquared(CentreOf(s), point);
            if (d < bestDistance)
            {
                best = s;
                bestDistance = d;
            }
        }

        return best;
    }

    private Selectable? Next(Selectable from, Vector2 direction)
    {
        GatherFocusable();
        var origin = RectOf(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in focusable)
        {
            var r = RectOf(s);
            var d = r.Center - origin.Center;
            if (s == from || Vector2.Dot(d, direction) < 1f)
            {
                continue;
            }

            // A control level with this one (a row's neighbour, the button below in a column) beats one nearer but
            // off to the side; among those the nearest edge wins.
            var sideways = direction.X != 0;
            var level = sideways ? r.YMin < origin.YMax && r.YMax > origin.YMin : r.XMin < origin.XMax && r.XMax > origin.XMin;
            var gap = MathF.Max(0f, direction.X > 0 ? r.XMin - origin.XMax
                : direction.X < 0 ? origin.XMin - r.XMax
                : direction.Y > 0 ? r.YMin - origin.YMax
                : origin.YMin - r.YMax);
            var aside = MathF.Abs(sideways ? d.Y : d.X);
            var score = (level ? 0f : 1e6f) + gap + ((level ? 0.01f : 2f) * aside);
            if (score < bestScore)
            {
                best = s;
                bestScore = score;
            }
        }

        return best;
    }

    private static UiRect RectOf(Selectable s) => s.SceneObject.GetComponent<RectTransform>() is { } rt ? rt.ComputeScreenRect() : default;
}
