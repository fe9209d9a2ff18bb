using System.Diagnostics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;

namespace DummyArena.Bench;

/// <summary>
/// The game scene built headless in a fresh process, as the window's first frame waits for it: the time of each
/// step of the build (between the progress the loading screen shows) and of the first frame.
/// </summary>
internal static class StartupScenario
{
    public static int Run(string[] args)
    {
        var total = Stopwatch.StartNew();
        var scene = new Scene(GameScenes.Game, new HostServices(), 3);
        var step = Stopwatch.StartNew();
        foreach (var progress in GameSceneBuilder.Build(scene))
        {
            Console.WriteLine($"  build to {progress:P0}: {step.Elapsed.TotalMilliseconds:F0} ms");
            step.Restart();
        }

        scene.Frame(1f / 60f);
        Console.WriteLine($"  first frame: {step.Elapsed.TotalMilliseconds:F0} ms");
        Console.WriteLine($"game scene built and its first frame run in {total.Elapsed.TotalMilliseconds:F0} ms (headless, fresh process)");
        scene.Unload();
        return 0;
    }
}
