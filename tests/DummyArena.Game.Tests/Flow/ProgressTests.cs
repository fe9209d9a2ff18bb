/*
 * Drives the headless game through its menus and checks what a win writes to the preference store
 * and what the screens then show. Each test builds a GameHarness, often over a
 * MemoryPreferenceStore already holding a number of stages won, clicks UI paths and forces a win
 * by emptying the dummy's health. Stage indexes start at 0 while labels start at 1, so a stored
 * count of 3 means indexes 0 to 2 are won and index 3, "Stage 4", comes next. The dummy and the
 * game manager are reached through static instances, so read them only once the harness exists.
 */
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Flow;

/// <summary>The player's progress across runs, the stage select, the finale, endless rounds and free play.</summary>
public class ProgressTests
{
    /// <summary>
    /// Sets the health directly, with no hit, then runs one frame so that the game can react before
    /// the caller asserts. In free play the same call gives a knock-out instead of a won stage.
    /// </summary>
    private static void Win(GameHarness game)
    {
        Character.instance!.health = 0;
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// The 1.2 seconds let the end sequence bring up its buttons, because ClickUi throws when the
    /// element is not active. The last 0.3 seconds let the main menu come back, so a caller can
    /// click PLAY straight away.
    /// </summary>
    private static void WinAndLeave(GameHarness game)
    {
        Win(game);
        game.Host.RunSeconds(1.2f);
        game.ClickUi("GameEndUI/BottomButtons/MenuButton");
        game.Host.RunSeconds(0.3f);
    }

    [Fact]
    public void TheHighestStageSurvivesARestartAndPlayStartsThere()
    {
        // The store outlives the first harness and is handed to the second; that sharing is what
        // plays the restart.
        var prefs = new MemoryPreferenceStore();
        using (var first = new GameHarness(prefs))
        {
            first.ClickUi("MenuUI/MainMenu/PlayButton");
            WinAndLeave(first);
            first.ClickUi("MenuUI/MainMenu/PlayButton");
            // The first win stored 1, and the stored count is used as the index to start at.
            Assert.Equal(1, first.Game.currentStage);
            WinAndLeave(first);
        }

        using var second = new GameHarness(prefs);
        // Two wins are stored by now, so play goes on at index 2, which the labels call Stage 3.
        Assert.Equal("Continue at Stage 3: " + second.Game.stages[2].stage_name, second.TextOf("MenuUI/MainMenu/PlayStageLabel"));
        second.ClickUi("MenuUI/MainMenu/PlayButton");
        second.Host.RunFrames(2);
        Assert.Equal(GameState.play, second.Game.state);
        Assert.Equal(2, second.Game.currentStage);
        Assert.Equal(second.Game.stages[2].dummy_health, Character.instance!.health);
        Assert.Equal("Stage 3", second.TextOf("GamePopupUI/MessagesPanelGame/Stage(Clone)/Labels/StageLabel"));
        Assert.Equal(second.Game.stages[2].stage_name, second.TextOf("GamePopupUI/MessagesPanelGame/Stage(Clone)/Labels/StageName"));
        Assert.Equal("Stage 3  ·  " + second.Game.stages[2].stage_name, second.TextOf("GameUI/PanelTop/StageTitle"));
    }

    [Fact]
    public void ReplayingAnEarlierStageNeverLowersTheProgress()
    {
        var prefs = new MemoryPreferenceStore();
        // Four won covers indexes 0 to 3. Stage2 is index 1, so a win that simply stored its own
        // number would turn the 4 into a 2.
        prefs.SetInt(GameManager.StagesWonKey, 4);
        using var game = new GameHarness(prefs);
        game.ClickUi("MenuUI/MainMenu/StagesButton");
        game.ClickUi("MenuUI/StageSelectMenu/Stage2");
        Assert.Equal(1, game.Game.currentStage);
        Win(game);
        Assert.Equal(4, prefs.GetInt(GameManager.StagesWonKey));
    }

    [Fact]
    public void TheStageSelectShowsTheStagesWonAndKeepsTheRestLocked()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(GameManager.StagesWonKey, 3);
        using var game = new GameHarness(prefs);
        game.ClickUi("MenuUI/MainMenu/StagesButton");
        Assert.True(game.Screens.IsVisible("StageSelectMenu", ScreenNames.MenuUI));
        // With 3 won, Stage3 (index 2) is the last cleared, Stage4 (index 3) is open and Stage5
        // (index 4) is the first locked one.
        Assert.Equal("CLEARED", game.TextOf("MenuUI/StageSelectMenu/Stage3/Status"));
        Assert.Equal("NEXT UP", game.TextOf("MenuUI/StageSelectMenu/Stage4/Status"));
        Assert.Equal("LOCKED", game.TextOf("MenuUI/StageSelectMenu/Stage5/Status"));
        Assert.Equal(game.Game.stages[4].stage_name, game.TextOf("MenuUI/StageSelectMenu/Stage5/Name"));
        Assert.False(game.Scene.Find("MenuUI/StageSelectMenu/EndlessButton")!.GetComponent<Button>()!.Interactable);

        // Esc closes it, as it closes every menu.
        game.Host.PressKey(Engine.Input.Key.Escape);
        Assert.False(game.Screens.IsVisible("StageSelectMenu", ScreenNames.MenuUI));
        game.ClickUi("MenuUI/MainMenu/StagesButton");

        // A locked stage cannot be started; a cleared one can.
        game.ClickUi("MenuUI/StageSelectMenu/Stage5");
        Assert.Equal(GameState.menu, game.Game.state);
        game.ClickUi("MenuUI/StageSelectMenu/Stage3");
        Assert.Equal(GameState.play, game.Game.state);
        Assert.Equal(2, game.Game.currentStage);
        Assert.False(game.Screens.IsVisible("StageSelectMenu", ScreenNames.MenuUI));
        Assert.False(game.Screens.IsVisible("MainMenu", ScreenNames.MenuUI));
    }

    [Fact]
    public void WinningTheLastStageShowsTheFinaleAndOpensEndlessRoundsOfRisingHealth()
    {
        var prefs = new MemoryPreferenceStore();
        // Nine won makes PLAY start at index 9, the tenth and last stage, so a single win reaches
        // the finale.
        prefs.SetInt(GameManager.StagesWonKey, 9);
        using var game = new GameHarness(prefs);
        var last = game.Game.stages[^1];
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        Assert.Equal(9, game.Game.currentStage);
        Win(game);
        Assert.True(game.Screens.IsVisible("Finale", ScreenNames.GameEndUI));
        Assert.Equal("ALL STAGES CLEARED!", game.TextOf("GameEndUI/Title/Label"));
        Assert.Equal(10, prefs.GetInt(GameManager.StagesWonKey));

        game.ClickUi("GameEndUI/Finale/EndlessButton");
        Assert.Equal(GameState.play, game.Game.state);
        Assert.False(game.Screens.IsVisible("Finale", ScreenNames.GameEndUI));
        // Read before the next win sets the health to 0; round 2 is compared with it at the end.
        var round1 = Character.instance!.health;
        Assert.True(round1 > last.dummy_health, $"round 1 has {round1} hp, the last stage {last.dummy_health}");
        Assert.Equal("Endless 1", game.TextOf("GamePopupUI/MessagesPanelGame/Stage(Clone)/Labels/StageLabel"));

        Win(game);
        Assert.False(game.Screens.IsVisible("Finale", ScreenNames.GameEndUI));
        Assert.True(game.Game.nextStageButton!.ActiveSelf);
        Assert.Equal("Endless 2", game.TextOf("MenuUI/GameSuccessMenu/NextStageButton/StageLabel"));
        // The best is stored as soon as round 1 is won, while the button already names round 2.
        Assert.Equal(1, prefs.GetInt(GameManager.EndlessBestKey));
        // ClickUi needs an active button and clicks its centre, so the success menu gets some
        // frames to come in first.
        game.Host.RunFrames(20);
        game.ClickUi("MenuUI/GameSuccessMenu/NextStageButton");
        Assert.True(Character.instance.health > round1, $"round 2 has {Character.instance.health} hp, round 1 {round1}");
    }

    [Fact]
    public void EndlessModeStaysClosedUntilTheLastStageIsWon()
    {
        using var game = new GameHarness();
        // Calls the manager directly, past the disabled button, to show that StartEndless itself
        // refuses when no stage is won.
        game.Game.StartEndless(1);
        Assert.Equal(GameState.menu, game.Game.state);
    }

    [Fact]
    public void FreePlayNeverStartsAReactionAndNeverCostsThePlayerHealth()
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/FreePlayButton");
        Assert.Equal(GameState.play, game.Game.state);
        Assert.Equal("Free Play", game.TextOf("GameUI/PanelTop/StageTitle"));
        var actions = Character.instance!.actionManager!;
        var started = 0;
        // The counter catches a reaction that starts and ends between two looks at inExecution in
        // the loop below.
        actions.OnTaskListFinish.AddListener(() => started++);
        var reactionTime = Character.instance.reactionTimer!.time;
        // Runs about three reaction times at 60 frames a second, rounded up with a second to
        // spare: a time of 2.5 gives ceil(3.5) = 4, so 3 * 60 * 4 = 720 frames.
        for (var i = 0; i < 3 * 60 * (int)MathF.Ceiling(reactionTime + 1); i++)
        {
            game.Host.RunFrames(1);
            Assert.False(actions.inExecution, $"a reaction runs after {i} frames of free play");
        }

        Assert.Equal(0, started);
        // Five times the player's 100 health, so damage that got through would show at once.
        game.Game.ApplyDamage(500);
        Assert.Equal(100, game.Game.PlayerHealth);
        Assert.Equal(GameState.play, game.Game.state);
    }

    [Fact]
    public void AKnockOutInFreePlayFloorsTheDummyAndItGetsUpAtFullHealth()
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/FreePlayButton");
        var coins = game.Game.Coins;
        Win(game);
        Assert.Equal(GameState.play, game.Game.state);
        Assert.False(game.Screens.IsVisible("GameSuccessMenu", ScreenNames.MenuUI));
        Assert.NotNull(game.Scene.Find("GamePopupUI/MessagesPanelGame/KnockOut(Clone)"));
        Assert.Equal("Free Play  ·  KO x1", game.TextOf("GameUI/PanelTop/StageTitle"));
        // A knock-out here pays nothing: the coins equal those held before it, and the stored
        // progress checked below stays 0.
        Assert.Equal(coins, game.Game.Coins);
        // Time for the dummy to fall, get up and have its health refilled.
        game.Host.RunSeconds(3f);
        Assert.Equal(GameManager.FreePlayHealth, Character.instance!.health);
        Assert.Equal(Engine.Ragdoll.RagdollState.Alive, Character.instance.Rig!.State);
        Assert.Equal(0, game.Prefs.GetInt(GameManager.StagesWonKey));
    }

    [Fact]
    public void TheMainMenuAfterAWinLeavesNoneOfTheEndScreenBehind()
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        WinAndLeave(game);
        game.Host.RunSeconds(0.5f);
        Assert.True(game.Screens.IsVisible("MainMenu", ScreenNames.MenuUI));
        foreach (var end in (ReadOnlySpan<string>)["Title", "Points", "BottomButtons", "Finale"])
        {
            Assert.False(game.Screens.IsVisible(end, ScreenNames.GameEndUI), end + " is still shown");
        }

        // Find without includeInactive skips inactive objects, so this checks the scene itself,
        // beyond what the screen system reports as visible.
        Assert.Null(game.Scene.Find("GameEndUI/Title"));
    }
}
