/*
 * Starts the built program as a separate process and checks its exit code and what it writes to
 * standard output and standard error. Run gives each start a display name and a throwaway data
 * folder, then collects the results. The tests cover refused options, unknown scenes, help, a
 * locked data folder and a missing display, all of which end before a window opens.
 */
using System.Diagnostics;
using DummyArena.Engine.Services;

namespace DummyArena.Desktop.Tests;

/// <summary>Runs the built executable: only paths that never open a window.</summary>
public class ProgramTests
{
    /// <summary>
    /// Starts the program with the given arguments, waits for it to end and returns its exit code
    /// and both output streams.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string display, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "DummyArena.exe" : "DummyArena");
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            // ArgumentList passes each argument separately, so empty and blank values reach the
            // program as they are.
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        // Blanked so that a Wayland session on the test machine does not stand in for the display
        // chosen by the caller.
        start.Environment["WAYLAND_DISPLAY"] = string.Empty;

        // Never the player's own data folder, which a running game may hold.
        var data = Path.Combine(Path.GetTempPath(), $"dummy-arena-program-{Guid.NewGuid():N}");
        start.Environment["DUMMY_ARENA_DATA_DIR"] = data;
        try
        {
            using var p = Process.Start(start)!;
            // Both streams must be drained at the same time: if one pipe filled up while only the
            // other was read, the program would block on writing and never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(30_000), "the program did not exit");
            return (p.ExitCode, stdout.Result, stderr);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [Fact]
    public void BadOptionPrintsUsageAndExitsWithTwo()
    {
        var (code, _, err) = Run(string.Empty, "--frames", "nope");
        Assert.Equal(2, code);
        Assert.Contains("Usage: DummyArena", err, StringComparison.Ordinal);
    }

    // A blank folder name would resolve to the working folder plus spaces, or fail deep inside the run.
    [Theory]
    [InlineData("--screenshot", "")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "  ")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--data-dir", "\t")]
    public void EmptyPathIsABadOption(string option, string value)
    {
        // With no display a valid command line would exit with 1, so the 2 shows that the path was
        // refused first.
        var (code, _, err) = Run(string.Empty, option, value, "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains($"{option} wants", err, StringComparison.Ordinal);
        Assert.Contains("Usage: DummyArena", err, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndWritesNothing()
    {
        var data = Path.Combine(Path.GetTempPath(), $"dummy-arena-lock-{Guid.NewGuid():N}");
        try
        {
            // The running game is played by the test holding the folder's lock.
            Assert.True(DataFolderLock.TryAcquire(data, out var running));
            // The lock is held for the whole block and released at its end, which the last run
            // relies on.
            using (running)
            {
                // The display is empty here too, yet the lock message comes back, so the folder is
                // checked before the display.
                var (code, output, err) = Run(string.Empty, "--data-dir", data, "--frames", "1");
                Assert.Equal(Program.AlreadyRunningExitCode, code);
                Assert.Contains($"already running on the data folder {Path.GetFullPath(data)}", err, StringComparison.Ordinal);
                Assert.Equal(string.Empty, output);
                // Also shows that holding the lock itself puts no file directly in the folder.
                Assert.Empty(Directory.GetFiles(data));
            }

            // Once that game has gone, the folder is free again (here the run stops at the missing display).
            Assert.Equal(1, Run(string.Empty, "--data-dir", data, "--frames", "1").Code);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void UnknownSceneExitsWithTwo()
    {
        var (code, _, err) = Run(string.Empty, "--scene", "no-such-scene");
        Assert.Equal(2, code);
        // The error names a scene that was not asked for, so it tells the player what is
        // available.
        Assert.Contains("showcase", err, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpPrintsUsage()
    {
        var (code, output, _) = Run(string.Empty, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--screenshot FILE", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":4711")]
    public void NoDisplaySaysSoInOneLineAndExitsWithOne(string display)
    {
        var (code, output, err) = Run(display, "--frames", "1");
        Assert.Equal(1, code);
        // The whole of standard error is compared, so a stack trace or an extra log line would
        // fail the test.
        Assert.Equal("no display: run inside a desktop session or under xvfb-run", err.Trim());
        Assert.Equal(string.Empty, output);
    }
}
