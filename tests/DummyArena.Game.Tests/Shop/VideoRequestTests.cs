/*
 * Checks that a rewarded video started from the stuff menu plays to its end and pays its own
 * reward once, whatever advert is requested meanwhile. The theory clicks a free-currency button,
 * sends AdsManager a second request, and compares the balances before, during and after the video.
 */
using DummyArena.Game.Content.Shop;
using DummyArena.Game.Feedback;

namespace DummyArena.Game.Tests.Shop;

/// <summary>What else is asked for while a rewarded video the player chose is running.</summary>
public class VideoRequestTests
{
    private const string Video = "AdvertUI/RewardedVideo";

    /// <summary>
    /// Inactive objects are included so that a hidden advert gives false; otherwise the lookup
    /// could find nothing to ask.
    /// </summary>
    private static bool Shown(GameHarness game, string path) => game.Scene.Find(path, includeInactive: true)!.ActiveSelf;

    [Theory]
    [InlineData("FreeCoinsButton", "interstitial", 150, 0)]
    [InlineData("FreeCoinsButton", AdsManager.Coins150, 150, 0)]
    [InlineData("FreeCoinsButton", AdsManager.Gems7, 150, 0)]
    [InlineData("FreeGemsButton", AdsManager.Coins150, 0, 7)]
    public void ARunningVideoIsNeitherCoveredNorReplacedAndPaysWhatItWasAskedFor(string button, string second, int coins, int gems)
    {
        using var game = new GameHarness(showAdverts: true);
        ShopTests.OpenStuffMenu(game);
        // Rewards are checked as differences from these balances, so the starting amounts do not
        // matter.
        var (c0, g0) = (game.Game.Coins, game.Game.Gems);
        game.ClickUi($"MenuUI/StuffMenu/{button}");
        game.Host.RunSeconds(1f);
        Assert.True(Shown(game, Video));

        var ads = AdsManager.instance!;
        if (second == "interstitial")
        {
            // Two requests: the second would show a card.
            ads.ShowInterstitial();
            ads.ShowInterstitial();
        }
        else
        {
            ads.ShowRewardedVideo(second);
        }

        game.Host.RunFrames(1);
        Assert.True(Shown(game, Video), "the video the player asked for still runs");
        Assert.False(Shown(game, "AdvertUI/Interstitial"), "no card covers the video");
        Assert.Equal((c0, g0), (game.Game.Coins, game.Game.Gems));

        game.Script.Until("the video ends", () => !Shown(game, Video), 600);
        Assert.Equal((c0 + coins, g0 + gems), (game.Game.Coins, game.Game.Gems));
        // Running on for longer than a whole video gives a second request that was merely queued
        // the time to play and pay. Unchanged balances show that it was dropped.
        game.Host.RunSeconds(AdvertOverlay.VideoLength + 1f);
        Assert.Equal((c0 + coins, g0 + gems), (game.Game.Coins, game.Game.Gems));
    }
}
