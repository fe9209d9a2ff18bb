/*
 * Checks that the FightBack setting governs the dummy's attacks in free play and leaves a stage's
 * reaction time alone. The setting is either stored before the harness is built or changed later
 * through GameSettings. CountStarts then measures attacks by listening to the action steps while a
 * given stretch of game time runs.
 */
using DummyArena.Engine.Services;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Settings;

namespace DummyArena.Game.Tests.Reactions;

/// <summary>How often the dummy fights back in free play is the player's choice; the stages keep their own pace.</summary>
public sealed class FreePlayFightBackTests
{
    private const int Never = 0;
    private const int Rarely = 1;
    private const int Often = 3;

    /// <summary>
    /// Counts steps, not sequences: a sequence of two steps adds 2. Callers therefore only ask for
    /// zero or more than zero.
    /// </summary>
    private static int CountStarts(Character character, Action run)
    {
        var started = 0;
        // One named function for adding and removing, so RemoveListener gets a delegate equal to
        // the one added.
        void Started() => started++;
        var manager = character.actionManager!;
        var steps = manager.SceneObject.GetComponentsInChildren<ActionTask>();
        foreach (var step in steps)
        {
            step.OnStartTask.AddListener(Started);
        }

        run();
        foreach (var step in steps)
        {
            step.OnStartTask.RemoveListener(Started);
        }

        return started;
    }

    // Twelve seconds of free play: never and rarely (every 30 s) bring no attack, often (every 8 s) brings one, and
    // none of them costs the player any health.
    [Theory]
    [InlineData(Never, false)]
    [InlineData(Rarely, false)]
    [InlineData(Often, true)]
    public void TheSettingDecidesWhetherTheDummyFightsBackInFreePlay(int fightBack, bool attacks)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SettingDefs.FightBack.Key, fightBack);
        using var game = new GameHarness(prefs);
        game.ClickUi("MenuUI/MainMenu/FreePlayButton");
        game.Host.RunFrames(2);
        var started = CountStarts(Character.instance!, () => game.Host.RunSeconds(12f));
        Assert.Equal(attacks, started > 0);
        Assert.Equal(PlayerVitals.FullHealth, game.Game.PlayerHealth);
        Assert.Equal(GameState.play, game.Game.state);
    }

    [Fact]
    public void AStageKeepsItsOwnPaceAndAChangeMidFreePlayTakesEffect()
    {
        var prefs = new MemoryPreferenceStore();
        // Starts from Often so that the stage check means something: the stage must keep its own
        // time despite it.
        prefs.SetInt(SettingDefs.FightBack.Key, Often);
        using var game = new GameHarness(prefs);
        game.Play();
        Assert.Equal(game.Game.stages[0].reaction_time, Character.instance!.reactionTimer!.time);

        game.Game.GoToMenu();
        game.Host.RunSeconds(0.5f);
        GameSettings.For(game.Scene).Set(SettingDefs.FightBack, Never);
        game.ClickUi("MenuUI/MainMenu/FreePlayButton");
        game.Host.RunFrames(2);
        // Ten seconds outlast the eight of Often, so a change that was ignored would show as a
        // start.
        Assert.Equal(0, CountStarts(Character.instance, () => game.Host.RunSeconds(10f)));
        GameSettings.For(game.Scene).Set(SettingDefs.FightBack, Often);
        // Eighteen seconds leave room for two waits of eight.
        Assert.True(CountStarts(Character.instance, () => game.Host.RunSeconds(18f)) > 0);
    }
}
