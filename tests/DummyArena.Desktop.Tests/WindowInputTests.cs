namespace DummyArena.Desktop.Tests;

/// <summary>Clicks the real window under a virtual display and reads back what the game saw.</summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), $"dummy-arena-input-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // The game creates this folder, so it may be missing if the test was skipped or failed
        // early.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [XvfbFact]
    public void ClicksWhosePressAndReleaseArriveTogetherAreEachSeenOnce()
    {
        using var display = new VirtualDisplay();
        using var game = new GameProcess(display, ["--scene", PointerProbe.SceneName, "--data-dir", dataDir]);
        game.WaitForProbe(dataDir);
        display.MovePointer(640, 360);

        // One click, then three in a row: every press and release reach the game between two of its frames.
        display.Click();
        Assert.True(GameProcess.WaitFor(() => Read(PointerProbe.TapsKey) >= 1), $"no tap seen; taps: {Read(PointerProbe.TapsKey)}");
        display.Click(3);
        Assert.True(GameProcess.WaitFor(() => Read(PointerProbe.TapsKey) >= 4), $"taps: {Read(PointerProbe.TapsKey)}");
        Assert.Equal(4, Read(PointerProbe.TapsKey));
    }

    private int Read(string key) => GameProcess.ReadSaved(dataDir, key);
}
