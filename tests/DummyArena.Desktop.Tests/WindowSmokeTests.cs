/*
 * Runs the game with a real window on a virtual X server and checks its picture, its exit code and
 * its error messages. The default scene goes through xvfb-run, which owns the server; the other
 * tests create a VirtualDisplay and start the game on it with RunOn. They cover a display without
 * OpenGL, a server that ends with its last client, and a screenshot path that cannot be written.
 * Each test uses its own temporary folder and removes it afterwards.
 */
using System.Diagnostics;

namespace DummyArena.Desktop.Tests;

/// <summary>Opens the real window under Xvfb and checks what it drew.</summary>
public class WindowSmokeTests
{
    [XvfbFact]
    public void ScreenshotOfTheDefaultSceneIsAFullPicture()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"dummy-arena-smoke-{Environment.ProcessId}");
        var shot = Path.Combine(dir, "shot.png");
        // XvfbRun is not null here, because XvfbFact skips the test when xvfb-run is not found.
        var start = new ProcessStartInfo(XvfbFactAttribute.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The -a flag lets xvfb-run pick a free server number, and -s takes the server's options
        // as one argument, so that string must keep its spaces and not be split. What follows the
        // executable's path belongs to the game.
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", Path.Combine(AppContext.BaseDirectory, "DummyArena"), "--screenshot", shot, "--frames", "20", "--data-dir", Path.Combine(dir, "data")])
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(start)!;
            // One stream is read in the background so that neither pipe can fill up and stall the
            // child.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the window did not close by itself");
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr}");
            // The game reports the path it wrote on standard output.
            Assert.Contains(shot, stdout.Result, StringComparison.Ordinal);
            var png = File.ReadAllBytes(shot);
            Assert.Equal((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

            // Width and height sit big-endian in the IHDR chunk; a lit scene compresses far worse than a blank one.
            Assert.Equal(1280, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
            // The height starts at byte 20, after the 8-byte signature, the chunk's 4-byte length
            // and 4-byte type, and the 4-byte width. For 720 the bytes are 0, 0, 2 and 208, and 2
            // * 256 + 208 = 720.
            Assert.Equal(720, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
            Assert.True(png.Length > 60_000, $"the picture is only {png.Length} bytes: blank?");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    // raylib crashes inside its window set-up when the display cannot give it an OpenGL window; the
    // game must see that first and say what is missing.
    [XvfbTheory]
    [InlineData("1280x720x8", "", "has no OpenGL (GLX)")]
    [InlineData("1280x720x24", "-extension GLX", "has no OpenGL (GLX)")]
    public void ADisplayWithoutAnOpenGlWindowIsReportedInsteadOfCrashing(string screen, string option, string reason)
    {
        // An option such as "-extension GLX" must reach Xvfb as two arguments, and an empty one as
        // none at all.
        using var display = new VirtualDisplay(screen, true, option.Length > 0 ? option.Split(' ') : []);
        var dir = Path.Combine(Path.GetTempPath(), $"dummy-arena-noglx-{Guid.NewGuid():N}");
        try
        {
            var (code, output, errors) = RunOn(display, "--frames", "2", "--data-dir", dir);
            Assert.Equal(1, code);
            Assert.Contains(reason, errors, StringComparison.Ordinal);
            Assert.Equal(string.Empty, output);
            // The display has to be checked before the store is opened, so a failed start leaves
            // no progress.db behind.
            Assert.False(File.Exists(Path.Combine(dir, "progress.db")), "the store was opened without a window");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    // xvfb-run's server resets when its last client leaves, and -terminate makes it end instead: a game
    // that looked at the display and let go before raylib connected found no display, and crashed.
    [XvfbFact]
    public void ADisplayWhoseOnlyClientIsTheGameStaysUpWhileTheWindowOpens()
    {
        // The test must not connect here: its own connection would keep the server alive and hide
        // a game that lets go of the display too early.
        using var display = new VirtualDisplay(connect: false, serverOptions: "-terminate");
        var dir = Path.Combine(Path.GetTempPath(), $"dummy-arena-only-client-{Guid.NewGuid():N}");
        try
        {
            var (code, _, errors) = RunOn(display, "--scene", PointerProbe.SceneName, "--frames", "2", "--data-dir", dir);
            Assert.True(code == 0, $"exit code {code}: {errors}");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [XvfbFact]
    public void AScreenshotThatCannotBeWrittenIsAFailureNotACrash()
    {
        using var display = new VirtualDisplay();
        var dir = Path.Combine(Path.GetTempPath(), $"dummy-arena-shot-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "file"), "x");
            // The parent of the screenshot path is an ordinary file, so the write fails whatever
            // rights the user has. The data folder lies beside it and stays usable, which leaves
            // the screenshot as the only thing to fail.
            var shot = Path.Combine(dir, "file", "shot.png");
            var (code, _, errors) = RunOn(display, "--scene", PointerProbe.SceneName, "--screenshot", shot, "--frames", "2", "--data-dir", Path.Combine(dir, "data"));
            Assert.Equal(1, code);
            Assert.Contains($"could not write the screenshot to {shot}", errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Starts the game directly on the given server and waits for it to end, so the arguments must
    /// make it stop by itself, through a frame limit or an early error.
    /// </summary>
    private static (int Code, string Out, string Err) RunOn(VirtualDisplay display, params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "DummyArena")) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        return (p.ExitCode, stdout.Result, stderr);
    }
}
