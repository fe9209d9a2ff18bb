namespace DummyArena.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void NoArgumentsOpenTheDefaultWindow()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        Assert.Equal(new DesktopOptions(), o);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Msaa);
        Assert.True(o.VSync);
        Assert.Null(o.Scene);
        Assert.Equal(0, o.FrameLimit);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        string[] args =
        [
            "--data-dir", "/tmp/da", "--windowed", "1600x900", "--scene", "showcase", "--screenshot", "out/shot.png",
            "--frames", "30", "--seed", "-7", "--test-mode", "--no-msaa", "--no-vsync", "--overlay",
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
        Assert.False(o.VSync || o.Help);
        Assert.True(DesktopOptions.TryParse(["--msaa"], out var forced, out _) && forced.Msaa == true);
    }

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
    [InlineData(new[] { "--seed", "x" }, "--seed wants a whole number")]
    public void BadArgumentsAreRefusedWithAReason(string[] args, string reason)
    {
        Assert.False(DesktopOptions.TryParse(args, out var o, out var error));
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
        Assert.Equal(new DesktopOptions(), o);
    }
}
