/*
 * Checks how InputState turns changes that arrive between frames into edges seen frame by frame.
 * SetKey, SetPointer and MovePointer queue what happened, and a BeginFrame call shows at most one
 * change of a key or button, so quick taps are spread over several frames. ReleaseAll is the
 * exception, as it discards what is waiting.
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
            // No frame begins after this press, so it is still waiting when the other changes
            // arrive. That is why "ud" starts with P: the frames show press, release, press and
            // then held.
            input.SetKey(Key.Space, true);
        }

        foreach (var change in changes)
        {
            input.SetKey(Key.Space, change == 'd');
        }

        // The number of expected edges sets how many frames are run.
        foreach (var _ in expected.Split(' '))
        {
            input.BeginFrame();
            // Edges are tested before the held state, since a key can be held in the very frame
            // that shows its press.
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
        // This move comes after the release, so it shows in the release frame and must not shift
        // the press at (10, 10).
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
        // The pointer and A were shown as held and so get a release frame, while B's press was
        // never shown and simply vanishes.
        input.ReleaseAll();
        input.BeginFrame();

        Assert.True(input.PointerReleased && input.IsKeyReleased(Key.A));
        Assert.False(input.IsKeyHeld(Key.B));
        input.BeginFrame();
        Assert.False(input.PointerHeld || input.PointerPressed || input.IsKeyHeld(Key.A));
    }
}
