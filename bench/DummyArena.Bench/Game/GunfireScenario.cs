/*
 * Times steady automatic fire by driving the game through its pointer input. Run opens the first
 * stage, equips the gun, presses on the chest and then plays warm-up and measured frames in one
 * loop, following the chest with the pointer. Frame time, physics step time and allocated bytes
 * are collected only after the warm-up. The gun's own shot counter then decides whether the run
 * was valid, and the figures are printed only if it was.
 */
using System.Diagnostics;
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Bench;

/// <summary>The real game headless: the machine gun held on the dummy's chest for a minute, through the real pointer.</summary>
internal static class GunfireScenario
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
        StuffHandler.instance!.ChangeStuffObject(HandWeapons.MachineGun);
        // The frames run before the held weapon is looked up, so the change of weapon has taken
        // effect by then.
        host.RunFrames(2);
        var gun = StuffHandler.instance.currentNewObject!.GetComponent<ShotRaycast>()!;
        var scene = host.CurrentScene;
        var stats = new FrameStats(frames);
        var stepStats = new FrameStats(frames);
        var step = new PhysicsStepTimer(scene.GetSystem<PhysicsWorld>());
        long allocated = 0;
        var shotsAtStart = 0;
        // The press is given once, here; the loop only moves the pointer, so the trigger stays
        // held.
        host.Input.SetPointer(Aim(scene), true);
        for (var i = 0; i < warmup + frames; i++)
        {
            BenchGame.KeepStageGoing(50, 400);

            if (i == warmup)
            {
                // Shots fired during the warm-up are left out of the count checked after the loop.
                shotsAtStart = gun.ShotCount;
            }

            // The chest moves as the dummy is hit, so the aim is worked out anew, before the
            // counters are read, to keep its cost out of the figures.
            host.Input.MovePointer(Aim(scene));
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
            }
        }

        // A press the UI took fires nothing: say so rather than time an idle stage.
        var shots = gun.ShotCount - shotsAtStart;
        // 3600 frames at 60 a second are 60 s, so fewer than 60 shots, one a second, fails the
        // run.
        if (shots < frames / 60)
        {
            Console.WriteLine($"gunfire: the gun fired {shots} shots in {frames / 60} s; the press did not reach it");
            return 1;
        }

        var perFrame = allocated / (double)frames;
        stats.Print($"gunfire, the machine gun held on the dummy ({shots} shots in {frames / 60} s, {BodyMarks()} marks on the body)");
        stepStats.Print("  of which the physics step");
        Console.WriteLine($"allocated per frame: {perFrame:F0} bytes against a budget of {AllocationBudget:F0}: {(perFrame < AllocationBudget ? "within" : "OVER")}");
        // The budget verdicts are only printed; going over them leaves the exit code at 0.
        BenchGame.PrintP99(stats, FrameBudgetMs);
        return 0;
    }

    private static Vector2 Aim(Scene scene)
    {
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;
        var p = Camera.Main(scene)!.WorldToScreenPoint(chest);
        return new Vector2(p.X, p.Y);
    }

    private static int BodyMarks()
    {
        var n = 0;
        foreach (var m in Character.instance!.Rig!.Muscles)
        {
            // A muscle without a paintable surface adds nothing.
            n += m.SceneObject.GetComponent<Engine.Services.PaintableSurface>()?.MarkCount ?? 0;
        }

        return n;
    }
}
