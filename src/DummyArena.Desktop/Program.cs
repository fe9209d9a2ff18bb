using DummyArena.Engine.Hosting;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;

namespace DummyArena.Desktop;

internal static class Program
{
    /// <summary>The scene opened without <c>--scene</c>.</summary>
    public const string DefaultScene = DevScenes.Showcase;

    private static int Main(string[] args)
    {
        LibC.KeepFreedHeap();
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"DummyArena: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        var scenes = CreateScenes();
        var sceneName = options.Scene ?? DefaultScene;
        if (!scenes.Contains(sceneName))
        {
            Console.Error.WriteLine($"DummyArena: no scene named '{sceneName}' (known: {string.Join(", ", scenes.Names)})");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        var services = new HostServices();
        services.Log.Written += entry => Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
        services.Set(options);
        services.Set(new AppLifetime());
        using var host = new GameHost(scenes, services, options.Seed);
        var shell = new DesktopShell(options, host);

        // Platform services and their shutdown go here: shell.Closing runs before anything is unloaded
        // (close the preference store in it), and shell.Layers takes the UI canvas and the immediate GUI.
        if (!shell.Open())
        {
            Console.Error.WriteLine(DesktopShell.NoDisplayMessage);
            return 1;
        }

        return shell.Run(sceneName);
    }

    // The game's own scenes join the dev scenes here; DefaultScene then names the game's first scene.
    private static SceneRegistry CreateScenes() => DevScenes.Register(new SceneRegistry());
}
