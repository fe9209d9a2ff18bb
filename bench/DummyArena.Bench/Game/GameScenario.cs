using System.Diagnostics;
using System.Numerics;
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Bench;

/// <summary>The real game headless: a stage in play with a throw every quarter second, timed frame by frame.</summary>
internal static class GameScenario
{
    /// <param name="args">"--calm" leaves out the throws, to see the steady state of the stage alone.</param>
    public static int Run(string[] args)
    {
        const int warmup = 600;
        const int frames = 3600;
        var services = new HostServices();
        using var host = new GameHost(GameScenes.Create(), services, seed: 3);
        host.Start(GameScenes.Game);
        host.RunFrames(2);
        GameManager.instance!.StartGame(GameManager.instance.stages.Length - 1);
        var throwing = !args.Contains("--calm");
        var stats = new FrameStats(frames);
        long allocated = 0;
        for (var i = 0; i < warmup + frames; i++)
        {
            if (throwing && i % 15 == 0)
            {
                Throw(host.CurrentScene, i / 15);
            }

            // Keep the stage going: a won stage would end the fight being measured.
            if (Character.instance!.health < 50)
            {
                Character.instance.health = 400;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Frame(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            if (i >= warmup)
            {
                stats.Add(FrameStats.Ms(t1 - t0));
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        stats.Print($"game, a stage under fire ({host.CurrentScene.FindObjectsOfType<StuffObject>().Count} stuff objects at the end)");
        Console.WriteLine($"allocated per frame (including the throws): {allocated / (double)frames:F0} bytes");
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
