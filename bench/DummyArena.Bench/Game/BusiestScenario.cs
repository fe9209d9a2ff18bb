using System.Diagnostics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Flow;

namespace DummyArena.Bench;

/// <summary>
/// The "busiest" developer scene headless for a minute: a jelly volley every second, rocks and a piano in turn, two
/// streams held on the dummy and a hundred bone flames, with the physics on Jitter's threads. Prints the p99 of
/// logic and physics per frame, the p99 of Jitter2's own step of the same bodies in the same frames and their ratio;
/// fails past the budgets (p99 at most 4 ms and at most 1.5 times the raw step; under 1 KB allocated per frame).
/// </summary>
internal static class BusiestScenario
{
    private const double FrameBudgetMs = 4.0;

    private const double RawRatioBudget = 1.5;

    private const double AllocationBudget = 1024;

    /// <summary>
    /// "--threads N" sets Jitter's thread count; "--alloc" lists what the measured frames allocated most, by type;
    /// "--phases" splits Jitter's step into its stages and counts the pairs and contacts it handles.
    /// </summary>
    public static int Run(string[] args)
    {
        var t = Array.IndexOf(args, "--threads");
        if (t >= 0 && t + 1 < args.Length && int.TryParse(args[t + 1], out var threads))
        {
            Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
        }

        const int fps = 60;
        const int warmup = 10 * fps;
        const int frames = 60 * fps;
        var services = new HostServices();
        services.Prefs.SetInt(GameManager.PrivacyKey, 1);
        using var host = new Engine.Hosting.GameHost(GameScenes.Create(), services, seed: 5);
        host.Start(BusiestScene.Name);
        for (var i = 0; i < 600 && !(BusiestScene.Director?.Running ?? false); i++)
        {
            host.Frame(1f / fps);
        }

        var director = BusiestScene.Director!;
        var physics = host.CurrentScene.GetSystem<PhysicsWorld>();
        // Jitter2's own step, timed from its first event to its last: the raw step of exactly these bodies and joints.
        long rawStart = 0, rawTicks = 0;
        physics.World.PreStep += _ => rawStart = Stopwatch.GetTimestamp();
        physics.World.PostStep += _ => rawTicks += Stopwatch.GetTimestamp() - rawStart;
        using var sampler = args.Contains("--alloc") ? new AllocSampler() : null;
        var phases = args.Contains("--phases") ? new JitterPhases(physics.World) : null;
        var stats = new FrameStats(frames);
        var raw = new FrameStats(frames);
        long allocated = 0;
        long jellies = 0, particles = 0, flames = 0, bodies = 0;
        for (var i = 0; i < warmup + frames; i++)
        {
            rawTicks = 0;
            var before = GC.GetTotalAllocatedBytes(false);
            var t0 = Stopwatch.GetTimestamp();
            host.Frame(1f / fps);
            var t1 = Stopwatch.GetTimestamp();
            if (sampler != null)
            {
                sampler.On = i >= warmup;
            }

            if (i >= warmup)
            {
                allocated += GC.GetTotalAllocatedBytes(false) - before;
                stats.Add(FrameStats.Ms(t1 - t0));
                raw.Add(FrameStats.Ms(rawTicks));
                jellies += director.JelliesInPlay;
                particles += director.StreamParticles;
                flames += director.BoneFlames;
                bodies += physics.Rigidbodies.Count;
                phases?.Add();
            }
        }

        Console.WriteLine($"busiest, on {Jitter2.Parallelization.ThreadPool.Instance.ThreadCount} Jitter threads for {frames / fps} s: on average {jellies / frames} jellies in play, " +
            $"{particles / frames} stream particles in flight, {flames / frames} bone flames, {bodies / frames} bodies");
        if (sampler != null)
        {
            foreach (var (type, ticks) in sampler.Types.OrderByDescending(k => k.Value).Take(12))
            {
                Console.WriteLine($"  allocated about {ticks * 100} KB of {type}");
            }
        }

        phases?.Print();
        if (jellies / frames < 48 || particles / frames < 100 || flames / frames < 95)
        {
            Console.WriteLine("busiest: the load did not build up");
            return 1;
        }

        stats.Print("logic and physics per frame");
        raw.Print("  raw Jitter2 step of the same bodies");
        var ratio = stats.Percentile(99) / Math.Max(raw.Percentile(99), 1e-6);
        var perFrame = allocated / (double)frames;
        BenchGame.PrintP99(stats, FrameBudgetMs);
        Console.WriteLine($"p99 ratio to the raw step: {ratio:F2}x against a budget of {RawRatioBudget:F1}x: {(ratio <= RawRatioBudget ? "within" : "OVER")}");
        Console.WriteLine($"allocated per frame: {perFrame:F0} bytes against a budget of {AllocationBudget:F0}: {(perFrame < AllocationBudget ? "within" : "OVER")}");
        return stats.Percentile(99) <= FrameBudgetMs && ratio <= RawRatioBudget && perFrame < AllocationBudget ? 0 : 1;
    }
}
