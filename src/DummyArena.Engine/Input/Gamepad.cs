using System.Numerics;

namespace DummyArena.Engine.Input;

/// <summary>
/// The first gamepad: whether one is plugged in, its buttons and its left stick. The desktop window or a test
/// script sets the raw state before a frame; <see cref="InputState.BeginFrame(float, Vector2)"/> derives the edges.
/// </summary>
/// <remarks>
/// A pad is read once a frame, so a press and its release between two frames are lost (unlike the keys). Pulling the
/// pad out releases everything on it; <see cref="Lost"/> is true in the frame after, so the game can pause.
/// </remarks>
public sealed class Gamepad
{
    /// <summary>Stick deflections shorter than this read as zero: a worn stick never rests quite at the centre.</summary>
    public const float DeadZone = 0.2f;

    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] raw = new bool[ButtonCount];
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] heldBefore = new bool[ButtonCount];
    private bool rawConnected;
    private Vector2 rawStick;

    /// <summary>Whether a pad is plugged in this frame.</summary>
    public bool Connected { get; private set; }

    /// <summary>True in the frame the pad went away.</summary>
    public bool Lost { get; private set; }

    /// <summary>The left stick past the dead zone, right and up positive, at most 1 long (zero without a pad).</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>True every frame a fire button (A or the right trigger) is down.</summary>
    public bool FireHeld => IsHeld(PadButton.A) || IsHeld(PadButton.RightTrigger);

    /// <summary>True in the frame a fire button (A or the right trigger) went down while the other was up.</summary>
    public bool FirePressed => FireHeld && !(heldBefore[(int)PadButton.A] || heldBefore[(int)PadButton.RightTrigger]);

    /// <summary>Says whether a pad is plugged in; without one every button is up and the stick at rest.</summary>
    public void SetConnected(bool connected)
    {
        rawConnected = connected;
        if (!connected)
        {
            Array.Clear(raw);
            rawStick = Vector2.Zero;
        }
    }

    /// <summary>Sets whether <paramref name="button"/> is down (ignored while no pad is plugged in).</summary>
    public void SetButton(PadButton button, bool down)
    {
        if (rawConnected && (uint)button < (uint)ButtonCount)
        {
            raw[(int)button] = down;
        }
    }

    /// <summary>Sets the left stick's raw deflection, right and up positive, each axis in [-1, 1].</summary>
    public void SetLeftStick(Vector2 axes)
    {
        if (rawConnected)
        {
            rawStick = axes;
        }
    }

    public bool IsHeld(PadButton button) => (uint)button < (uint)ButtonCount && held[(int)button];

    public bool IsPressed(PadButton button) => IsHeld(button) && !heldBefore[(int)button];

    public bool IsReleased(PadButton button) => (uint)button < (uint)ButtonCount && !held[(int)button] && heldBefore[(int)button];

    /// <summary>Releases every button (the window lost the focus; the window reads no pad while it lacks it).</summary>
    public void ReleaseAll() => Array.Clear(raw);

    internal void BeginFrame()
    {
        Lost = Connected && !rawConnected;
        Connected = rawConnected;
        Array.Copy(held, heldBefore, ButtonCount);
        Array.Copy(raw, held, ButtonCount);

        // Past the dead zone the deflection starts again from zero, so the cursor creeps off the centre instead of jumping.
        var length = rawStick.Length();
        LeftStick = length <= DeadZone ? Vector2.Zero : rawStick / length * (MathF.Min(length, 1f) - DeadZone) / (1f - DeadZone);
    }
}
