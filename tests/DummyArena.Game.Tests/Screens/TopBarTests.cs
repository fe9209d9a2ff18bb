using DummyArena.Engine.UI;

namespace DummyArena.Game.Tests.Screens;

/// <summary>
/// The top row of a stage reads on every window shape: the dummy's bar and its caption never run under the coin
/// counter or the pause button.
/// </summary>
public sealed class TopBarTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(320, 700)]
    [InlineData(480, 900)]
    public void TheDummysBarStaysClearOfTheCoinCounterAndThePauseButton(int width, int height)
    {
        using var game = new GameHarness();
        game.Host.Services.Screen.Width = width;
        game.Host.Services.Screen.Height = height;
        game.Play();
        game.Host.RunFrames(3);

        var bar = game.Scene.Find("GameUI/PanelTop/HorizontalRoundSmooth - dummy")!.GetComponent<RectTransform>()!.ScreenRect;
        var coin = game.Scene.Find("Currency/Coins/Icon", includeInactive: true)!.GetComponent<RectTransform>()!;
        Assert.True(bar.XMax < coin.ScreenRect.XMin, $"at {width}x{height} the bar ends at {bar.XMax} and the coins begin at {coin.ScreenRect.XMin}");
        var caption = game.Scene.Find("GameUI/PanelTop/HorizontalRoundSmooth - dummy/Caption", includeInactive: true)!;
        var pause = game.Scene.Find("GameUI/PanelTop/PauseButton")!.GetComponent<RectTransform>()!.ScreenRect;
        var left = caption.ActiveInHierarchy ? caption.GetComponent<RectTransform>()!.ScreenRect.XMin : bar.XMin;
        Assert.True(left > pause.XMax, $"at {width}x{height} the bar begins at {left} and the pause button ends at {pause.XMax}");
        Assert.Equal(width >= 800, caption.ActiveInHierarchy);
        Assert.True(bar.Width > 40f * width / 1920f, $"at {width}x{height} the bar is only {bar.Width} px long");

        // Where there is room the bar keeps the middle of the screen.
        if (width * 9 >= height * 16)
        {
            Assert.InRange(bar.Center.X, (width / 2f) - 1f, (width / 2f) + 1f);
        }
    }
}
