/*
 * Exercises the engine's host and its helpers without a window: scene changes, step scripts, input
 * edges, seeded randomness and the limit on a long frame. Tests that need a running game register
 * scenes in a SceneRegistry, start one on a GameHost and advance it by hand with RunFrames, Frame
 * or a StepScript. Loader, Goodbye and BuildInSteps serve the scene-change test: one asks for the
 * next scene, one counts its own destruction and one builds in parts.
 */
using System.Numerics;
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Hosting;

public class HostTests
{
    private sealed class Loader : Component
    {
        public string Next { get; set; } = "";

        /// <summary>
        /// Reads Next, which therefore has to be set before Start runs; the Boot scene does so in
        /// the AddComponent callback.
        /// </summary>
        protected override void Start() => Scene.Services.Get<SceneLoader>().LoadScene(Next);
    }

    private sealed class Goodbye : Component
    {
        /// <summary>
        /// Static, so the count outlives the unloaded scene and also carries over between tests;
        /// set it to 0 before use.
        /// </summary>
        public static int Destroyed { get; set; }

        protected override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// Yields the share built after each object, so the loader can pause there: 0.25, 0.5, 0.75, 1.
    /// </summary>
    private static IEnumerable<float> BuildInSteps(Engine.Scene.Scene scene)
    {
        for (var i = 1; i <= 4; i++)
        {
            scene.CreateObject($"Part{i}");
            yield return i / 4f;
        }
    }

    [Fact]
    public void LoaderBuildsTheNextSceneOverFramesWhileTheOldOneRuns()
    {
        var registry = new SceneRegistry()
            .Register("Boot", s => s.CreateObject("Boot").AddComponent<Loader>(l => l.Next = "Game").SceneObject.AddComponent<Goodbye>())
            .Register("Game", BuildInSteps);
        using var host = new GameHost(registry);
        Goodbye.Destroyed = 0;
        var boot = host.Start("Boot");

        var progress = new List<float>();
        // This frame runs Loader.Start, which asks for the next scene; without it IsLoading would
        // still be false and the loop would be skipped.
        host.RunFrames(1);
        while (host.Loader.IsLoading)
        {
            progress.Add(host.Loader.Progress);
            Assert.Same(boot, host.Scene);
            host.RunFrames(1);
        }

        Assert.Equal("Game", host.CurrentScene.Name);
        Assert.Equal(4, host.CurrentScene.Roots.Count);
        Assert.True(boot.IsUnloaded);
        Assert.Equal(1, Goodbye.Destroyed);
        // Zeros are dropped because the loader may report loading before the first step has run.
        // Each other value appearing once shows that one build step runs per frame.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], progress.Where(p => p > 0));
    }

    [Fact]
    public void UnknownSceneIsLoggedNotThrown()
    {
        using var host = new GameHost(new SceneRegistry().Register("Boot", _ => { }));
        host.Start("Boot");
        host.Loader.LoadScene("Nope");
        Assert.False(host.Loader.IsLoading);
        Assert.Contains(host.Log.Entries, e => e.Text.Contains("Nope"));
    }

    [Fact]
    public void StepScriptFailuresNameTheStepAndFrame()
    {
        using var host = new GameHost(new SceneRegistry().Register("Boot", _ => { }));
        host.Start("Boot");
        var script = new StepScript(host);
        script.Frames(3).Check("three frames", () => host.FrameCount == 3);

        // Until gives up after its 5 frames; with the 3 already run, the failure names frame 8.
        var e = Assert.Throws<StepFailedException>(() => script.Until("never", () => false, maxFrames: 5));
        Assert.Contains("'never'", e.Message);
        Assert.Contains("frame 8", e.Message);
        var e2 = Assert.Throws<StepFailedException>(() => script.CheckEqual("coins", 10, () => 4));
        Assert.Contains("expected 10, got 4", e2.Message);
    }

    [Fact]
    public void PointerEdgesAndAClickInsideOneFrame()
    {
        var input = new InputState();
        input.SetPointer(new Vector2(5, 5), true);
        input.BeginFrame();
        Assert.True(input.PointerPressed && input.PointerHeld);
        // No input arrived since the last frame, so the press edge ends while the hold goes on.
        input.BeginFrame();
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerHeld);
        input.SetPointer(new Vector2(9, 5), false);
        input.BeginFrame();
        Assert.True(input.PointerReleased);
        // The delta runs from the last frame's position to this one's: (9, 5) - (5, 5) = (4, 0).
        Assert.Equal(new Vector2(4, 0), input.PointerDelta);

        // Down and up between two frames still gives a press frame and then a release frame.
        input.SetPointer(new Vector2(1, 1), true);
        input.SetPointer(new Vector2(1, 1), false);
        input.BeginFrame();
        Assert.True(input.PointerPressed);
        input.BeginFrame();
        Assert.True(input.PointerReleased);
        input.BeginFrame();
        Assert.False(input.PointerHeld || input.PointerReleased);
    }

    [Fact]
    public void KeyTappedBetweenFramesCountsAsOnePress()
    {
        var input = new InputState();
        // Both changes come before the first BeginFrame, so keeping just the latest state would
        // lose the tap.
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        input.BeginFrame();
        Assert.True(input.IsKeyPressed(Key.Escape));
        input.BeginFrame();
        Assert.True(input.IsKeyReleased(Key.Escape));
        Assert.False(input.IsKeyHeld(Key.Escape));
    }

    [Fact]
    public void SameSeedGivesTheSameRandomStream()
    {
        var a = new SceneRandom(42);
        var b = new SceneRandom(42);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }

        var r = new SceneRandom(7);
        for (var i = 0; i < 1000; i++)
        {
            // The upper bound of Range is excluded, so 3 to 6 gives 3, 4 or 5, while InRange
            // includes both its ends.
            var v = r.Range(3, 6);
            Assert.InRange(v, 3, 5);
            Assert.InRange(r.Value, 0f, 1f);
        }
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void AStallCostsTheNextFrameNoMoreThanTheUsualFewFixedSteps(float stall)
    {
        var registry = new SceneRegistry().Register("Game", s => s.CreateObject("Thing"));
        using var host = new GameHost(registry);
        var scene = host.Start("Game");
        host.RunFrames(10);
        var (time, steps) = (scene.Time.Time, scene.Time.FixedStepCount);

        host.Frame(stall);

        // The small margin absorbs rounding in the clock's sums.
        Assert.InRange(scene.Time.Time - time, 0, GameHost.MaxFrameTime + 1e-6);
        // At 60 fixed steps a second, with less than one step left over from earlier frames, the
        // count cannot pass this product rounded up.
        Assert.InRange(scene.Time.FixedStepCount - steps, 0, (int)MathF.Ceiling(GameHost.MaxFrameTime * 60f));
    }
}
