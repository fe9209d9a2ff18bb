using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Input;

public class TouchGesturesTests
{
    private const float Dt = 1f / 60f;

    private sealed class Recorder
    {
        public List<string> Events { get; } = [];

        public Finger? Last { get; private set; }

        public Recorder(TouchGestures g)
        {
            g.OnFingerDown.AddListener(f => Add("down", f));
            g.OnFingerUpdate.AddListener(f => Add("held", f));
            g.OnFingerUp.AddListener(f => Add("up", f));
            g.OnFingerTap.AddListener(f => Add("tap", f));
            g.OnFingerSwipe.AddListener(f => Add("swipe", f));
        }

        public int Count(string name) => Events.Count(e => e == name);

        private void Add(string name, Finger f)
        {
            Events.Add(name);
            Last = f;
        }
    }

    /// <summary>A UI stand-in that claims the left half of the window.</summary>
    private sealed class LeftHalfBlocker : SceneSystem, IPointerBlocker
    {
        public bool BlocksPointer(Vector2 screenPosition) => screenPosition.X < 640;
    }

    private static (SceneGraph Scene, TouchGestures Gestures, Recorder Recorder) Make()
    {
        var scene = new SceneGraph("Gestures", seed: 1);
        var g = scene.GetSystem<TouchGestures>();
        return (scene, g, new Recorder(g));
    }

    private static void Frame(SceneGraph scene, Vector2 position, bool down)
    {
        scene.Input.SetPointer(position, down);
        scene.Input.BeginFrame();
        scene.Frame(Dt);
    }

    /// <summary>Presses at <paramref name="from"/>, holds for <paramref name="heldFrames"/> frames moving linearly to <paramref name="to"/>, releases there.</summary>
    private static void Gesture(SceneGraph scene, Vector2 from, Vector2 to, int heldFrames)
    {
        Frame(scene, from, true);
        for (var i = 1; i <= heldFrames; i++)
        {
            Frame(scene, Vector2.Lerp(from, to, (float)i / heldFrames), true);
        }

        Frame(scene, to, false);
    }

    [Theory]
    [InlineData(5, 0f, "tap")]      // short and still
    [InlineData(5, 10f, "tap")]     // small jitter stays a tap
    [InlineData(30, 0f, "none")]    // a hold longer than the tap time is neither
    [InlineData(5, 200f, "swipe")]  // quick flick
    [InlineData(40, 200f, "swipe")] // slow drag is still a swipe
    public void RecognisesTapSwipeAndHold(int heldFrames, float distance, string expected)
    {
        var (scene, _, rec) = Make();
        var start = new Vector2(900, 300);
        Gesture(scene, start, start + new Vector2(distance, 0), heldFrames);

        Assert.Equal(expected == "tap" ? 1 : 0, rec.Count("tap"));
        Assert.Equal(expected == "swipe" ? 1 : 0, rec.Count("swipe"));
        Assert.Equal(1, rec.Count("down"));
        Assert.Equal(1, rec.Count("up"));

        // Held every frame from the press until the frame before the release.
        Assert.Equal(heldFrames + 1, rec.Count("held"));
        Assert.Equal("down", rec.Events[0]);
        Assert.Equal("up", rec.Events[^1]);
    }

    [Fact]
    public void FingerKeepsStartPositionAndSwipeDelta()
    {
        var (scene, _, rec) = Make();
        Gesture(scene, new Vector2(700, 400), new Vector2(1000, 250), 6);

        var f = Assert.IsType<Finger>(rec.Last);
        Assert.True(f.Swipe);
        Assert.False(f.Set);
        Assert.Equal(new Vector2(700, 400), f.StartScreenPosition);
        Assert.Equal(new Vector2(1000, 250), f.ScreenPosition);
        Assert.Equal(new Vector2(300, -150), f.SwipeScreenDelta);
        Assert.Equal(0, f.Index);
    }

    [Fact]
    public void SwipeThresholdScalesWithWindowSize()
    {
        var (scene, g, rec) = Make();
        scene.Screen.Width = 2560;
        scene.Screen.Height = 1440;
        Assert.Equal(g.SwipeThreshold * 2, g.ScaledSwipeThreshold, 3);

        // A move that swipes on a 720-pixel window is only a tap at twice the size.
        var start = new Vector2(900, 300);
        Gesture(scene, start, start + new Vector2(g.SwipeThreshold * 1.5f, 0), 3);
        Assert.Equal(1, rec.Count("tap"));
        Assert.Equal(0, rec.Count("swipe"));
    }

    [Fact]
    public void PressStartedOverUiRaisesNothingUntilReleased()
    {
        var (scene, g, rec) = Make();
        scene.AddSystem(new LeftHalfBlocker());

        // Begins on the UI and drags out into the game view: still the UI's.
        Gesture(scene, new Vector2(100, 300), new Vector2(1000, 300), 6);
        Assert.Empty(rec.Events);
        Assert.True(g.Mouse.StartedOverGui);

        // The next press in the game view is delivered, and dragging over the UI does not cancel it.
        Gesture(scene, new Vector2(1000, 300), new Vector2(100, 300), 6);
        Assert.Equal(1, rec.Count("down"));
        Assert.Equal(1, rec.Count("swipe"));
        Assert.True(g.Mouse.IsOverGui);
    }

    [Fact]
    public void TapTimeIsRealTimeSoPausedGameStillTaps()
    {
        var (scene, _, rec) = Make();
        scene.Time.TimeScale = 0;
        var p = new Vector2(900, 300);
        Gesture(scene, p, p, 30);
        Assert.Equal(0, rec.Count("tap"));
        Gesture(scene, p, p, 3);
        Assert.Equal(1, rec.Count("tap"));
    }

    // Changes of the button between two frames: d = press, u = release. Each is shown in a frame of
    // its own, in order, so every press is one finger with its own events.
    [Theory]
    [InlineData(false, "du", "down held tap up")]
    [InlineData(false, "dudu", "down held tap up down held tap up")]
    [InlineData(false, "dududud", "down held tap up down held tap up down held tap up down held held")]
    [InlineData(true, "ud", "tap up down held held")]
    [InlineData(true, "udu", "tap up down held tap up")]
    public void ChangesBetweenTwoFramesAreEachSeenOnce(bool heldBefore, string changes, string expected)
    {
        var (scene, _, rec) = Make();
        var p = new Vector2(900, 300);
        if (heldBefore)
        {
            Frame(scene, p, true);
            rec.Events.Clear();
        }

        foreach (var change in changes)
        {
            scene.Input.SetPointer(p, change == 'd');
        }

        for (var frame = 0; frame < changes.Length + 1; frame++)
        {
            scene.Input.BeginFrame();
            scene.Frame(Dt);
        }

        Assert.Equal(expected, string.Join(' ', rec.Events));
    }
}
