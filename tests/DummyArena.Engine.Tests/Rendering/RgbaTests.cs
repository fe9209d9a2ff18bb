/*
 * Checks that Rgba reads hex colours, throws FormatException on malformed ones, and blends within
 * its two ends.
 */
using DummyArena.Engine.Rendering;

namespace DummyArena.Engine.Tests.Rendering;

public class RgbaTests
{
    /// <summary>
    /// The leading # is optional, and without a fourth pair alpha is 255; the final 80 in the
    /// second case gives 128.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("1a2B3c80", 26, 43, 60, 128)]
    public void ParsesHex(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Rgba((byte)r, (byte)g, (byte)b, (byte)a), Rgba.FromHex(hex));

    [Theory]
    [InlineData("#fff")]
    [InlineData("#gg0000")]
    [InlineData("")]
    public void RejectsMalformedHex(string hex) => Assert.Throws<FormatException>(() => Rgba.FromHex(hex));

    [Fact]
    public void LerpHitsBothEndsAndClamps()
    {
        var a = new Rgba(0, 100, 200, 0);
        var b = new Rgba(255, 0, 100, 255);
        Assert.Equal(a, Rgba.Lerp(a, b, -1f));
        Assert.Equal(b, Rgba.Lerp(a, b, 2f));
        // Halfway from 0 to 255 is 127.5, which must round up to 128 and not be cut to 127.
        Assert.Equal(new Rgba(128, 50, 150, 128), Rgba.Lerp(a, b, 0.5f));
    }
}
