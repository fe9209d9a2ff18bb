/*
 * Runs the game as a process on its own virtual display, presses F12 through the X connection and
 * looks on disk for the result. The home, working and data folders all lie under one randomly
 * named temporary root. The theory runs once with a pictures folder named in user-dirs.dirs and
 * once without, where the data folder must receive the pictures.
 */
namespace DummyArena.Desktop.Tests;

/// <summary>Presses the screenshot key in the real window.</summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    private const nuint F12 = 0xFFC9;
    private readonly string root = Path.Combine(Path.GetTempPath(), $"dummy-arena-f12-{Guid.NewGuid():N}");

    /// <summary>
    /// xUnit makes a new instance for each case and calls this after it, when the test's using
    /// declarations have already disposed the game and the display.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // F12 was raylib's own key: screenshot000.png in the working folder, overwritten on every run.
    [XvfbTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void F12SavesADatedPictureInThePicturesFolderOrElseTheDataFolder(bool hasPictures)
    {
        var home = Path.Combine(root, "home");
        var work = Path.Combine(root, "work");
        var data = Path.Combine(root, "data");
        var pictures = Path.Combine(home, "Bilder");
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        Directory.CreateDirectory(work);
        if (hasPictures)
        {
            Directory.CreateDirectory(pictures);
            // "Bilder" is not the usual English folder name, so a picture found there shows that
            // this entry was read.
            File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        }

        using var display = new VirtualDisplay();
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = string.Empty, ["XDG_PICTURES_DIR"] = string.Empty };
        using var game = new GameProcess(display, ["--scene", PointerProbe.SceneName, "--data-dir", data], environment, work);
        game.WaitForProbe(data);
        display.MovePointer(640, 360);

        var folder = hasPictures ? pictures : data;
        display.PressKey(F12);
        Assert.True(GameProcess.WaitFor(() => Pictures(folder).Length == 1), $"no picture in {folder}: {game.Output}");
        display.PressKey(F12);
        Assert.True(GameProcess.WaitFor(() => Pictures(folder).Length == 2), $"the second picture replaced the first: {game.Output}");

        foreach (var picture in Pictures(folder))
        {
            // Two presses within one second would share a dated name, hence the optional -2; a
            // press in a later second does without it.
            Assert.Matches(@"dummy-arena-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-2)?\.png$", picture);
            Assert.Equal((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(picture)[..4]);
            // The file can be there a moment before the game's line about it reaches the test.
            Assert.True(GameProcess.WaitFor(() => game.Output.Contains($"screenshot: {picture}", StringComparison.Ordinal)), game.Output);
        }

        Assert.Empty(Directory.GetFiles(work));
    }

    private static string[] Pictures(string folder) => Directory.GetFiles(folder, "dummy-arena-*.png");
}
