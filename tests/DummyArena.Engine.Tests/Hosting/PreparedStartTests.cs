/*
 * Checks the handover from GameHost.Prepare, which starts a scene build on a worker thread, to
 * what follows it: Start with the same name or another, a build that threw, or Dispose. Builds
 * serves as the scenes' build code and records how often, on which thread and for which scenes it
 * ran. Its Release event holds a build back until the test sets it, so the test controls when the
 * build may go on.
 */
using DummyArena.Engine.Hosting;

namespace DummyArena.Engine.Tests.Hosting;

/// <summary>A scene built ahead on a worker thread while the window opens, then entered by <see cref="GameHost.Start"/>.</summary>
public class PreparedStartTests
{
    private sealed class Builds
    {
        public int Count;
        public int BuiltOn;
        public ManualResetEventSlim Release { get; } = new(false);
        public List<Engine.Scene.Scene> Scenes { get; } = [];

        public void Build(Engine.Scene.Scene scene)
        {
            // The wait is capped, so a build whose Release is never set goes on after ten seconds
            // instead of hanging the test run.
            Release.Wait(TimeSpan.FromSeconds(10));
            // Two builds can overlap, one on the worker and one on the thread that calls Start,
            // hence the atomic count and the lock on the list.
            Interlocked.Increment(ref Count);
            BuiltOn = Environment.CurrentManagedThreadId;
            lock (Scenes)
            {
                Scenes.Add(scene);
            }

            scene.CreateObject("Built");
        }
    }

    [Fact]
    public void StartEntersTheSceneBuiltAheadOnAnotherThreadWithoutBuildingItAgain()
    {
        var builds = new Builds();
        using var host = new GameHost(new SceneRegistry().Register("Game", builds.Build));
        host.Prepare("Game");

        // The caller goes on with its own work while the build waits.
        Assert.Null(host.Scene);
        builds.Release.Set();
        var scene = host.Start("Game");

        Assert.Equal(1, builds.Count);
        Assert.Same(builds.Scenes.Single(), scene);
        Assert.NotEqual(Environment.CurrentManagedThreadId, builds.BuiltOn);
        Assert.NotNull(scene.Find("Built"));
        host.RunFrames(2);
        Assert.Same(scene, host.Scene);
    }

    [Fact]
    public void AStartOfAnotherSceneUnloadsTheOneBuiltAhead()
    {
        var builds = new Builds();
        // Set beforehand because both scenes wait on this one event, and the test has no chance to
        // set it once Start is building.
        builds.Release.Set();
        using var host = new GameHost(new SceneRegistry().Register("Game", builds.Build).Register("Other", builds.Build));
        host.Prepare("Game");

        var other = host.Start("Other");

        Assert.Equal(2, builds.Count);
        Assert.True(builds.Scenes.Single(s => s.Name == "Game").IsUnloaded);
        Assert.False(other.IsUnloaded);
    }

    [Fact]
    public void ABuildThatFailedAheadThrowsAtStartAsItWouldHaveThere()
    {
        using var host = new GameHost(new SceneRegistry().Register("Game", _ => throw new InvalidDataException("broken table")));
        // The failure must not surface here; it is kept until Start, which throws it with its own
        // type and message, not wrapped.
        host.Prepare("Game");

        var e = Assert.Throws<InvalidDataException>(() => host.Start("Game"));
        Assert.Equal("broken table", e.Message);
    }

    [Fact]
    public void DisposingWaitsForTheBuildAheadAndUnloadsIt()
    {
        var builds = new Builds();
        var host = new GameHost(new SceneRegistry().Register("Game", builds.Build));
        host.Prepare("Game");
        // Dispose blocks the test's thread until the build ends, so another thread has to release
        // it. The pause gives Dispose time to be waiting by then.
        var releaser = new Thread(() =>
        {
            Thread.Sleep(100);
            builds.Release.Set();
        });
        releaser.Start();

        host.Dispose();

        Assert.Equal(1, builds.Count);
        Assert.True(builds.Scenes.Single().IsUnloaded);
        releaser.Join();
    }
}
