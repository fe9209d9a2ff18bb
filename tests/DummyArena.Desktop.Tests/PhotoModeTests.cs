/*
 * Runs the built game on a virtual display in a scene that saves a photo by itself, then presses
 * the screenshot key and compares the two pictures. The middle of the view must match, while the
 * strip along the bottom must differ because only the screenshot shows the UI. Home, pictures and
 * data folders all lie under one temporary root, which is deleted afterwards.
 */
using DummyArena.Game.Content;
using Raylib_cs;

namespace DummyArena.Desktop.Tests;

/// <summary>Photo mode in the real window: the photo is the view alone, the screenshot key's picture has the UI on it.</summary>
public sealed class PhotoModeTests : IDisposable
{
    private const nuint F12 = 0xFFC9;
    private readonly string root = Path.Combine(Path.GetTempPath(), $"dummy-arena-photo-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [XvfbFact]
    public void APhotoIsTheFrozenViewWithoutTheUiInThePicturesFolder()
    {
        var home = Path.Combine(root, "home");
        var pictures = Path.Combine(home, "Pictures");
        // Made up front because Pictures lists this folder at once, and Directory.GetFiles throws
        // when the folder is missing.
        Directory.CreateDirectory(pictures);
        using var display = new VirtualDisplay();
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_PICTURES_DIR"] = pictures };
        using var game = new GameProcess(display, ["--scene", ReplayScenes.PhotoSave, "--data-dir", Path.Combine(root, "data")], environment);

        Assert.True(GameProcess.WaitFor(() => Pictures(pictures).Length == 1), $"no photo in {pictures}: {game.Output}");
        var photo = Pictures(pictures)[0];
        // A file can appear in the folder before it is completely written, so the test waits for
        // the game to report it before going on.
        Assert.True(GameProcess.WaitFor(() => game.Output.Contains($"screenshot: {photo}", StringComparison.Ordinal)), game.Output);
        display.PressKey(F12);
        Assert.True(GameProcess.WaitFor(() => Pictures(pictures).Length == 2), $"no screenshot beside the photo: {game.Output}");
        // Of the two files, the one that is not the photo must be the screenshot; Single fails if
        // that is not exactly one.
        var screenshot = Pictures(pictures).Single(p => p != photo);
        Assert.True(GameProcess.WaitFor(() => game.Output.Contains($"screenshot: {screenshot}", StringComparison.Ordinal)), game.Output);

        var withUi = Raylib.LoadImage(screenshot);
        var view = Raylib.LoadImage(photo);
        try
        {
            // Differing reads both images at the same coordinates, so their sizes must agree
            // first.
            Assert.Equal((withUi.Width, withUi.Height), (view.Width, view.Height));
            // The stage stands still: the middle of the view is the same picture in both; the bar along the bottom
            // (its buttons and the line naming the photo) is only on the screenshot.
            var middle = Differing(withUi, view, view.Width / 4, view.Height / 4, view.Width * 3 / 4, view.Height / 2);
            // In a 1280x720 view this covers x from 128 to 1152 and y from 612 to 684.
            var bar = Differing(withUi, view, view.Width / 10, view.Height * 85 / 100, view.Width * 9 / 10, view.Height * 95 / 100);
            Assert.True(middle < 0.02, $"{middle:P1} of the middle differs: the view moved or the photo is not of it");
            Assert.True(bar > 0.5, $"only {bar:P1} of the bar differs: the photo has the UI on it");
        }
        finally
        {
            // Raylib images hold unmanaged memory that the garbage collector does not free.
            Raylib.UnloadImage(withUi);
            Raylib.UnloadImage(view);
        }
    }

    private static string[] Pictures(string folder) => Directory.GetFiles(folder, "dummy-arena-*.png");

    /// <summary>
    /// Returns the share of sampled pixels that differ, from 0 to 1, looking at every third pixel
    /// in both directions. The right and bottom edges are exclusive, and the region must not be
    /// empty, or the division gives NaN.
    /// </summary>
    private static double Differing(Image a, Image b, int left, int top, int right, int bottom)
    {
        var differ = 0;
        var count = 0;
        for (var y = top; y < bottom; y += 3)
        {
            for (var x = left; x < right; x += 3)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                // Adds up the red, green and blue differences and ignores alpha: 8 + 8 + 8 = 24
                // still counts as equal, 25 as different.
                differ += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24 ? 1 : 0;
                count++;
            }
        }

        return differ / (double)count;
    }
}
