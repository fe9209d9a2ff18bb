/*
 * Drives the real game through a GameHarness and checks what the HUD, popups, end screen, splat
 * and music present to the player. Each test builds its own game, gets into a stage by clicking
 * through the menu or by calling StartGame, then changes state by key, click or direct assignment
 * and reads back label text, object visibility or audio counters. Scene objects are looked up by
 * path, so renaming one in the UI breaks these tests. Frames are run after many of the actions
 * because their effects appear only once the game has updated.
 */
using DummyArena.Engine.Input;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Screens;

/// <summary>What the in-game panels and end screens tell the player.</summary>
public class HudTests
{
    /// <summary>
    /// Goes in through the real PLAY button, so the menu must be open and the button visible when
    /// this is called.
    /// </summary>
    private static void Play(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// The same toggle has three readings: not for this item, OFF and ON. Picking another item must
    /// move it between them without a click.
    /// </summary>
    [Fact]
    public void PickingTheTyreSaysHowToUseItAndTheTogglesSayTheirState()
    {
        // Keys seven and eight pick the tyre and the barrel below, which works only with those
        // items owned.
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        game.Host.RunFrames(2);
        Assert.Equal("NOT FOR THIS ITEM", game.TextOf("GameUI/PanelBottom/PlaceToggle/State"));
        Assert.Equal("OFF", game.TextOf("GameUI/PanelBottom/TargetToggle/State"));

        game.Host.PressKey(Key.Seven);
        Assert.Contains("PLACE", game.TextOf("GamePopupUI/MessagesPanelGame/TyreHint(Clone)/Label"));
        Assert.Equal("OFF", game.TextOf("GameUI/PanelBottom/PlaceToggle/State"));
        Assert.Equal("NOT FOR THIS ITEM", game.TextOf("GameUI/PanelBottom/DropToggle/State"));
        // Checks the mode as well as the label, so a toggle that only changes its text would fail.
        game.ClickUi("GameUI/PanelBottom/PlaceToggle");
        game.Host.RunFrames(1);
        Assert.Equal(modes.place, game.Game.Mode);
        Assert.Equal("ON", game.TextOf("GameUI/PanelBottom/PlaceToggle/State"));

        game.Host.PressKey(Key.Eight);
        Assert.Contains("DROP", game.TextOf("GamePopupUI/MessagesPanelGame/BarrelHint(Clone)/Label"));
    }

    /// <summary>
    /// Covers rounding to the nearest whole number: 10.4 - 10.7 is about -0.3, which must read 0hp
    /// and not -0hp; 10 - 15 stays a true -5hp; 50 - 0.4 is 49.6, which reads 50hp where truncation
    /// would give 49hp.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 10.7f, "0hp")]
    [InlineData(10f, 15f, "-5hp")]
    [InlineData(50f, 0.4f, "50hp")]
    public void HealthReadsAsAWholeNumberWithoutANegativeZero(float health, float hit, string shown)
    {
        using var game = new GameHarness();
        Play(game);
        game.Game.PlayerHealth = health;
        game.Game.ApplyDamage(hit);
        Assert.Equal(shown, game.TextOf("GameUI/PanelLeft/PlayerHealth/TextHealth"));
    }

    /// <summary>
    /// The gems label has to be visible with the Points panel hidden, so it cannot depend on that
    /// panel being shown.
    /// </summary>
    [Fact]
    public void ARetriedLastStageShowsTheGemsItPays()
    {
        using var game = new GameHarness();
        game.Game.StartGame(game.Game.stages.Length - 1);
        game.Game.RetryStage();
        // Read after the retry, so the difference measured below comes from the win alone.
        var gems = game.Game.Gems;
        // Zero health wins the stage once frames run; nothing is paid at this assignment itself.
        Character.instance!.health = 0;
        game.Host.RunSeconds(0.3f);
        Assert.Equal(gems + game.Game.finalStageGems, game.Game.Gems);
        Assert.False(game.Screens.IsVisible("Points", ScreenNames.GameEndUI));
        var shown = game.Game.bonusFinalGems!;
        Assert.True(shown.SceneObject.ActiveInHierarchy, "the final gems are paid out of sight");
        Assert.Equal("+" + game.Game.finalStageGems, shown.Value);
    }

    [Fact]
    public void ASplatNeverStaysOverAMenuOrIntoTheRetry()
    {
        using var game = new GameHarness();
        Play(game);
        var splat = game.Scene.FindObjectOfType<Feedback.UISplatEffect>()!;
        var picture = splat.splatImage!;
        var camera = Engine.Rendering.Camera.Main(game.Scene)!.Transform;
        // Half a unit in front of the lens is close enough to splat the screen; the first
        // assertion proves it, which gives the later "not enabled" checks their meaning.
        var atTheCamera = camera.Position + (camera.Forward * 0.5f);
        splat.ShowSplat(atTheCamera);
        Assert.True(picture.Enabled);
        game.ClickUi("GameUI/PanelTop/PauseButton");
        Assert.False(picture.Enabled, "the splat covers the pause menu");

        // Something still in the air when the menu opened lands while it is up.
        splat.ShowSplat(atTheCamera);
        // Opening the menu clearing the picture is not enough: ShowSplat itself must refuse while
        // the game is paused.
        Assert.False(picture.Enabled, "a splat lands on the pause menu");

        game.ClickUi("MenuUI/PauseMenu/ResumeButton");
        splat.ShowSplat(atTheCamera);
        // The retry happens straight from play with a fresh splat up, so the restart has to clear
        // it without help from a menu opening.
        game.Game.RetryStage();
        Assert.False(picture.Enabled, "the splat stays into the retry");
        Assert.Equal(GameState.play, game.Game.state);
    }

    /// <summary>
    /// Both cases play stage index 0; only the stored count of won stages differs, so the lessons
    /// must depend on that count and not on the stage.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheFirstStageOfANewPlayerTeachesThrowingAndPicking(int stagesWon, bool taught)
    {
        var prefs = new Engine.Services.MemoryPreferenceStore();
        prefs.SetInt(GameManager.StagesWonKey, stagesWon);
        using var game = new GameHarness(prefs);
        if (stagesWon > 0)
        {
            // The returning player replays stage 1 from the stage select.
            game.ClickUi("MenuUI/MainMenu/StagesButton");
            game.ClickUi("MenuUI/StageSelectMenu/Stage1");
        }
        else
        {
            Play(game);
        }

        Assert.Equal(0, game.Game.currentStage);
        var sawThrow = false;
        var sawPick = false;
        // 60 * 14 is 840 frames, fourteen seconds of play. Each frame is sampled and the result
        // latched with |=, because a hint may be gone again before the loop ends.
        for (var i = 0; i < 60 * 14; i++)
        {
            game.Host.RunFrames(1);
            sawThrow |= game.Scene.Find("GamePopupUI/MessagesPanelGame/TutorialThrow(Clone)") != null;
            sawPick |= game.Scene.Find("GamePopupUI/MessagesPanelGame/TutorialPick(Clone)") != null;
        }

        Assert.Equal(taught, sawThrow);
        Assert.Equal(taught, sawPick);
    }

    [Fact]
    public void AnAttackIsCalledOutOverTheDummyAsItBegins()
    {
        using var game = new GameHarness();
        Play(game);
        game.Host.RunSeconds(1f);
        // Rules out a call-out that is already there before any attack, which would make the later
        // check pass for nothing.
        Assert.Null(game.Scene.Find("PopupUI/MessagesPanelOverlay/AttackWarning(Clone)"));
        var manager = Character.instance!.actionManager!;
        // Forces the first reaction of stage 0 that contains an Attack task, so the test does not
        // wait for the game to choose one.
        manager.taskList = game.Game.stages[0].reactions.First(l => l.taskList.Any(t => t.SceneObject.Name == "Attack")).taskList;
        manager.StartTaskSequence();
        // The sequence may hold other tasks before the attack, so this waits until the running
        // task is the attack itself.
        game.Script.Until("the attack starts", () => manager.inExecution && manager.taskList[manager.task_idx].SceneObject.Name == "Attack", 120);
        game.Host.RunFrames(2);
        var warning = game.Scene.Find("PopupUI/MessagesPanelOverlay/AttackWarning(Clone)");
        Assert.NotNull(warning);
        var head = game.ScreenOf(Character.instance.Rig!.GetMuscle("Head")!.Transform.Position);
        var shown = warning!.Transform.Position;
        // Screen Y grows downwards, so a smaller Y means above the head; sideways the call-out may
        // be up to 120 pixels off.
        Assert.True(shown.Y < head.Y && MathF.Abs(shown.X - head.X) < 120, $"the call-out at {shown} is not over the head at {head}");
    }

    [Fact]
    public void TheMenusPlayTheirMusicAndEveryButtonClicks()
    {
        using var game = new GameHarness();
        var music = game.Scene.Find("Systems/Music")!.GetComponent<Engine.Audio.AudioSource>()!;
        // The harness's silent output keeps the last clip and a play count, which lets sounds be
        // checked without a device.
        var output = (Engine.Audio.SilentAudioOutput)game.Scene.GetSystem<Engine.Audio.AudioSystem>().Output;
        game.Host.RunFrames(2);
        Assert.True(music.IsPlaying);
        var clicks = output.PlayCount;
        game.ClickUi("MenuUI/MainMenu/StagesButton");
        Assert.Equal(Engine.Audio.SoundLibrary.Get(Engine.Audio.SoundLibrary.UiClick), output.LastClip);
        game.ClickUi("MenuUI/StageSelectMenu/Stage1");
        // Two clicks since the baseline must add at least two plays. It is a lower bound because
        // starting the stage may play sounds of its own.
        Assert.True(output.PlayCount >= clicks + 2, "the stage select's tile made no sound");
        game.Host.RunFrames(2);
        Assert.False(music.IsPlaying);
        game.ClickUi("GameUI/PanelTop/PauseButton");
        game.ClickUi("MenuUI/PauseMenu/MenuButton");
        game.Host.RunFrames(2);
        Assert.True(music.IsPlaying);
    }
}
