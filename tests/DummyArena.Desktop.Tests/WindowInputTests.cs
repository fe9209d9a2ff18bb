/*
 * Checks that fast mouse clicks reach the game without being lost or doubled. The test starts the
 * game on its own virtual display with the PointerProbe scene, which saves its ready mark and tap
 * count to the preference store. The test then injects clicks and polls that store through Read
 * and WaitFor, so the data folder is the only channel back from the game.
 */
using System.Diagnostics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using Microsoft.Data.Sqlite;

namespace DummyArena.Desktop.Tests;

/// <summary>Clicks the real window under a virtual display and reads back what the game saw.</summary>
public sealed class WindowInputTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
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
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "DummyArena"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])["--scene", PointerProbe.SceneName, "--data-dir", dataDir])
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(start)!;
        // Both pipes are drained although the text is not used, since a full pipe would block the
        // game.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // Waiting also stops when the game exits, so a crash is reported at once by the next
            // check instead of after the full wait.
            Assert.True(WaitFor(() => Read(PointerProbe.ReadyKey) == 1 || game.HasExited), "the probe scene did not start");
            // The message is built even when the check passes, and ExitCode throws while the
            // process is still running, hence the inner condition.
            Assert.False(game.HasExited, $"the game exited with {(game.HasExited ? game.ExitCode : 0)}");
            display.MovePointer(640, 360);

            // One click, then three in a row: every press and release reach the game between two of its frames.
            display.Click();
            // The single click is confirmed before the next three are sent, so the two cases do
            // not blur into one count.
            Assert.True(WaitFor(() => Read(PointerProbe.TapsKey) >= 1), $"no tap seen; taps: {Read(PointerProbe.TapsKey)}");
            display.Click(3);
            Assert.True(WaitFor(() => Read(PointerProbe.TapsKey) >= 4), $"taps: {Read(PointerProbe.TapsKey)}");
            // The wait accepts four or more; this check rejects a count that has gone past four.
            Assert.Equal(4, Read(PointerProbe.TapsKey));
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
        }
    }

    private static bool WaitFor(Func<bool> condition)
    {
        // The condition is tested before the first sleep and then about every 50 ms until the time
        // is up. TickCount64 does not jump when the system clock is changed.
        var until = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > until)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return true;
    }

    // What the running game has saved so far (-1 before its store file exists).
    private int Read(string key)
    {
        try
        {
            // The store is opened afresh for each poll, read-only beside the running game. A key
            // not yet saved also gives -1, which is below every value the test waits for.
            using var store = SqlitePreferenceStore.OpenReadOnly(Path.Combine(dataDir, PreferenceStore.FileName), new EngineLog());
            return store.GetInt(key, -1);
        }
        catch (SqliteException)
        {
            return -1;
        }
    }
}
