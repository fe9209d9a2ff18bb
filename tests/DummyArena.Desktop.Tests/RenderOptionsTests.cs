/*
 * Pins how RenderOptions.Resolve picks a quality preset from an optional command-line index and
 * the player's DisplaySettings, where 0 is low, 1 medium and 2 high. The theory walks the order of
 * precedence. The fact calls Resolve again after each Request on one settings object, so a result
 * kept from the first call would fail it.
 */
using DummyArena.Desktop.Rendering;
using DummyArena.Engine.Services;

namespace DummyArena.Desktop.Tests;

public class RenderOptionsTests
{
    [Theory]
    // The command line's preset, the player's stored one (-1: no settings at all), and the preset in force.
    [InlineData(null, -1, "MEDIUM")]
    [InlineData(null, 0, "LOW")]
    [InlineData(null, 1, "MEDIUM")]
    [InlineData(null, 2, "HIGH")]
    [InlineData(2, 0, "HIGH")]
    [InlineData(1, 0, "MEDIUM")]
    [InlineData(0, 2, "LOW")]
    public void The_command_line_preset_wins_over_the_players_and_medium_is_the_default(int? commandLine, int stored, string expected)
    {
        // Null stands for no settings at all, so -1 never reaches Request as a preset index.
        DisplaySettings? settings = null;
        if (stored >= 0)
        {
            settings = new DisplaySettings();
            settings.Request(WindowMode.Windowed, 1280, 720, true, 0, stored);
        }

        Assert.Equal(expected, RenderOptions.Resolve(commandLine, settings).Name);
    }

    [Fact]
    public void A_change_in_the_settings_reaches_the_renderer_without_a_restart()
    {
        var settings = new DisplaySettings();
        Assert.Same(RenderOptions.Medium, RenderOptions.Resolve(null, settings));
        settings.Request(WindowMode.Windowed, 1280, 720, true, 0, 0);
        var low = RenderOptions.Resolve(null, settings);
        settings.Request(WindowMode.Windowed, 1280, 720, true, 0, 2);
        var high = RenderOptions.Resolve(null, settings);

        // What each preset has to pay for on a software rasteriser: low leaves out what costs most.
        Assert.True(low.ViewScale < 1f && !low.Shadows && !low.PerPixelLight && low.SpriteCap > 0, $"low: {low}");
        // Skins smaller on screen than this many pixels get the coarse mesh, and any finite size
        // is below infinity.
        Assert.True(float.IsPositiveInfinity(low.SkinFinePixels), "low always draws the dummy's coarse mesh");
        Assert.True(high.Multisample && high.SoftShadows && high.ViewScale == 1f, $"high: {high}");
        Assert.True(high.SkinFinePixels < RenderOptions.Medium.SkinFinePixels, "high shows the full mesh from further off");
    }
}
