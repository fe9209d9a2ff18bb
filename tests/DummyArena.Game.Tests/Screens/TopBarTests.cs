using DummyArena.Engine.UI;

namespace DummyArena.Game.Tests.Screens;

/// <summary>The top row of a stage reads on every window shape: the dummy's bar never runs under the coin counter.</summary>
public sealed class TopBarTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    public void TheDummysBarStaysClearOfTheCoinCounter(int width, int height)
    {
        using var game = new GameHarness();
        game.Host.Services.Screen.Width = width;
        game.Host.Services.Screen.Height = height;
        game.Play();
        game.Host.RunFrames(3);

        var bar = game.Scene.Find("GameUI/PanelTop/HorizontalRoundSmooth - dummy")!.GetComponent<RectTransform>()!.ScreenRect;
        var coin = game.Scene.Find("Currency/Coins/Icon", includeInactive: true)!.GetComponent<RectTransform>()!;
        Assert.True(bar.XMax < coin.ScreenRect.XMin, $"at {width}x{height} the bar ends at {bar.XMax} and the coins begin at {coin.ScreenRect.XMin}");

        // Where there is room the bar keeps the middle of the screen.
        if (width * 9 >= height * 16)
        {
            Assert.InRange(bar.Center.X, (width / 2f) - 1f, (width / 2f) + 1f);
        }
    }
}
