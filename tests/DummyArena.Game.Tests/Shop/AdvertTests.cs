/*
 * Plays both kinds of advert, the interstitial card and the rewarded video, in a game with adverts
 * switched on. Requests come from the pause menu, from the buttons of the stuff menu or straight
 * from AdsManager; a test then lets game time run and looks at the overlay, the totals and the
 * coin counter. The card comes at every second request, so the number of requests made within a
 * test decides what it sees. ShopTests lends the steps that open the stuff menu and tap an item.
 */
using DummyArena.Game.Content.Shop;
using DummyArena.Game.Feedback;

namespace DummyArena.Game.Tests.Shop;

public class AdvertTests
{
    private const string Card = "AdvertUI/Interstitial";
    private const string Video = "AdvertUI/RewardedVideo";

    /// <summary>
    /// A hidden overlay is inactive, so the search has to include inactive objects; without that
    /// the lookup could come back null instead of answering false.
    /// </summary>
    private static bool Shown(GameHarness game, string path) => game.Scene.Find(path, includeInactive: true)!.ActiveSelf;

    [Fact]
    public void OpeningThePauseMenuFourTimesShowsAHouseCardOnTheSecondAndTheFourth()
    {
        using var game = new GameHarness(showAdverts: true);
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        var seen = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            game.ClickUi("GameUI/PanelTop/PauseButton");
            game.Host.RunFrames(1);
            seen.Add(Shown(game, Card));
            if (Shown(game, Card))
            {
                // The card can't be closed at once; after the countdown it can.
                game.ClickUi($"{Card}/Card/CloseButton");
                Assert.True(Shown(game, Card));
                Assert.StartsWith("Close in", game.TextOf($"{Card}/Card/CloseButton/Label"));
                game.Host.RunSeconds(AdvertOverlay.CloseDelay);
                Assert.Equal("CLOSE", game.TextOf($"{Card}/Card/CloseButton/Label"));
                game.ClickUi($"{Card}/Card/CloseButton");
                Assert.False(Shown(game, Card));
            }

            // Each round ends with the pause menu closed, so that the next click on PauseButton is
            // a new opening and counts as another request.
            game.ClickUi("MenuUI/PauseMenu/ResumeButton");
            game.Host.RunFrames(1);
            Assert.False(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        }

        Assert.Equal([false, true, false, true], seen);
        Assert.Equal(2, game.Ads.InterstitialsShown);
    }

    [Fact]
    public void NoAdvertShowsBeforeTheConsentAndTheyStartOnceItIsGiven()
    {
        using var game = new GameHarness(acceptPrivacy: false, showAdverts: true);
        var coins = game.Game.Coins;
        // With consent, four openings would bring two cards; here each must bring none.
        for (var i = 0; i < 4; i++)
        {
            game.Game.ShowPauseMenu(true);
            game.Host.RunFrames(1);
            Assert.False(Shown(game, Card));
            game.Game.ShowPauseMenu(false);
        }

        AdsManager.instance!.ShowRewardedVideo(AdsManager.Coins150);
        // Long enough for a whole video to play and pay, so a reward given without consent would
        // show in the coins.
        game.Host.RunSeconds(AdvertOverlay.VideoLength + 1.5f);
        Assert.False(Shown(game, Video));
        Assert.Equal(coins, game.Game.Coins);
        Assert.Equal(0, game.Ads.InterstitialsShown);

        game.ClickUi("MenuUI/PrivacyPolicyMenu/AcceptButton");
        // One opening is not enough after the consent: the card comes at the second, so the menu
        // is opened, closed and opened again before the check.
        game.Game.ShowPauseMenu(true);
        game.Game.ShowPauseMenu(false);
        game.Game.ShowPauseMenu(true);
        game.Host.RunFrames(1);
        Assert.True(Shown(game, Card));
    }

    /// <summary>
    /// Each row names the button and what it pays in both currencies; the 0 checks that the other
    /// currency stays untouched.
    /// </summary>
    [Theory]
    [InlineData("FreeCoinsButton", 150, 0)]
    [InlineData("FreeGemsButton", 0, 7)]
    public void ARewardedVideoClosedEarlyPaysNothingAndOneWatchedToTheEndPaysOnce(string button, int coins, int gems)
    {
        using var game = new GameHarness(showAdverts: true);
        ShopTests.OpenStuffMenu(game);
        var (c0, g0) = (game.Game.Coins, game.Game.Gems);
        Assert.False(Shown(game, Video));

        game.ClickUi($"MenuUI/StuffMenu/{button}");
        Assert.True(Shown(game, Video));
        // Stops one second before the end. The three seconds run after closing would bring out a
        // payment that merely came late.
        game.Host.RunSeconds(AdvertOverlay.VideoLength - 1f);
        game.ClickUi($"{Video}/CloseButton");
        Assert.False(Shown(game, Video));
        game.Host.RunSeconds(3f);
        Assert.Equal((c0, g0), (game.Game.Coins, game.Game.Gems));

        game.ClickUi($"MenuUI/StuffMenu/{button}");
        game.Host.RunSeconds(AdvertOverlay.VideoLength + 0.1f);
        Assert.False(Shown(game, Video));
        Assert.Equal((c0 + coins, g0 + gems), (game.Game.Coins, game.Game.Gems));
        // The new total is in the store as soon as the video ends, before the badge has started to
        // fly.
        Assert.Equal(c0 + coins, game.Prefs.GetInt("Coins"));

        // The badge flies to the counter a second later; the total stays the same.
        game.Host.RunSeconds(3f);
        Assert.Equal((c0 + coins, g0 + gems), (game.Game.Coins, game.Game.Gems));
    }

    [Fact]
    public void TheFreeCoinsBadgeLandsOnTheCounterASecondAndItsFlightAfterTheVideo()
    {
        using var game = new GameHarness(showAdverts: true);
        ShopTests.OpenStuffMenu(game);
        var before = game.Game.guiCoins!.Value;
        game.ClickUi("MenuUI/StuffMenu/FreeCoinsButton");
        // Waiting for the overlay to go, not for a fixed time, makes the end of the video the zero
        // point of the timings below.
        game.Script.Until("the video ends", () => !Shown(game, Video), 600);
        Assert.Equal(150, game.Game.Coins);
        Assert.Empty(game.Scene.FindObjectsOfType<UIMoveCurrency>());

        // A second's wait, then the "+150" badge flies for 1.4 s; the counter shows the total when it lands.
        game.Host.RunSeconds(0.9f);
        Assert.Empty(game.Scene.FindObjectsOfType<UIMoveCurrency>());
        // Measured from the end of the video: no badge at 0.9 s, one at 1.1 s, and at 2.6 s it has
        // landed, since 1 + 1.4 = 2.4. Until then the counter keeps its old text although the
        // total is already 150.
        game.Host.RunSeconds(0.2f);
        Assert.Single(game.Scene.FindObjectsOfType<UIMoveCurrency>());
        Assert.Equal(before, game.Game.guiCoins.Value);
        game.Host.RunSeconds(1.5f);
        Assert.Empty(game.Scene.FindObjectsOfType<UIMoveCurrency>());
        Assert.Equal("150", game.Game.guiCoins.Value);
    }

    [Fact]
    public void AnInterstitialNeverCoversAPurchase()
    {
        using var game = new GameHarness(showAdverts: true);
        ShopTests.OpenStuffMenu(game);
        ShopTests.Tap(game, ShopTests.Element(game, "Rubber Ball"));
        Assert.True(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));

        // The second request comes while the buy menu is open: it waits for the next one.
        AdsManager.instance!.ShowInterstitial();
        game.Host.RunFrames(1);
        Assert.False(Shown(game, Card));
        game.ClickUi($"{ShopTests.BuyMenu}/CloseButton");
        // The request held back by the buy menu did not use up its turn: this one, right after it,
        // shows the card.
        AdsManager.instance.ShowInterstitial();
        game.Host.RunFrames(1);
        Assert.True(Shown(game, Card));
    }
}
