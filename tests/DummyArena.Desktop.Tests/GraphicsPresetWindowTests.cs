/*
 * Stores a graphics preset in a fresh data folder, runs the built game on a virtual display for a
 * short bench, and looks in its printed output for the preset it used.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Desktop.Tests;

/// <summary>The graphics preset the player stored, as the real window draws with it.</summary>
public sealed class GraphicsPresetWindowTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), $"dummy-arena-graphics-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Both cases store 0, so HIGH in the second can only come from the command line.
    /// </summary>
    [XvfbTheory]
    [InlineData(0, new string[0], "graphics LOW")]
    [InlineData(0, new[] { "--graphics", "high" }, "graphics HIGH")]
    public void The_stored_preset_reaches_the_renderer_unless_the_command_line_names_one(int stored, string[] extra, string expected)
    {
        // The store is closed before the game starts on the same folder.
        using (var store = PreferenceStore.Open(dataDir, new EngineLog()))
        {
            store.SetInt("Settings.Graphics", stored);
        }

        using var display = new VirtualDisplay();
        using var game = new GameProcess(display, ["--scene", "demo-play", "--bench-frames", "20", "--data-dir", dataDir, .. extra]);
        // The bench ends by itself after 20 frames; waiting for the exit lets the output build up
        // first.
        Assert.True(GameProcess.WaitFor(() => game.HasExited), "the bench did not end");
        Assert.Contains(expected, game.Output, StringComparison.Ordinal);
    }
}
