/*
 * Plays the whole game through GameHarness and checks its flow: menu, stage, win or loss, retry,
 * pause and the rewards in between. Most tests start with Play, bring about an outcome by changing
 * the dummy's or the player's health, and then read the state, the screens and the labels. Nothing
 * moves on until the host runs frames or seconds, so each wait is chosen against a delay in the
 * game. Character.instance is static and has to be read after the harness is built. Tests that
 * span two runs hand the same preference store to two harnesses.
 */
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// Starts the first stage as a player would, through the main menu's button, and lets two
    /// frames pass before the test looks at the result.
    /// </summary>
    private static void Play(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// Empties the dummy's health without a blow and leaves it to the game to notice within one
    /// frame. It wins only while a stage is in play.
    /// </summary>
    private static void Win(GameHarness game)
    {
        Character.instance!.health = 0;
        game.Host.RunFrames(1);
    }

    [Fact]
    public void PlayStartsStageOneWithItsPopupAndFullHealth()
    {
        using var game = new GameHarness();
        Play(game);

        Assert.Equal(GameState.play, game.Game.state);
        Assert.Equal(0, game.Game.currentStage);
        var popup = game.Scene.Find("GamePopupUI/MessagesPanelGame/Stage(Clone)");
        Assert.NotNull(popup);
        Assert.Equal("Stage 1", game.TextOf("GamePopupUI/MessagesPanelGame/Stage(Clone)/Labels/StageLabel"));
        // The label for the final stage is part of every stage popup; here it must be present but
        // switched off.
        Assert.False(popup!.Find("Labels/FinalStageLabel")!.ActiveSelf);
        Assert.Equal(100, game.Game.PlayerHealth);
        Assert.Equal("100hp", game.TextOf("GameUI/PanelLeft/PlayerHealth/TextHealth"));
        Assert.Equal(game.Game.stages[0].dummy_health, Character.instance!.health);
        Assert.True(game.Screens.IsVisible(ScreenNames.PanelTop, ScreenNames.GameUI));
        Assert.False(game.Screens.IsVisible(ScreenNames.MainMenu, ScreenNames.MenuUI));

        // The popup rises and removes itself 1.5 s after its first frame.
        game.Host.RunSeconds(1.6f);
        Assert.Null(game.Scene.Find("GamePopupUI/MessagesPanelGame/Stage(Clone)"));
    }

    // Paused while the stage's banner still shows, the pause card and the settings over it are drawn over the banner.
    [Fact]
    public void ThePauseMenuGoesOverTheStagesBanner()
    {
        using var game = new GameHarness();
        Play(game);
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        Assert.Equal(GameState.pause, game.Game.state);
        var banner = game.Scene.Find("GamePopupUI/MessagesPanelGame/Stage(Clone)");
        Assert.NotNull(banner);
        var pause = game.Scene.Find("MenuUI/PauseMenu")!;
        Assert.True(pause.ActiveInHierarchy);
        // The two hang under different canvases, so their order is decided by the canvases'
        // SortOrder: the lower one is drawn first and ends up underneath.
        Assert.True(
            banner!.GetComponentInParent<Canvas>()!.SortOrder < pause.GetComponentInParent<Canvas>()!.SortOrder,
            "the banner is drawn over the pause menu");
    }

    [Fact]
    public void DrainingTheDummyWinsAndPaysTheDoubledBonusWithTenFlyingCoins()
    {
        using var game = new GameHarness();
        Play(game);
        var bonus = game.Game.stages[0].bonus_coins;
        var script = game.Script;
        script.Do("the dummy's health runs out", () => Character.instance!.health -= 1000);

        Assert.Equal(GameState.success, game.Game.state);
        Assert.True(game.Screens.IsVisible(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI));
        Assert.Equal("x2 +" + bonus, game.Game.bonusPoints!.Value);
        Assert.True(game.Game.bonusPoints.Transform.Parent!.Find("Boost")!.SceneObject.ActiveSelf);
        // The full sum is in the balance and in the store before any coin has landed; only the
        // counter on screen lags behind. With a stage bonus of 50, the label would read "x2 +50"
        // and the balance 100.
        Assert.Equal(bonus * 2, game.Game.Coins);
        Assert.Equal(bonus * 2, game.Prefs.GetInt("Coins"));
        Assert.Equal("Stage 1", game.Game.successStageLabel!.Value);
        Assert.Equal("Stage 2", game.TextOf("MenuUI/GameSuccessMenu/NextStageButton/StageLabel"));
        Assert.Equal("+" + game.Game.stages[1].bonus_coins, game.TextOf("MenuUI/GameSuccessMenu/NextStageButton/Bonus/BonusCoins/CoinsLabel"));

        // Ten coins fly to the counter, which counts up as they land and shows the total at the end.
        var counts = new List<string>();
        // The highest number seen in any one frame, since a coin can be found only while it is in
        // flight.
        var flying = 0;
        for (var i = 0; i < 100; i++)
        {
            game.Host.RunFrames(1);
            flying = Math.Max(flying, game.Scene.FindObjectsOfType<UIMoveCurrency>().Count);
            var shown = game.Game.guiCoins!.Value;
            // Keeps a value only when it differs from the one before, so the length of the list
            // tells how many steps the counter took, its starting value included.
            if (counts.Count == 0 || counts[^1] != shown)
            {
                counts.Add(shown);
            }
        }

        Assert.True(flying >= 3, $"at most {flying} coins in the air at once");
        Assert.Empty(game.Scene.FindObjectsOfType<UIMoveCurrency>());
        Assert.Equal((bonus * 2).ToString(), counts[^1]);
        Assert.True(counts.Count >= 5, "the counter should count up: " + string.Join(",", counts));
    }

    [Fact]
    public void BottomButtonsAppearAfterTheSuccessDelay()
    {
        using var game = new GameHarness();
        Play(game);
        Win(game);
        // The two checks bracket the delay: the buttons are still hidden a little over 0.8 s after
        // the win and must be there 0.15 s later.
        game.Host.RunSeconds(0.8f);
        Assert.False(game.Screens.IsVisible(ScreenNames.BottomButtons, ScreenNames.GameEndUI));
        game.Host.RunSeconds(0.15f);
        Assert.True(game.Screens.IsVisible(ScreenNames.BottomButtons, ScreenNames.GameEndUI));
    }

    [Fact]
    public void WinningTheLastStagePaysTheGemsAFractionOfASecondLater()
    {
        using var game = new GameHarness();
        var last = game.Game.stages.Length - 1;
        // Starts the last stage directly, without the main menu. Stages are indexed from zero but
        // labelled from one, so index Length - 1 reads "Stage" followed by Length.
        game.Game.StartGame(last);
        game.Host.RunFrames(1);
        Assert.Equal("Stage " + game.Game.stages.Length, game.TextOf("GamePopupUI/MessagesPanelGame/Stage(Clone)/Labels/StageLabel"));
        Assert.True(game.Scene.Find("GamePopupUI/MessagesPanelGame/Stage(Clone)/Labels/FinalStageLabel") != null);
        var gems = game.Game.Gems;
        Win(game);

        // No stage follows the last one, so the button is hidden, although its label has wrapped
        // round to "Stage 1".
        Assert.False(game.Game.nextStageButton!.ActiveSelf);
        Assert.Equal("Stage 1", game.TextOf("MenuUI/GameSuccessMenu/NextStageButton/StageLabel"));
        Assert.Equal("+5", game.Game.bonusFinalGems!.Value);
        Assert.True(game.Game.bonusFinalGems.Transform.Parent!.SceneObject.ActiveSelf);
        // The win announces "+5" at once, but the balance must not have moved yet. It is paid
        // within the next 0.17 s, into the store too, while the reward is still flying across the
        // screen.
        Assert.Equal(gems, game.Game.Gems);
        game.Host.RunSeconds(0.17f);
        Assert.Equal(gems + 5, game.Game.Gems);
        Assert.Equal(gems + 5, game.Prefs.GetInt("Gems"));
        Assert.Contains(game.Scene.FindObjectsOfType<UIMoveCurrency>(), m => m.SceneObject.Name == "RewardGems(Clone)");
    }

    [Fact]
    public void SecondToLastStageShowsTheGemBadgeOnTheNextStageButton()
    {
        using var game = new GameHarness();
        // One before the last, so that the next stage is the final one and its gem reward is
        // advertised on the button.
        game.Game.StartGame(game.Game.stages.Length - 2);
        Win(game);
        Assert.True(game.Scene.Find("MenuUI/GameSuccessMenu/NextStageButton/Bonus/BonusGems") != null);
        Assert.Equal("+5", game.TextOf("MenuUI/GameSuccessMenu/NextStageButton/Bonus/BonusGems/GemsLabel"));
    }

    [Fact]
    public void ARetryPaysNoCoinsButStillEndsWithTheButtons()
    {
        using var game = new GameHarness();
        Play(game);
        Win(game);
        // Read after the first win, so that bonus is already included and any further payment for
        // the retry would show as a difference.
        var coins = game.Game.Coins;
        const string note = "MenuUI/GameSuccessMenu/RetryNote";
        Assert.Null(game.Scene.Find(note));
        // The retry button sits among the bottom buttons, which appear only after the success
        // delay of 0.8 s to 0.95 s. Clicking sooner would find it hidden.
        game.Host.RunSeconds(1.6f);
        game.ClickUi("GameEndUI/BottomButtons/RetryButton");
        Assert.True(game.Game.isRetry, "the retry button was not pressed");
        Assert.Equal(GameState.play, game.Game.state);
        Win(game);
        game.Host.RunSeconds(1.6f);
        Assert.Equal(coins, game.Game.Coins);
        Assert.False(game.Screens.IsVisible(ScreenNames.Points, ScreenNames.GameEndUI));
        Assert.True(game.Screens.IsVisible(ScreenNames.BottomButtons, ScreenNames.GameEndUI));
        Assert.Equal("A RETRY PAYS NO BONUS", game.TextOf(note + "/Label"));
        Assert.True(game.Scene.Find(note)!.ActiveInHierarchy, "the retried win does not say why it pays nothing");

        // The next stage's win pays again, and the note goes.
        game.ClickUi("MenuUI/GameSuccessMenu/NextStageButton");
        Win(game);
        Assert.Null(game.Scene.Find(note));
    }

    [Fact]
    public void NextStageButtonAdvancesAndTheLastStageReplays()
    {
        using var game = new GameHarness();
        Play(game);
        Win(game);
        // A short wait is enough here, because this button belongs to the success menu itself and
        // does not wait for the bottom buttons.
        game.Host.RunFrames(20);
        game.ClickUi("MenuUI/GameSuccessMenu/NextStageButton");
        Assert.Equal(1, game.Game.currentStage);
        Assert.Equal(game.Game.stages[1].dummy_health, Character.instance!.health);
        Assert.False(game.Screens.IsVisible(ScreenNames.GameSuccessMenu, ScreenNames.MenuUI));

        // Puts the game on the last stage by hand. Asking for the next one from there must neither
        // run past the end of the array nor go back to the first stage.
        game.Game.currentStage = game.Game.stages.Length - 1;
        game.Game.PlayNextStage();
        Assert.Equal(game.Game.stages.Length - 1, game.Game.currentStage);
    }

    [Fact]
    public void PlayerDamageEndsTheGameOnceAndOnlyCountsInPlay()
    {
        using var game = new GameHarness();
        var overs = 0;
        game.Game.OnGameOver.AddListener(() => overs++);
        // No stage has begun, so this hit must leave the health at 100.
        game.Game.ApplyDamage(50);
        Assert.Equal(100, game.Game.PlayerHealth);

        Play(game);
        game.Game.PlayerHealth = 10;
        // 10 - 15 gives -5. Health is not clamped at zero, and the label shows the negative number
        // as it is.
        game.Game.ApplyDamage(15);
        Assert.Equal(GameState.game_over, game.Game.state);
        Assert.Equal("-5hp", game.TextOf("GameUI/PanelLeft/PlayerHealth/TextHealth"));
        Assert.True(game.Screens.IsVisible(ScreenNames.GameOverMenu, ScreenNames.MenuUI));
        // A hit after the game is over is ignored: the event count stays at 1 and the health at -5
        // instead of falling to -20.
        game.Game.ApplyDamage(15);
        Assert.Equal(1, overs);
        Assert.Equal(-5, game.Game.PlayerHealth);

        game.ClickUi("MenuUI/GameOverMenu/RetryButton");
        Assert.Equal(GameState.play, game.Game.state);
        Assert.Equal(100, game.Game.PlayerHealth);
        Assert.False(game.Screens.IsVisible(ScreenNames.GameOverMenu, ScreenNames.MenuUI));
    }

    [Fact]
    public void DamageShakesTheCameraAndPlaysTheStageSound()
    {
        using var game = new GameHarness();
        Play(game);
        var cam = Engine.Rendering.Camera.Main(game.Scene)!.Transform;
        var rest = cam.Position;
        var output = game.Scene.GetSystem<AudioSystem>().Output as SilentAudioOutput;
        // The count so far is the baseline, because starting the stage may already have played
        // sounds. With any output other than the silent one there is nothing to count, and the
        // sound check passes.
        var plays = output?.PlayCount ?? 0;
        game.Game.ApplyDamage(5);
        game.Host.RunFrames(3);
        Assert.NotEqual(rest, cam.Position);
        Assert.True(output == null || output.PlayCount > plays);
    }

    [Theory]
    [InlineData(GameState.pause, ScreenNames.PauseMenu)]
    [InlineData(GameState.success, ScreenNames.GameSuccessMenu)]
    [InlineData(GameState.game_over, ScreenNames.GameOverMenu)]
    public void GoToMenuHidesOnlyTheMenuOfTheStateItLeaves(GameState from, string menu)
    {
        using var game = new GameHarness();
        Play(game);
        // Shown through the screens and not through the game, so the menu is open while the state
        // is still play and each case can leave play in its own way.
        game.Screens.Show(ScreenNames.StuffMenu, ScreenNames.MenuUI);
        switch (from)
        {
            case GameState.pause:
                game.Game.ShowPauseMenu(true);
                break;
            case GameState.success:
                Win(game);
                break;
            case GameState.game_over:
                game.Game.ApplyDamage(200);
                break;
        }

        // Success and game over hide the stuff menu themselves; pause must leave it as it is.
        var stuffShown = game.Screens.IsVisible(ScreenNames.StuffMenu, ScreenNames.MenuUI);
        Assert.True(game.Screens.IsVisible(menu, ScreenNames.MenuUI));
        game.Game.GoToMenu();
        Assert.False(game.Screens.IsVisible(menu, ScreenNames.MenuUI));
        Assert.Equal(stuffShown, game.Screens.IsVisible(ScreenNames.StuffMenu, ScreenNames.MenuUI));
        Assert.Equal(from == GameState.pause, stuffShown);
        Assert.True(game.Screens.IsVisible(ScreenNames.MainMenu, ScreenNames.MenuUI));
        Assert.False(game.Screens.IsVisible(ScreenNames.PanelTop, ScreenNames.GameUI));
        Assert.Equal(GameState.menu, game.Game.state);
    }

    [Fact]
    public void PausePlayStaysPausedWhileAMenuIsOpen()
    {
        using var game = new GameHarness();
        Play(game);
        game.Game.ShowStuffMenu(true);
        // Asks to resume while the stuff menu is open; the open menu wins and the state stays at
        // pause.
        game.Game.PausePlay(false);
        Assert.Equal(GameState.pause, game.Game.state);
        game.Game.ShowStuffMenu(false);
        // Pausing first gives the resume a known state to leave, whatever closing the menu did to
        // it.
        game.Game.PausePlay(true);
        game.Game.PausePlay(false);
        Assert.Equal(GameState.play, game.Game.state);
    }

    [Fact]
    public void MagicRefillsToExactlyOne()
    {
        using var game = new GameHarness();
        // Only 0.07 is missing, so the refill has to stop at the top and not overshoot. It runs
        // without a stage having been started.
        game.Game.Magic = 0.93f;
        game.Host.RunSeconds(1.05f);
        Assert.Equal(1f, game.Game.Magic);
        // A value below the range is stored as 0. It is read before any frame runs, so the refill
        // cannot have touched it yet.
        game.Game.Magic = -0.5f;
        Assert.Equal(0f, game.Game.Magic);
        game.Game.regenerateMagic = false;
        game.Host.RunSeconds(1f);
        Assert.Equal(0f, game.Game.Magic);
    }

    [Fact]
    public void ReactionTimerCountsOnlyDuringPlay()
    {
        using var game = new GameHarness();
        var timer = Character.instance!.reactionTimer!;
        timer.StartTimer(30);
        game.Host.RunSeconds(2);
        Assert.Equal(30, timer.timer, 3);
        Play(game);
        game.Host.RunSeconds(2);
        // The stage starts the countdown afresh, at its own pace.
        var pace = game.Game.stages[0].reaction_time;
        // Two seconds plus the two frames in Play have gone by. With a pace of 10 the timer would
        // stand near 8, inside the range of 7.5 to 8.5; one that had gone on from 30 would miss
        // it.
        Assert.InRange(timer.timer, pace - 2.5f, pace - 1.5f);
        game.Game.ShowPauseMenu(true);
        var paused = timer.timer;
        game.Host.RunSeconds(2);
        Assert.Equal(paused, timer.timer);
    }

    [Fact]
    public void ShowingThePopupAgainReplacesTheOldCopy()
    {
        using var game = new GameHarness();
        var popups = POPUPMessagesManager.instance!;
        var first = popups.ShowPopupMessage("Stage", panel_type.in_game, default);
        // About half a second, well within the popup's own life of 1.5 s, so the first copy can
        // only be gone because the second replaced it.
        game.Host.RunFrames(30);
        var second = popups.ShowPopupMessage("Stage", panel_type.in_game, default);
        // Replacing goes by name: a popup of another kind leaves the stage popup alone.
        var hint = popups.ShowPopupMessage("GestureDragDummy", panel_type.in_game, default);
        game.Host.RunFrames(1);
        Assert.False(first!.IsAlive);
        Assert.True(second!.IsAlive && hint!.IsAlive);
        // Names are matched with their case, so "stage" finds no popup and gives null.
        Assert.Null(popups.ShowPopupMessage("stage", panel_type.in_game, default));
        Assert.Single(game.Scene.FindObjectsOfType<POPUPMessage>(), p => p.SceneObject.Name == "Stage(Clone)");
    }

    [Fact]
    public void TheRatingDialogComesOnceAfterAWinAndNeverAfterAnAnswer()
    {
        var prefs = new MemoryPreferenceStore();
        using (var game = new GameHarness(prefs, askForRating: true))
        {
            Play(game);
            Win(game);
            game.Host.RunSeconds(1f);
            Assert.True(game.Screens.IsVisible(ScreenNames.RatingDialog, ScreenNames.Dialogs));
            game.ClickUi("MenuUI/RatingDialog/NoButton");
            Assert.False(game.Screens.IsVisible(ScreenNames.RatingDialog, ScreenNames.Dialogs));
            game.Host.RunSeconds(0.3f);
            game.ClickUi("GameEndUI/BottomButtons/RetryButton");
            // A second win in the same run, after the player has said no: the dialog must stay
            // away.
            Win(game);
            game.Host.RunSeconds(1f);
            Assert.False(game.Screens.IsVisible(ScreenNames.RatingDialog, ScreenNames.Dialogs));
        }

        // The answer is kept in the store, so a new run on the same preferences may not ask
        // either.
        using var later = new GameHarness(prefs, askForRating: true);
        Assert.False(RatingPolicy.For(later.Scene.Services)!.CanShowNow());
    }

    [Fact]
    public void FirstRunStoresNoCoinsAndTenGems()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new GameHarness(prefs);
        // The default of -1 tells a stored zero from a missing key; with a default of 0 this check
        // would pass even if nothing had been written.
        Assert.Equal(0, prefs.GetInt("Coins", -1));
        Assert.Equal(10, prefs.GetInt("Gems", -1));
        Assert.Equal("0", game.Game.guiCoins!.Value);
        Assert.Equal("10", game.Game.guiGems!.Value);
        Assert.True(game.Scene.Find("GameUI/Currency/DoubleCoins") != null);
    }

    [Fact]
    public void ThePrivacyMenuShowsUntilAcceptedAndNeverAgain()
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = new GameHarness(prefs, acceptPrivacy: false))
        {
            Assert.True(first.Screens.IsVisible(ScreenNames.PrivacyPolicyMenu, ScreenNames.MenuUI));
            Assert.False(first.Ads.IsInitialized);
            // Set before the click, as the read button opens this address in the browser.
            first.Game.privacyPolicyUrl = "https://policy.test/privacy";
            first.ClickUi("MenuUI/PrivacyPolicyMenu/ReadButton");
            Assert.Single(first.Browser.Opened);
            // Reading also opens the text inside the game, which is closed here before the player
            // accepts.
            first.ClickUi("MenuUI/PrivacyPolicyText/CloseButton");
            first.ClickUi("MenuUI/PrivacyPolicyMenu/AcceptButton");
            Assert.False(first.Screens.IsVisible(ScreenNames.PrivacyPolicyMenu, ScreenNames.MenuUI));
            Assert.True(first.Ads.IsInitialized);
            Assert.Equal(1, prefs.GetInt(GameManager.PrivacyKey));
        }

        // The harness is again told not to accept by itself, so only the key stored by the first
        // run can keep the menu away and start the ads.
        using var second = new GameHarness(prefs, acceptPrivacy: false);
        Assert.False(second.Screens.IsVisible(ScreenNames.PrivacyPolicyMenu, ScreenNames.MenuUI));
        Assert.True(second.Ads.IsInitialized);
    }

    [Fact]
    public void TestButtonsAddCurrencyAndWipeTheStore()
    {
        using var game = new GameHarness(testMode: true);
        Assert.True(game.Scene.Find("PopupUI/TestLabel") != null);
        // The test buttons are hit by screen position, not by path, so moving them breaks this
        // test. The first adds 250 coins to none, the second 15 gems to the starting 10, and the
        // third wipes the store.
        game.Host.Click(new System.Numerics.Vector2(50, 25));
        Assert.Equal(250, game.Game.Coins);
        game.Host.Click(new System.Numerics.Vector2(140, 25));
        Assert.Equal(25, game.Game.Gems);
        game.Host.Click(new System.Numerics.Vector2(250, 25));
        Assert.False(game.Prefs.HasKey("Coins"));
    }

    /// <summary>
    /// Sattolo's shuffle yields only permutations that form a single cycle, so no element keeps its
    /// place. Two elements always swap, and three have (3 - 1)! = 2 outcomes, "bca" and "cab".
    /// </summary>
    [Fact]
    public void ShuffleIsSattolosCycle()
    {
        var random = new Engine.Scene.SceneRandom(5);
        var pair = new[] { "a", "b" };
        GameManager.ShuffleArray(pair, random);
        Assert.Equal(["b", "a"], pair);
        var seen = new Dictionary<string, int>();
        for (var i = 0; i < 2000; i++)
        {
            var three = new[] { "a", "b", "c" };
            GameManager.ShuffleArray(three, random);
            var key = string.Concat(three);
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(["bca", "cab"], seen.Keys.Order());
        // Both outcomes are equally likely, so about 1000 of 2000 draws are expected. The margin
        // of 150 is over six standard deviations (about 22 each), and the fixed seed makes the run
        // repeatable.
        Assert.InRange(seen["bca"], 850, 1150);
        // Arrays of no or one element have nothing to swap and must pass through without an
        // exception.
        GameManager.ShuffleArray(Array.Empty<int>(), random);
        var one = new[] { 1 };
        GameManager.ShuffleArray(one, random);
        Assert.Equal([1], one);
    }

    [Fact]
    public void EscapePausesAndResumes()
    {
        using var game = new GameHarness();
        Play(game);
        game.Host.PressKey(Engine.Input.Key.Escape);
        Assert.Equal(GameState.pause, game.Game.state);
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        game.Host.PressKey(Engine.Input.Key.Escape);
        Assert.Equal(GameState.play, game.Game.state);
    }

    [Fact]
    public void DebugKeyHurtsTheDummyInTestModeOnly()
    {
        using (var game = new GameHarness())
        {
            Play(game);
            var before = Character.instance!.health;
            game.Host.PressKey(DebugDamageKey.DamageKey);
            Assert.Equal(before, Character.instance.health);
        }

        using var test = new GameHarness(testMode: true);
        Play(test);
        var full = Character.instance!.health;
        test.Host.PressKey(DebugDamageKey.DamageKey);
        Assert.Equal(full - 10, Character.instance.health);
        // The label shows whole points only, so the expected text is rounded in the same way: 89.6
        // would read "90hp".
        Assert.Equal(Math.Round(full - 10) + "hp", test.TextOf("GameUI/PanelTop/HorizontalRoundSmooth - dummy/TextHealth"));
    }
}
