/*
 * Checks how InputState turns raw changes of keys, pointer and pad into what a single frame shows.
 * The tests report changes first, then call BeginFrame, and only then read the edges, since
 * changes wait until a frame takes them up. Several changes of one key between two frames are
 * spread over the frames that follow, one press or release in each. Where the pad moves the
 * pointer, BeginFrame is also given the elapsed time and the window's size.
 */
using System.Numerics;
using DummyArena.Engine.Input;

namespace DummyArena.Engine.Tests.Input;

public class InputStateTests
{
    // Changes of a key between two frames (d = down, u = up), then the key's edges frame by frame:
    // P pressed, R released, H held without an edge, - nothing.
    [Theory]
    [InlineData(false, "du", "P R -")]
    [InlineData(false, "dudu", "P R P R -")]
    [InlineData(true, "ud", "P R P H")]
    [InlineData(false, "d", "P H H")]
    public void KeyChangesBetweenTwoFramesAreEachSeenOnce(bool heldBefore, string changes, string expected)
    {
        var input = new InputState();
        var edges = new List<string>();
        if (heldBefore)
        {
            // No BeginFrame follows, so this press waits in line with the rest: "ud" becomes down,
            // up, down, which reads P R P and then H.
            input.SetKey(Key.Space, true);
        }

        foreach (var change in changes)
        {
            input.SetKey(Key.Space, change == 'd');
        }

        // One frame for each expected letter; the last one shows that no change is left over.
        foreach (var _ in expected.Split(' '))
        {
            input.BeginFrame();
            edges.Add(input.IsKeyPressed(Key.Space) ? "P"
                : input.IsKeyReleased(Key.Space) ? "R"
                : input.IsKeyHeld(Key.Space) ? "H" : "-");
        }

        Assert.Equal(expected, string.Join(' ', edges));
        Assert.False(input.IsKeyHeld(Key.Enter));
    }

    [Fact]
    public void EachFrameOfAQuickClickShowsWhereItsChangeHappened()
    {
        var input = new InputState();
        input.SetPointer(new Vector2(10, 10), true);
        input.SetPointer(new Vector2(30, 10), false);
        // A move without a button change needs no frame of its own, so it replaces the release's
        // position: the second frame shows 50, not 30.
        input.MovePointer(new Vector2(50, 10));

        input.BeginFrame();
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(10, 10), input.PointerPosition);
        input.BeginFrame();
        Assert.True(input.PointerReleased);
        Assert.Equal(new Vector2(50, 10), input.PointerPosition);
    }

    [Fact]
    public void ReleaseAllReleasesWhatIsShownHeldInTheNextFrame()
    {
        var input = new InputState();
        input.SetPointer(Vector2.Zero, true);
        input.SetKey(Key.A, true);
        input.BeginFrame();

        // Pending presses go too: nothing is held after losing focus.
        input.SetPointer(Vector2.Zero, false);
        input.SetPointer(Vector2.Zero, true);
        input.SetKey(Key.B, true);
        // The pointer and A were already shown held, so each gets a release frame. The pending up
        // and down of the pointer and the press of B are dropped; otherwise they would show up in
        // later frames.
        input.ReleaseAll();
        input.BeginFrame();

        Assert.True(input.PointerReleased && input.IsKeyReleased(Key.A));
        Assert.False(input.IsKeyHeld(Key.B));
        input.BeginFrame();
        Assert.False(input.PointerHeld || input.PointerPressed || input.IsKeyHeld(Key.A));
    }

    [Fact]
    public void ThePadsStickMovesThePointerWithinTheWindowPastItsDeadZone()
    {
        var input = new InputState();
        var window = new Vector2(1280, 720);
        input.Pad.SetConnected(true);
        input.MovePointer(new Vector2(640, 360));
        input.Pad.SetLeftStick(Vector2.UnitX);
        input.BeginFrame(0.5f, window);
        // The speed counts window heights per second, for sideways moves too: a full push for 0.5
        // s covers half of PadPointerSpeed * 720 pixels.
        Assert.Equal(640 + (0.5f * InputState.PadPointerSpeed * 720), input.PointerPosition.X, 0.01f);
        Assert.True(input.PadMovedPointer);

        // Up on the stick is up on the screen, and the window's edge stops the pointer.
        input.Pad.SetLeftStick(new Vector2(1, 1));
        input.BeginFrame(1f, window);
        // The right edge is the last pixel column, 1280 - 1 = 1279, and the top is 0.
        Assert.Equal(new Vector2(1279, 0), input.PointerPosition);

        // A push this slight, about 0.18 long, lies in the dead zone, so even a whole second moves
        // nothing.
        input.Pad.SetLeftStick(new Vector2(-0.15f, 0.1f));
        input.BeginFrame(1f, window);
        Assert.Equal(new Vector2(1279, 0), input.PointerPosition);
        Assert.False(input.PadMovedPointer);

        // Half a push moves a quarter as far: fine aim near the target.
        input.Pad.SetLeftStick(new Vector2(-(0.5f * (1 - Gamepad.DeadZone)) - Gamepad.DeadZone, 0));
        input.BeginFrame(1f, window);
        // The range past the dead zone is rescaled to run from 0 to 1, so this push counts as 0.5,
        // and its square gives the 0.25.
        Assert.Equal(1279 - (0.25f * InputState.PadPointerSpeed * 720), input.PointerPosition.X, 0.01f);

        // The stick is still pushed, so only this switch keeps the pointer where it was.
        input.PadDrivesPointer = false;
        input.BeginFrame(1f, window);
        Assert.Equal(1279 - (0.25f * InputState.PadPointerSpeed * 720), input.PointerPosition.X, 0.01f);
    }

    // The pad's fire over the frames (a = A down, t = trigger down, - both up, x = pad pulled out; ! = the pad
    // stops driving the pointer, * = it drives it again), then the pointer frame by frame.
    [Theory]
    [InlineData("a a - -", "P H R -")]
    [InlineData("a t - a", "P H R P")]
    [InlineData("! a * a -", "- - -")]
    [InlineData("a ! a * - a", "P H R P")]
    [InlineData("a a x -", "P H R -")]
    public void ThePadsFireHoldsThePointerFromAPressMadeWhileItDrivesIt(string frames, string expected)
    {
        var input = new InputState();
        input.Pad.SetConnected(true);
        var seen = new List<string>();
        // In "! a * a -" A goes down while the pad does not drive the pointer, so holding it on
        // after * gives no press. In "a ! a * - a" the press came first, so it stays held through
        // ! until A is let go.
        foreach (var step in frames.Split(' '))
        {
            switch (step)
            {
                case "!":
                    input.PadDrivesPointer = false;
                    // This continues the foreach, not just the switch, so ! and * take no frame:
                    // "! a * a -" has five steps but three results.
                    continue;
                case "*":
                    input.PadDrivesPointer = true;
                    continue;
                case "x":
                    // A is not let go here, so the release that follows comes from the lost
                    // connection alone.
                    input.Pad.SetConnected(false);
                    break;
                default:
                    input.Pad.SetConnected(true);
                    // Both buttons are set in each frame, so "t" lets go of A as it pulls the
                    // trigger. One of the two is down throughout, which reads as one long hold (H)
                    // and not as a new press.
                    input.Pad.SetButton(PadButton.A, step == "a");
                    input.Pad.SetButton(PadButton.RightTrigger, step == "t");
                    break;
            }

            input.BeginFrame(1f / 60f, new Vector2(1280, 720));
            seen.Add(input.PointerPressed ? "P" : input.PointerReleased ? "R" : input.PointerHeld ? "H" : "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void APadPulledOutIsLostForOneFrameAndReadsAsNothing()
    {
        var input = new InputState();
        input.Pad.SetConnected(true);
        input.Pad.SetButton(PadButton.Start, true);
        input.Pad.SetLeftStick(Vector2.UnitY);
        input.BeginFrame();
        Assert.True(input.Pad.IsPressed(PadButton.Start) && input.Pad.LeftStick == Vector2.UnitY);

        input.Pad.SetConnected(false);
        // A button reported down after the pad has gone must not count: Start still reads as
        // released in this frame and as not held in the next.
        input.Pad.SetButton(PadButton.Start, true);
        input.BeginFrame();
        Assert.True(input.Pad.Lost && input.Pad.IsReleased(PadButton.Start));
        Assert.Equal(Vector2.Zero, input.Pad.LeftStick);
        input.BeginFrame();
        Assert.False(input.Pad.Lost || input.Pad.Connected || input.Pad.IsHeld(PadButton.Start));
    }
}
