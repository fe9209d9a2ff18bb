using System.Diagnostics;
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;

namespace DummyArena.Bench;

/// <summary>
/// The real game headless: the flamethrower held on the dummy's chest through the real pointer and a water hose on it
/// beside, both streams flowing for a minute; fails past the frame and allocation budgets.
/// </summary>
internal static class StreamsScenario
{
    /// <summary>The budget of simulation and game logic for a frame at p99 (ms).</summary>
    private const double FrameBudgetMs = 4.0;

    /// <summary>The most a steady frame may allocate (bytes).</summary>
    private const double AllocationBudget = 1024;

    public static int Run(string[] args)
    {
        const int warmup = 600;
        const int frames = 3600;
        using var host = BenchGame.OpenFirstStage(seed: 5);
        Character.instance!.reactionTimer?.StartTimer(1e6f);
        StuffHandler.instance!.ChangeStuffObject(StreamWeapons.Flamethrower);
        var scene = host.CurrentScene;
        // The second stream: a hose of its own, held by the scenario rather than the pointer.
        var hose = scene.Instantiate(StreamWeapons.WaterHose, Vector3.Zero, Quaternion.Identity).GetComponent<ShotParticles>()!;
        host.RunFrames(2);
        var flame = StuffHandler.instance.currentNewObject!.GetComponent<ShotParticles>()!;
        // The worst case is both streams flowing all the time: neither runs dry.
        flame.consumption = 0;
        hose.consumption = 0;
        var stats = new FrameStats(frames);
        var stepStats = new FrameStats(frames);
        var step = new PhysicsStepTimer(scene.GetSystem<PhysicsWorld>());
        long allocated = 0;
        var particles = 0L;
        host.Input.SetPointer(Aim(scene, 0f), true);
        hose.Open();
        for (var i = 0; i < warmup + frames; i++)
        {
            BenchGame.KeepStageGoing(50, 400);
            host.Input.MovePointer(Aim(scene, 0.15f));
            hose.Fire(Aim(scene, -0.15f));
            step.Reset();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Frame(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            if (i >= warmup)
            {
                stats.Add(FrameStats.Ms(t1 - t0));
                stepStats.Add(step.Ms);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                particles += flame.particles!.ParticleCount + hose.particles!.ParticleCount;
            }
        }

        var perFrame = allocated / (double)frames;
        var mean = particles / (double)frames;
        if (mean < 100)
        {
            Console.WriteLine($"streams: {mean:F0} particles in flight on average; the streams did not flow");
            return 1;
        }

        stats.Print($"streams, the flamethrower and the hose held on the dummy ({mean:F0} particles in flight, {frames / 60} s)");
        stepStats.Print("  of which the physics step");
        Console.WriteLine($"allocated per frame: {perFrame:F0} bytes against a budget of {AllocationBudget:F0}: {(perFrame < AllocationBudget ? "within" : "OVER")}");
        BenchGame.PrintP99(stats, FrameBudgetMs);
        return stats.Percentile(99) <= FrameBudgetMs && perFrame < AllocationBudget ? 0 : 1;
    }

    /// <summary>Where the dummy's chest shows on the screen, <paramref name="side"/> metres to its right.</summary>
    private static Vector2 Aim(Scene scene, float side)
    {
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position + new Vector3(side, 0, 0);
        var p = Camera.Main(scene)!.WorldToScreenPoint(chest);
        return new Vector2(p.X, p.Y);
    }
}
