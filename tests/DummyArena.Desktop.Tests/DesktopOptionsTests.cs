/*
 * Checks how DesktopOptions.TryParse turns command-line arguments into options: the defaults, the
 * accepted forms, the frame limit that follows from the run mode, and the refusals with their
 * messages. Each test calls the parser directly, so no window or process is involved.
 */
namespace DummyArena.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void NoArgumentsOpenTheDefaultWindow()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        // Compares two separate instances, so this relies on DesktopOptions having value equality.
        Assert.Equal(new DesktopOptions(), o);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null means the player named no choice, which differs from an explicit one: --no-msaa
        // gives false and --msaa gives true. Graphics works alike, with null against 0 for low and
        // 2 for high.
        Assert.Null(o.Msaa);
        Assert.Null(o.Graphics);
        Assert.True(o.VSync);
        Assert.Null(o.Scene);
        Assert.Equal(0, o.FrameLimit);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed's -7 shows that a value may begin with a single dash, and "Low" that preset
        // names ignore case.
        string[] args =
        [
            "--data-dir", "/tmp/da", "--windowed", "1600x900", "--scene", "showcase", "--screenshot", "out/shot.png",
            "--frames", "30", "--seed", "-7", "--test-mode", "--no-msaa", "--no-vsync", "--overlay", "--graphics", "Low",
        ];
        Assert.True(DesktopOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal("/tmp/da", o.DataDir);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal("showcase", o.Scene);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal(30, o.FrameLimit);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.TestMode && o.Overlay);
        Assert.False(o.Msaa);
        Assert.Equal(0, o.Graphics);
        Assert.True(DesktopOptions.TryParse(["--graphics", "high"], out var high, out _) && high.Graphics == 2);
        Assert.False(o.VSync || o.Help);
        Assert.True(DesktopOptions.TryParse(["--msaa"], out var forced, out _) && forced.Msaa == true);
        // The largest accepted values; one step further, 7681 wide or 100001 bench frames, is
        // refused by the cases below.
        Assert.True(DesktopOptions.TryParse(["--windowed", "7680x4320", "--bench-frames", "100000"], out var largest, out _));
        Assert.Equal((7680, 4320, 100_000), (largest.Width, largest.Height, largest.FrameLimit));
    }

    /// <summary>
    /// A screenshot alone implies 60 frames, and --bench-frames wins over --frames, so 5 and 9 give
    /// 9. Help leaves the limit at 0, the same as no arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, 60)]
    [InlineData(new[] { "--bench-frames", "600" }, 600)]
    [InlineData(new[] { "--frames", "5", "--bench-frames", "9" }, 9)]
    [InlineData(new[] { "--help" }, 0)]
    public void FrameLimitFollowsTheRunMode(string[] args, int limit)
    {
        Assert.True(DesktopOptions.TryParse(args, out var o, out _));
        Assert.Equal(limit, o.FrameLimit);
    }

    /// <summary>
    /// An option name is not taken as the value of the option before it: "--scene --frames 3"
    /// reports that --scene lacks a value. A negative number does count as a value, so
    /// "--bench-frames -5" gets as far as the range message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "showcase" }, "unknown option 'showcase'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "--scene needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames wants a whole number above 0")]
    [InlineData(new[] { "--frames", "ten" }, "--frames wants a whole number above 0")]
    [InlineData(new[] { "--bench-frames", "-5" }, "--bench-frames wants a whole number above 0")]
    [InlineData(new[] { "--bench-frames", "1.5" }, "--bench-frames wants a whole number above 0")]
    [InlineData(new[] { "--windowed", "1280" }, "--windowed wants WxH")]
    [InlineData(new[] { "--windowed", "100x100" }, "--windowed wants WxH")]
    [InlineData(new[] { "--windowed", "-1280x720" }, "--windowed wants WxH")]
    [InlineData(new[] { "--windowed", "16384x16384" }, "--windowed wants WxH")]
    [InlineData(new[] { "--windowed", "7681x720" }, "--windowed wants WxH")]
    [InlineData(new[] { "--bench-frames", "2147483647" }, "--bench-frames wants a whole number above 0 and at most 100000")]
    [InlineData(new[] { "--bench-frames", "100001" }, "--bench-frames wants a whole number above 0 and at most 100000")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot wants a file name, not an empty value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir wants a folder, not an empty value")]
    [InlineData(new[] { "--seed", "x" }, "--seed wants a whole number")]
    [InlineData(new[] { "--graphics", "ultra" }, "--graphics wants low, medium or high, not 'ultra'")]
    public void BadArgumentsAreRefusedWithAReason(string[] args, string reason)
    {
        Assert.False(DesktopOptions.TryParse(args, out var o, out var error));
        // Only the start is compared, so a message may go on after the reason given here.
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
        // A refused command line hands back plain defaults, with nothing kept from the options
        // read before the bad one.
        Assert.Equal(new DesktopOptions(), o);
    }
}
