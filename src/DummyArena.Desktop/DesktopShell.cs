using DummyArena.Desktop.Rendering;
using DummyArena.Engine.Hosting;
using Raylib_cs;

namespace DummyArena.Desktop;

/// <summary>
/// The game's window: opens it, runs the host's frame loop with window input, draws the scene and the draw
/// layers, and closes everything in order.
/// </summary>
/// <remarks>
/// The loop ends when the window is closed, when the scene asks through the <see cref="AppLifetime"/>
/// service, or after the frame limit of <c>--frames</c> / <c>--bench-frames</c>.
/// Each frame: window input into the host's input state, the screen size into <c>scene.Screen</c>, one
/// <see cref="GameHost.Frame"/>, then drawing (3D view, draw layers in order, the F3 overlay). On exit the
/// <see cref="Closing"/> hook runs first (close the preference store there), then the layers, the renderer
/// and the host are disposed, then the window closes.
/// </remarks>
internal sealed class DesktopShell
{
    private const float NoticeSeconds = 4f;
    private const int MinWidth = 640;
    private const int MinHeight = 360;

    private readonly DesktopOptions options;
    private readonly GameHost host;
    private readonly RaylibInput input = new();
    private readonly DebugOverlay overlay = new();
    private X11? x11;
    private string notice = string.Empty;
    private int displayVersion;
    private float noticeLeft;

    public DesktopShell(DesktopOptions options, GameHost host)
    {
        this.options = options;
        this.host = host;
    }

    /// <summary>Drawn over the 3D view each frame, in order (the UI canvas, then the immediate GUI).</summary>
    public List<IDrawLayer> Layers { get; } = [];

    /// <summary>The game's data folder: the screenshot key saves there when the player has no pictures folder.</summary>
    public string DataDirectory { get; init; } = Environment.CurrentDirectory;

    /// <summary>Runs once the first scene is built and entered, before its first frame.</summary>
    public event Action<GameHost>? Started;

    /// <summary>Runs once when the game ends, before anything is unloaded.</summary>
    public event Action<GameHost>? Closing;

    /// <summary>The message printed when no window can be opened.</summary>
    public const string NoDisplayMessage = "no display: run inside a desktop session or under xvfb-run";

    /// <summary>Why <see cref="Open"/> failed, in one line.</summary>
    public string OpenProblem { get; private set; } = string.Empty;

    /// <summary>Opens the window; false (with nothing opened, and <see cref="OpenProblem"/> set) when it cannot be made.</summary>
    public bool Open() => FindDisplay() && OpenWindow();

    /// <summary>
    /// Whether there is a display that can give the game an OpenGL window, asked in a few milliseconds, so the game
    /// can go on to its slow work before <see cref="OpenWindow"/>; false with <see cref="OpenProblem"/> set.
    /// </summary>
    public bool FindDisplay()
    {
        // raylib's desktop backend is X11 (XWayland under Wayland sessions), so an X server is what it
        // needs; raylib crashes instead of failing when the display or its OpenGL is missing.
        if (OperatingSystem.IsLinux() && x11 == null)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                OpenProblem = NoDisplayMessage;
                return false;
            }

            x11 = X11.Open(out var problem);
            if (x11 == null)
            {
                OpenProblem = problem;
                return false;
            }
        }

        return true;
    }

    /// <summary>Opens the window on the display <see cref="FindDisplay"/> found; false (with nothing opened) when it cannot be made.</summary>
    public bool OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa ?? !LikelySoftwareRendering())
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.VSync && options.BenchFrames == 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // GLFW's own complaint about a missing display would only repeat ours; raylib speaks up from here on.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Game.GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            OpenProblem = "the window could not be opened";
            x11?.Dispose();
            x11 = null;
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Min(MinWidth, options.Width), Math.Min(MinHeight, options.Height));
        Raylib.SetWindowMaxSize(DesktopOptions.MaxWidth, DesktopOptions.MaxHeight);
        x11?.Attach();
        return true;
    }

    /// <summary>Runs frames until the window closes or the frame limit is reached; returns the exit code.</summary>
    public int Run(string sceneName)
    {
        var renderer = new SceneRenderer();
        if (!renderer.ShaderValid)
        {
            host.Log.Warning("the lit shader did not compile; shapes are drawn unlit");
        }

        overlay.Visible = options.Overlay;
        var phases = new FramePhases(options.FinishPhases);
        var stats = options.BenchFrames > 0 ? new FrameStats(options.BenchFrames, phases) : null;
        var exitCode = 0;
        try
        {
            UpdateScreen();
            host.Start(sceneName);
            Started?.Invoke(host);
            // A benchmark ends once its frames after the warm-up are measured.
            var limit = stats != null ? 0 : options.FrameLimit;
            var lifetime = host.Services.TryGet<AppLifetime>();
            phases.BeginFrame();
            for (var frame = 1; !Raylib.WindowShouldClose() && lifetime?.QuitRequested != true; frame++)
            {
                input.Poll(host.Input, x11);
                host.Input.SetFocus(Raylib.IsWindowFocused());
                UpdateScreen();
                phases.End(FramePhase.Input);
                host.Frame(Raylib.GetFrameTime());
                HandleWindowKeys();
                phases.End(FramePhase.Logic);

                ApplyDisplaySettings();
                renderer.Options = RenderOptions.Resolve(options.Graphics, host.Services.TryGet<Engine.Services.DisplaySettings>());
                KeepWindowInBounds();
                Raylib.BeginDrawing();
                var scene = host.Scene;
                if (scene != null)
                {
                    renderer.Draw(scene, phases);

                    // A photo is the view alone: taken before any UI is drawn over it.
                    if (host.Services.TryGet<Engine.Services.ViewCapture>() is { } capture && capture.Take())
                    {
                        TakePhoto(capture);
                    }

                    foreach (var layer in Layers)
                    {
                        layer.Draw(scene);
                    }
                }

                phases.End(FramePhase.Ui);

                // The picture shows the game as the player sees it, without the overlay or the notice.
                if (ScreenshotKeyPressed())
                {
                    TakeScreenshot();
                }

                overlay.Draw(renderer.Stats, phases, host.Loader.SceneName ?? sceneName, host.Scene);
                DrawNotice();
                var last = limit > 0 && frame >= limit;
                if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath))
                {
                    exitCode = 1;
                }

                phases.End(FramePhase.Overlay);
                Raylib.EndDrawing();
                phases.End(FramePhase.Present);
                stats?.Presented();
                if (last || stats?.Done == true)
                {
                    break;
                }

                // Work the first picture did not need, done once it is on the screen.
                if (frame == 1)
                {
                    TextureCache.WarmMipmapGeneration();
                }
            }
        }
        finally
        {
            Closing?.Invoke(host);
            foreach (var layer in Layers)
            {
                layer.Dispose();
            }

            renderer.Dispose();
            host.Dispose();
            Raylib.CloseWindow();
            x11?.Dispose();
            x11 = null;
        }

        if (stats != null)
        {
            Console.WriteLine(stats.Report(options.Width, options.Height, renderer.Options.Name));
        }

        return exitCode;
    }

    // Multisampling doubles the rasterizer's work; on a software renderer (Mesa llvmpipe, no GPU device
    // node) it cost 2x the frame time of the showcase, so the default leaves it off there.
    private static bool LikelySoftwareRendering()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE")))
        {
            return true;
        }

        return OperatingSystem.IsLinux()
            && (!Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0);
    }

    // Size hints bind only window managers that honour them; anything else can resize the window at
    // will, and a 32767 by 32767 back buffer crashed the software GL driver. Done right before drawing,
    // on the server itself where the game has its own X connection: raylib learns of a new size only
    // after the frame that the driver already drew at that size.
    private void KeepWindowInBounds()
    {
        if (x11 is { HasWindow: true })
        {
            x11.KeepWindowWithin(DesktopOptions.MinWidth, DesktopOptions.MinHeight, DesktopOptions.MaxWidth, DesktopOptions.MaxHeight);
            return;
        }

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var keptWidth = Math.Clamp(width, DesktopOptions.MinWidth, DesktopOptions.MaxWidth);
        var keptHeight = Math.Clamp(height, DesktopOptions.MinHeight, DesktopOptions.MaxHeight);
        if (keptWidth != width || keptHeight != height)
        {
            Raylib.SetWindowSize(keptWidth, keptHeight);
        }
    }

    // Read from the game's input after its frame, so a key the player bound to fullscreen works and F11 rebound away does not.
    private void HandleWindowKeys()
    {
        if (host.Input.IsKeyPressed(Engine.Input.Key.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    // The player's window choices from the settings, applied when they change. Timed runs (screenshots,
    // benchmarks) keep the window the command line asked for, and so does a session started with --windowed.
    private void ApplyDisplaySettings()
    {
        if (options.FrameLimit > 0 || host.Services.TryGet<Engine.Services.DisplaySettings>() is not { } wanted || wanted.Version == displayVersion)
        {
            return;
        }

        var first = displayVersion == 0;
        displayVersion = wanted.Version;
        var keepSize = first && (options.Width, options.Height) != (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        if (!(first && !options.VSync))
        {
            if (wanted.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        Raylib.SetTargetFPS(wanted.FrameCap);
        var fullscreen = Raylib.IsWindowFullscreen();
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen && wanted.Mode != Engine.Services.WindowMode.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }

        if (borderless && wanted.Mode != Engine.Services.WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        switch (wanted.Mode)
        {
            case Engine.Services.WindowMode.Windowed when !keepSize:
                Raylib.SetWindowSize(
                    Math.Clamp(wanted.Width, DesktopOptions.MinWidth, DesktopOptions.MaxWidth),
                    Math.Clamp(wanted.Height, DesktopOptions.MinHeight, DesktopOptions.MaxHeight));
                break;
            case Engine.Services.WindowMode.Fullscreen when !Raylib.IsWindowFullscreen():
                var monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
                break;
            case Engine.Services.WindowMode.Borderless when !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode):
                Raylib.ToggleBorderlessWindowed();
                break;
        }
    }

    private bool ScreenshotKeyPressed() =>
        x11 is { HasWindow: true } ? x11.TakeScreenshotPress() : Raylib.IsKeyPressed(KeyboardKey.F12);

    private void TakeScreenshot()
    {
        var folder = ScreenshotFolder.Resolve(DataDirectory, Environment.GetEnvironmentVariable);
        var path = ScreenshotFolder.NewFile(folder, DateTime.Now);
        notice = SaveScreenshot(path) ? $"Screenshot saved: {path}" : "The screenshot could not be saved";
        noticeLeft = NoticeSeconds;
    }

    private void TakePhoto(Engine.Services.ViewCapture capture)
    {
        var folder = ScreenshotFolder.Resolve(DataDirectory, Environment.GetEnvironmentVariable);
        var path = ScreenshotFolder.NewFile(folder, DateTime.Now);
        if (SaveScreenshot(path))
        {
            capture.Saved(Path.GetFullPath(path));
        }
        else
        {
            capture.Failed();
        }
    }

    private void DrawNotice()
    {
        if (noticeLeft <= 0f)
        {
            return;
        }

        noticeLeft -= Raylib.GetFrameTime();
        const float Size = 22f;
        const float Pad = 12f;
        var font = Layers.OfType<Ui.UiLayer>().FirstOrDefault()?.Fonts.Regular ?? Raylib.GetFontDefault();
        var alpha = Math.Clamp(noticeLeft / 0.5f, 0f, 1f);
        var text = Raylib.MeasureTextEx(font, notice, Size, 0f);
        var y = Raylib.GetScreenHeight() - Size - (3 * Pad);
        Raylib.DrawRectangleRounded(new Rectangle(Pad, y, text.X + (2 * Pad), Size + (2 * Pad)), 0.4f, 8, new Color(20, 20, 28, (int)(220 * alpha)));
        Raylib.DrawTextEx(font, notice, new System.Numerics.Vector2(2 * Pad, y + Pad), Size, 0f, new Color(255, 255, 255, (int)(255 * alpha)));
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"could not write the screenshot to {full} ({e.Message})");
            return false;
        }

        // Everything batched must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!WritePng(image, full))
            {
                Console.Error.WriteLine($"could not write the screenshot to {full}");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Console.WriteLine($"screenshot: {full}");
        return true;
    }

    private static unsafe bool WritePng(Image image, string path)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Mipmaps != 1 || image.Data == null)
        {
            return Raylib.ExportImage(image, path);
        }

        // Written beside its name and moved there whole: whoever watches the folder never opens half a picture.
        var part = path + ".part";
        try
        {
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write))
            {
                PngFile.Write(file, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
            }

            File.Move(part, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(part);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }

            return false;
        }
    }

    private void UpdateScreen()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            overlay.Visible = !overlay.Visible;
        }

        var screen = host.Services.Screen;
        screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }
}
