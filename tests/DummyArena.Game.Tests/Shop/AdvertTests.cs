/*
 * Tests the two kinds of advert, the interstitial card and the rewarded video, through the pause
 * menu, the stuff menu and direct calls to AdsManager. Adverts are switched on per test with
 * showAdverts. The tests check when an advert may appear: every second pause, after consent, and
 * not over a purchase. They also check what a video pays: nothing if closed early, once if
 * watched, and again only after its cool-down. Money is compared with the totals taken before the
 * video, while the badge and the counter follow later than the payment.
 */
using DummyArena.Game.Content.Shop;
using DummyArena.Game.Feedback;

namespace DummyArena.Game.Tests.Shop;

public class AdvertTests
{
    private const string Card = "AdvertUI/Interstitial";
    private const string Video = "AdvertUI/RewardedVideo";

    /// <summary>
    /// Both overlays are looked up with inactive objects included, because a hidden advert is still
    /// in the scene. ActiveSelf reads the overlay's own switch, and a wrong path fails with an
    /// exception instead of passing as "not shown".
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
                // The card closes at once: no forced wait.
                Assert.Equal("CLOSE", game.TextOf($"{Card}/Card/CloseButton/Label"));
                game.ClickUi($"{Card}/Card/CloseButton");
                Assert.False(Shown(game, Card));
            }

            // The pause menu has to be closed again, so that the next round's click is a new
            // opening and counts towards the next card.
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
        // Four openings, which bring two cards in the test above, must bring none here.
        for (var i = 0; i < 4; i++)
        {
            game.Game.ShowPauseMenu(true);
            game.Host.RunFrames(1);
            Assert.False(Shown(game, Card));
            game.Game.ShowPauseMenu(false);
        }

        AdsManager.instance!.ShowRewardedVideo(AdsManager.Coins150);
        // Waits past the video's length and the further second before a badge would fly, so a
        // hidden video that ran and paid late would be caught by the coin check.
        game.Host.RunSeconds(AdvertOverlay.VideoLength + 1.5f);
        Assert.False(Shown(game, Video));
        Assert.Equal(coins, game.Game.Coins);
        Assert.Equal(0, game.Ads.InterstitialsShown);

        game.ClickUi("MenuUI/PrivacyPolicyMenu/AcceptButton");
        // Two openings after the consent bring a card, the same rhythm as for a player who
        // accepted at the start.
        game.Game.ShowPauseMenu(true);
        game.Game.ShowPauseMenu(false);
        game.Game.ShowPauseMenu(true);
        game.Host.RunFrames(1);
        Assert.True(Shown(game, Card));
    }

    /// <summary>
    /// The numbers are what a full watch pays: the coins button gives 150 coins and no gems, the
    /// gems button 7 gems and no coins.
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
        // Stops one second before the end, so the close button cuts the video short.
        game.Host.RunSeconds(AdvertOverlay.VideoLength - 1f);
        game.ClickUi($"{Video}/CloseButton");
        Assert.False(Shown(game, Video));
        // Three more seconds pass the moment the video would have ended by two, so a timer left
        // running after the close would show up as a payment.
        game.Host.RunSeconds(3f);
        Assert.Equal((c0, g0), (game.Game.Coins, game.Game.Gems));

        game.ClickUi($"MenuUI/StuffMenu/{button}");
        game.Host.RunSeconds(AdvertOverlay.VideoLength + 0.1f);
        Assert.False(Shown(game, Video));
        Assert.Equal((c0 + coins, g0 + gems), (game.Game.Coins, game.Game.Gems));
        // The payment must be in the store as soon as the video ends, before the badge flies. In
        // the gems case this checks that the stored coins did not move.
        Assert.Equal(c0 + coins, game.Prefs.GetInt("Coins"));

        // The badge flies to the counter a second later; the total stays the same.
        game.Host.RunSeconds(3f);
        Assert.Equal((c0 + coins, g0 + gems), (game.Game.Coins, game.Game.Gems));
    }

    [Theory]
    [InlineData("FreeCoinsButton", "FREE +150", AdsManager.Coins150, 150, 0)]
    [InlineData("FreeGemsButton", "FREE +7", AdsManager.Gems7, 0, 7)]
    public void AFreeCurrencyVideoPaysOnceAndThenWaitsItsCoolDownShownOnItsButton(string button, string label, string kind, int coins, int gems)
    {
        using var game = new GameHarness(showAdverts: true);
        ShopTests.OpenStuffMenu(game);
        var path = $"MenuUI/StuffMenu/{button}";
        Assert.Equal(label, game.TextOf($"{path}/Label"));
        var (c0, g0) = (game.Game.Coins, game.Game.Gems);
        game.ClickUi(path);
        game.Script.Until("the video ends", () => !Shown(game, Video), 600);
        // The totals after the first payment are the new base: the waiting period must leave them
        // unchanged, and the second video adds to them.
        var (c1, g1) = (game.Game.Coins, game.Game.Gems);
        Assert.Equal((c0 + coins, g0 + gems), (c1, g1));

        // Pressed again and again straight after, or asked for by any other way: no video plays and nothing more is paid.
        game.Host.RunFrames(2);
        // Two frames into the five minutes the label still reads 5:00.
        Assert.Equal("WAIT 5:00", game.TextOf($"{path}/Label"));
        // Each round tries the button and the direct call, then waits longer than a video lasts,
        // so one that ran unseen would have had time to pay.
        for (var i = 0; i < 3; i++)
        {
            game.ClickUi(path);
            Assert.False(Shown(game, Video));
            AdsManager.instance!.ShowRewardedVideo(kind);
            Assert.False(Shown(game, Video));
            game.Host.RunSeconds(AdvertOverlay.VideoLength + 0.5f);
        }

        Assert.Equal((c1, g1), (game.Game.Coins, game.Game.Gems));
        Assert.StartsWith("WAIT 4:", game.TextOf($"{path}/Label"));

        // The other kind is not held back by this one.
        var other = button == "FreeCoinsButton" ? "FreeGemsButton" : "FreeCoinsButton";
        Assert.StartsWith("FREE", game.TextOf($"MenuUI/StuffMenu/{other}/Label"));

        // Five minutes of play is long for a test: the wait is shortened to 30 s, counted from the same payment.
        AdsManager.instance!.videoCoolDown = 30f;
        // The rounds above already used 3 × (VideoLength + 0.5) s. Taking that and one more second
        // from 30 leaves about 1 s to wait, hence "0:0" and a digit; the next 1.5 s go past the
        // end. The sum stays positive only while a video is shorter than about 9.1 s.
        game.Host.RunSeconds(30f - (3 * (AdvertOverlay.VideoLength + 0.5f)) - 1f);
        Assert.StartsWith("WAIT 0:0", game.TextOf($"{path}/Label"));
        game.Host.RunSeconds(1.5f);
        Assert.Equal(label, game.TextOf($"{path}/Label"));
        game.ClickUi(path);
        game.Script.Until("the second video ends", () => !Shown(game, Video), 600);
        Assert.Equal((c1 + coins, g1 + gems), (game.Game.Coins, game.Game.Gems));
    }

    [Fact]
    public void EscOverThePauseAdvertClosesTheAdvertAndLeavesThePauseMenuOpen()
    {
        using var game = new GameHarness(showAdverts: true);
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        // The first opening shows no card and is resumed. The second shows one and is left as it
        // is, with the card over the open pause menu.
        for (var i = 0; i < 2; i++)
        {
            game.ClickUi("GameUI/PanelTop/PauseButton");
            game.Host.RunFrames(1);
            if (!Shown(game, Card))
            {
                game.ClickUi("MenuUI/PauseMenu/ResumeButton");
            }
        }

        Assert.True(Shown(game, Card));
        game.Host.PressKey(Engine.Input.Key.Escape);
        game.Host.RunFrames(1);
        Assert.False(Shown(game, Card));
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        // With the card gone, the same key reaches the pause menu and closes it.
        game.Host.PressKey(Engine.Input.Key.Escape);
        game.Host.RunFrames(1);
        Assert.False(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
    }

    [Fact]
    public void TheFreeCoinsBadgeLandsOnTheCounterASecondAndItsFlightAfterTheVideo()
    {
        using var game = new GameHarness(showAdverts: true);
        ShopTests.OpenStuffMenu(game);
        // The counter's text is kept apart from Coins, which already holds the new total while the
        // counter still shows the old one.
        var before = game.Game.guiCoins!.Value;
        game.ClickUi("MenuUI/StuffMenu/FreeCoinsButton");
        game.Script.Until("the video ends", () => !Shown(game, Video), 600);
        Assert.Equal(150, game.Game.Coins);
        Assert.Empty(game.Scene.FindObjectsOfType<UIMoveCurrency>());

        // A second's wait, then the "+150" badge flies for 1.4 s; the counter shows the total when it lands.
        game.Host.RunSeconds(0.9f);
        Assert.Empty(game.Scene.FindObjectsOfType<UIMoveCurrency>());
        // 0.9 s and 0.2 s make 1.1 s after the video, just past the one-second wait, so the badge
        // is now in flight.
        game.Host.RunSeconds(0.2f);
        Assert.Single(game.Scene.FindObjectsOfType<UIMoveCurrency>());
        Assert.Equal(before, game.Game.guiCoins.Value);
        // This brings the time to 2.6 s, past the 2.4 s of wait and flight together.
        game.Host.RunSeconds(1.5f);
        Assert.Empty(game.Scene.FindObjectsOfType<UIMoveCurrency>());
        Assert.Equal("150", game.Game.guiCoins.Value);
    }

    [Fact]
    public void AnInterstitialNeverCoversAPurchase()
    {
        using var game = new GameHarness(showAdverts: true);
        ShopTests.OpenStuffMenu(game);
        // The item is not owned yet, so a tap on it opens the buy menu instead of putting it in
        // hand.
        ShopTests.Tap(game, ShopTests.Element(game, "Rubber Ball"));
        Assert.True(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));

        // The second request comes while the buy menu is open: it waits for the next one.
        AdsManager.instance!.ShowInterstitial();
        game.Host.RunFrames(1);
        Assert.False(Shown(game, Card));
        game.ClickUi($"{ShopTests.BuyMenu}/CloseButton");
        // The card comes with the very next request, so the one refused during the purchase did
        // not use up its turn.
        AdsManager.instance.ShowInterstitial();
        game.Host.RunFrames(1);
        Assert.True(Shown(game, Card));
    }
}
