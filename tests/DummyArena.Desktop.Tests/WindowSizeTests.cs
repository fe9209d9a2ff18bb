namespace DummyArena.Desktop.Tests;

/// <summary>Resizes the real window from outside, as a window manager or a script would.</summary>
public sealed class WindowSizeTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), $"dummy-arena-size-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    // A 32767 by 32767 window made the software GL driver allocate gigabytes and crash the game.
    [XvfbTheory]
    [InlineData(32767, 32767, DesktopOptions.MaxWidth, DesktopOptions.MaxHeight)]
    [InlineData(20000, 500, DesktopOptions.MaxWidth, 500)]
    [InlineData(1, 1, DesktopOptions.MinWidth, DesktopOptions.MinHeight)]
    public void AWindowResizedBeyondTheLimitsIsBroughtBackWithinThem(int width, int height, int keptWidth, int keptHeight)
    {
        using var display = new VirtualDisplay();
        using var game = new GameProcess(display, ["--scene", PointerProbe.SceneName, "--windowed", "800x600", "--data-dir", dataDir]);
        game.WaitForProbe(dataDir);
        var window = display.FindWindow(800, 600);
        Assert.NotEqual(0u, window);

        display.ResizeWindow(window, width, height);
        Assert.True(GameProcess.WaitFor(() => display.WindowSize(window) == (keptWidth, keptHeight) || game.HasExited), $"the window is {display.WindowSize(window)}");

        // Frames go on being drawn at the size the game keeps.
        Thread.Sleep(1500);
        Assert.False(game.HasExited, game.Output);
        Assert.Equal((keptWidth, keptHeight), display.WindowSize(window));
    }
}
