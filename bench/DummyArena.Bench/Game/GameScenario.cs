using System.Diagnostics;
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Bench;

/// <summary>The real game headless: a stage in play under thrown stuff, timed frame by frame.</summary>
internal static class GameScenario
{
    /// <summary>The budget of simulation and game logic for a frame at p99 (ms).</summary>
    private const double FrameBudgetMs = 4.0;

    /// <summary>The budget of allocation for a frame, throws included, once the pools are filled (bytes).</summary>
    private const double AllocationBudget = 1024;

    /// <summary>A throw every quarter second; "--calm" leaves out the throws, to see the stage alone.</summary>
    public static int Run(string[] args) => Run(args.Contains("--calm") ? 0 : 15, "game, a stage under fire", Recording(args));

    /// <summary>Ten throws a second for a minute at the dummy.</summary>
    public static int RunStorm(string[] args) => Run(6, "throw storm, 10 throws a second", Recording(args));

    /// <summary>"--no-replay" stops the instant replay's recording, to see what it costs beside a run with it.</summary>
    private static bool Recording(string[] args) => !args.Contains("--no-replay");

    private static int Run(int framesPerThrow, string label, bool recording)
    {
        const int warmup = 600;
        const int frames = 3600;
        var services = new HostServices();
        // The stats writer runs as in the game, into a file of its own that goes with the run.
        var folder = Directory.CreateTempSubdirectory("dummy-arena-bench-");
        using var hits = new SqliteStatsStore(Path.Combine(folder.FullName, PreferenceStore.FileName), services.Log);
        services.Set<IStatsStore>(hits);
        using var host = BenchGame.Open(services, seed: 3);
        host.CurrentScene.GetSystem<DummyArena.Game.Replay.ReplayBuffer>().Recording = recording;
        GameManager.instance!.StartGame(GameManager.instance.stages.Length - 1);
        var stats = new FrameStats(frames);
        var stepStats = new FrameStats(frames);
        var step = new PhysicsStepTimer(host.CurrentScene.GetSystem<PhysicsWorld>());
        long allocated = 0;
        var world = host.CurrentScene.GetSystem<PhysicsWorld>();
        var mostBodies = 0;
        for (var i = 0; i < warmup + frames; i++)
        {
            BenchGame.KeepStageGoing(50, 400);

            step.Reset();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            if (framesPerThrow > 0 && i % framesPerThrow == 0)
            {
                Throw(host.CurrentScene, i / framesPerThrow);
            }

            host.Frame(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            if (i >= warmup)
            {
                stats.Add(FrameStats.Ms(t1 - t0));
                stepStats.Add(step.Ms);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                mostBodies = Math.Max(mostBodies, world.Rigidbodies.Count);
            }
        }

        stats.Print($"{label} ({host.CurrentScene.FindObjectsOfType<StuffObject>().Count} stuff objects at the end)");
        stepStats.Print("  of which the physics step");
        var replay = host.CurrentScene.GetSystem<DummyArena.Game.Replay.ReplayBuffer>();
        Console.WriteLine($"replay buffer: {replay.Count} samples kept ({replay.Count / 60f:F1} s), at most {replay.Peak.Poses} bodies, {replay.Peak.Billboards} sprites and {replay.Peak.Points} line points in a sample, {DummyArena.Game.Replay.ReplayBuffer.MemoryBytes / 1048576f:F1} MB held");
        var perFrame = allocated / (double)frames;
        Console.WriteLine($"allocated per frame (including the throws): {perFrame:F0} bytes against a budget of {AllocationBudget:F0}: {(perFrame <= AllocationBudget ? "within" : "OVER")}");
        BenchGame.PrintP99(stats, FrameBudgetMs);
        Console.WriteLine($"most bodies at the end of a frame: {mostBodies} (the debris limit: {host.CurrentScene.FindObjectOfType<Game.Debris.DebrisLimit>()?.Limit})");
        hits.Flush(TimeSpan.FromSeconds(10));
        Console.WriteLine($"hits written by the stats writer: {hits.Read().Rows}");
        hits.Dispose();
        folder.Delete(recursive: true);
        return 0;
    }

    private static void Throw(Scene scene, int n)
    {
        var cam = Camera.Main(scene)!;
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;
        var handler = StuffHandler.instance!;
        handler.ChangeStuffObject(StuffItems.All[n % 5]);
        var screen = cam.WorldToScreenPoint(chest + new Vector3(((n % 3) - 1) * 0.2f, 0, 0));
        var so = handler.stuffObject!;
        scene.FindObjectOfType<ThrowRigidbody>()!.ThrowForward(handler.currentStuffObject!, new Vector3(screen.X, screen.Y, 0), so.force, so.rotationMode, so.camOffset, null);
    }
}
