using System.Diagnostics;
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;

namespace DummyArena.Bench;

/// <summary>The real game headless under demolition: a blast every second and a piano every three seconds for a minute.</summary>
internal static class DemolitionScenario
{
    /// <summary>The budget of simulation and game logic for a frame at p99 (ms).</summary>
    private const double FrameBudgetMs = 4.0;

    /// <summary>Steady play allocates near zero: a frame over this many bytes on average is worth a look.</summary>
    private const double AllocationBudgetBytes = 64;

    /// <summary>Short-lived hit effects that may be about at any moment.</summary>
    private const int TransientObjects = 8;

    /// <summary>"--no-blasts" or "--no-pianos" leave one of the two out, to see what each costs.</summary>
    public static int Run(string[] args)
    {
        var blasts = !args.Contains("--no-blasts");
        var pianos = !args.Contains("--no-pianos");
        const int fps = 60;
        const int warmup = 10 * fps;
        const int frames = 60 * fps;
        const int settle = 8 * fps;
        var services = new HostServices();
        using var host = BenchGame.Open(services, seed: 5);
        GameManager.instance!.StartGame(GameManager.instance.stages.Length - 1);
        var scene = host.CurrentScene;
        var handler = StuffHandler.instance!;
        handler.ChangeStuffObject(SpecialWeapons.Piano);
        host.RunFrames(2);
        var piano = scene.FindObjectOfType<Pianoforte>()!;
        var blast = SpecialWeapons.C4.Prototype.GetComponent<C4Explosive>()!.explosionTemplate!;
        var physics = scene.GetSystem<PhysicsWorld>();
        var bodiesAtStart = physics.Rigidbodies.Count;
        var objectsAtStart = CountObjects(scene);
        var stats = new FrameStats(frames);
        long allocated = 0;
        int objectsAfterWarmup = 0, bodiesAfterWarmup = 0;
        for (var i = 0; i < warmup + frames + settle; i++)
        {
            BenchGame.KeepStageGoing(100, 1000);

            if (i == warmup)
            {
                objectsAfterWarmup = CountObjects(scene);
                bodiesAfterWarmup = physics.Rigidbodies.Count;
            }

            // The weapons' own work (lifting, letting go, a blast going off) counts in the frame it happens in.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            if (i < warmup + frames)
            {
                Drive(scene, blasts ? blast : null, pianos ? piano : null, i, fps);
            }
            else if (i == warmup + frames)
            {
                // A piano still hanging when the minute is up is let go, so it can finish its fall.
                piano.Release();
            }

            host.Frame(1f / fps);
            var t1 = Stopwatch.GetTimestamp();
            if (i >= warmup && i < warmup + frames)
            {
                stats.Add(FrameStats.Ms(t1 - t0));
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        stats.Print("demolition, a blast a second and a piano every three seconds");
        var perFrame = allocated / (double)frames;
        BenchGame.PrintP99(stats, FrameBudgetMs);
        Console.WriteLine($"allocated per frame: {perFrame:F0} bytes against a budget of near zero ({AllocationBudgetBytes:F0}): {(perFrame <= AllocationBudgetBytes ? "within" : "OVER")}");
        var bodiesAtEnd = physics.Rigidbodies.Count;
        var objectsAtEnd = CountObjects(scene);
        Console.WriteLine($"bodies in the physics world: {bodiesAtStart} at the start, {bodiesAfterWarmup} after the warm-up, {bodiesAtEnd} at the end: {(bodiesAtEnd <= bodiesAtStart ? "no heavier" : "HEAVIER")}");
        // Hit puffs live a second or so, so a handful more or fewer is noise; pooled copies would pile up.
        Console.WriteLine($"scene objects (pooled ones included): {objectsAtStart} at the start, {objectsAfterWarmup} after the warm-up, {objectsAtEnd} at the end: {(objectsAtEnd <= objectsAfterWarmup + TransientObjects ? "no growth" : "GROWING")}");
        return 0;
    }

    private static void Drive(Scene scene, Template? blast, Pianoforte? piano, int frame, int fps)
    {
        var dummy = Character.instance!.CharacterModel!.Position;
        var second = frame / fps;
        if (blast != null && frame % fps == 0)
        {
            // Round the dummy, at chest height, a different side each time.
            var a = second * 2.4f;
            scene.GetSystem<ObjectPools>().SpawnUntilOff(blast, dummy + new Vector3(MathF.Cos(a) * 0.7f, 1.1f, MathF.Sin(a) * 0.7f), Quaternion.Identity);
        }

        if (piano == null)
        {
            return;
        }

        var inCycle = frame % (3 * fps);
        var cam = Camera.Main(scene)!;
        if (inCycle == 0)
        {
            piano.Lift();
        }
        else if (inCycle < fps)
        {
            var screen = cam.WorldToScreenPoint(dummy with { Y = 0 });
            piano.moveOnGround!.Aim(new Vector2(screen.X, screen.Y));
        }
        else if (inCycle == fps)
        {
            piano.Release();
        }
    }

    private static int CountObjects(Scene scene)
    {
        var n = 0;
        scene.Visit(_ =>
        {
            n++;
            return false;
        }, includeInactive: true);
        return n;
    }
}
