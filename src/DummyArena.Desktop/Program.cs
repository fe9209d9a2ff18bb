using DummyArena.Desktop.Audio;
using DummyArena.Desktop.Ui;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Content;

namespace DummyArena.Desktop;

internal static class Program
{
    /// <summary>The scene opened without <c>--scene</c>: the boot scene, which loads the game.</summary>
    public const string DefaultScene = GameScenes.Boot;

    /// <summary>The exit code of a copy that found another game running on its data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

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

        if (options.Scene == GameScenes.List) { Console.Write(GameScenes.Describe()); return 0; }

        var scenes = GameScenes.Create().Register(PointerProbe.SceneName, PointerProbe.Build);
        var sceneName = options.Scene ?? DefaultScene;
        if (!scenes.Contains(sceneName))
        {
            Console.Error.WriteLine($"DummyArena: no scene named '{sceneName}' (known: {string.Join(", ", scenes.Names)})");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        // The fonts' glyphs need no window: rasterised while the rest starts, only their upload waits for it.
        var glyphs = Task.Run(() => UiFonts.Rasterise(UiFonts.DefaultDirectory));

        // Before anything else that could write: a second copy must leave the first one's progress alone.
        var dataDir = DataDirectory.Resolve(options.DataDir);
        if (!DataFolderLock.TryAcquire(dataDir, out var folderLock))
        {
            Console.Error.WriteLine($"DummyArena: the game is already running on the data folder {dataDir}; close it first, or give this copy another folder with --data-dir.");
            return AlreadyRunningExitCode;
        }

        using var heldFolder = folderLock;
        var services = new HostServices();
        services.Log.Written += entry => Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
        services.Set(options);
        services.Set(new CacheFolder(Path.Combine(dataDir, "cache")));
        GameSceneBuilder.TestMode = options.TestMode;
        using var host = new GameHost(scenes, services, options.Seed);
        var shell = new DesktopShell(options, host) { DataDirectory = dataDir };

        // Progress and platform services come up once a display is known to be there, so a missing one loses nothing.
        if (!shell.FindDisplay())
        {
            Console.Error.WriteLine(shell.OpenProblem);
            return 1;
        }

        using var prefs = PreferenceStore.Open(dataDir, services.Log, heldFolder);
        services.Prefs = prefs;
        // Closed before the preferences: it saves the session's last hits into the same file.
        using var stats = StatsStore.Open(prefs, services.Log);
        services.Set(stats);
        services.Set<IAdvertising>(new SimulatedAdvertising(services.Log));
        services.Set(new RatingPrompt());
        services.Set<IBrowser>(new SystemBrowser(services.Log));
        services.Set(new AppLifetime());
        services.Set(new DisplaySettings());
        services.Set(new ViewCapture());
        services.Set(new Game.Replay.ClipFolder(Path.Combine(dataDir, "clips"), () => DateTime.Now));
        using var audio = new RaylibAudioOutput(services.Log);
        services.Set<IAudioOutput>(audio);

        // The scene is built while the window opens and the fonts load, a third of a second each: every service the
        // build reads is registered above, at the size the window will have, and nothing is registered again until
        // the scene is in (the text measurer waits for it).
        services.Screen.Width = options.Width;
        services.Screen.Height = options.Height;
        host.Prepare(sceneName);
        if (!shell.OpenWindow())
        {
            // The build finishes before the store it may be writing to closes.
            host.Dispose();
            Console.Error.WriteLine(shell.OpenProblem);
            return 1;
        }

        var ui = new UiLayer(new UiFonts(glyphs.GetAwaiter().GetResult()), ownsFonts: true);
        shell.Layers.Add(ui);
        shell.Started += h => h.Services.Set(ui.Measurer);
        shell.Closing += h => h.Scene?.Unload();
        return shell.Run(sceneName);
    }
}
