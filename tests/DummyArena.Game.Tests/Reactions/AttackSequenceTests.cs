/*
 * Checks that the last stage's attack sequences run to their end and never leave the dummy stuck.
 * Both tests enter the stage with PlayLastStage and follow the action manager's inExecution flag:
 * one forces a single double throw and checks its damage, the other plays a five-minute fight and
 * limits how long any sequence may run.
 */
using DummyArena.Engine.UI;
using DummyArena.Game.Content.Reactions;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Reactions;

/// <summary>The last stage's throws in a row, in the real game scene.</summary>
public sealed class AttackSequenceTests
{
    /// <summary>
    /// Matches a list of exactly two steps, both present and both attacks; a longer list that
    /// merely contains two attacks does not count.
    /// </summary>
    private static bool IsDoubleThrow(TaskList list) =>
        list.taskList is [{ } first, { } second] && first.Name == CharacterReaction.AttackStep && second.Name == CharacterReaction.AttackStep;

    private static Stage PlayLastStage(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        var last = game.Game.stages.Length - 1;
        game.Script.Do("the player reaches the last stage", () => game.Game.StartGame(last));
        game.Host.RunFrames(2);
        return game.Game.stages[last];
    }

    [Fact]
    public void ADoubleThrowThrowsTwiceAndTheDummyWalksAgain()
    {
        using var game = new GameHarness();
        var stage = PlayLastStage(game);
        // Leaves the double throw as the stage's only reaction, so the timer can pick nothing
        // else. Single throws if the stage has none or more than one.
        stage.reactions = [stage.reactions.Single(IsDoubleThrow)];
        var character = Character.instance!;
        var manager = character.actionManager!;
        var script = game.Script;

        character.reactionTimer!.StartTimer(0.5f);
        script.Until("the double throw starts", () => manager.inExecution, 120);
        script.Until("the double throw ends", () => !manager.inExecution, 8 * 60);
        // Starts from 100 health and expects both balls to hit: at 15 damage each, 70 would be
        // left.
        script.CheckEqual("both spiked balls hit the player", 100f - (2 * ThrownObjects.SpikedBallDamage), () => game.Game.PlayerHealth);
        script.Check("the dummy may walk again", () => character.canWalk);
        script.Check("the reaction timer counts again", () => !character.reactionTimer.pause);
    }

    [Fact]
    public void InALongFightOnTheLastStageNoSequenceStaysRunning()
    {
        using var game = new GameHarness();
        var stage = PlayLastStage(game);
        var character = Character.instance!;
        var manager = character.actionManager!;
        var doubles = stage.reactions.Where(IsDoubleThrow).Select(r => r.taskList).ToList();
        Assert.NotEmpty(doubles);

        // The player throws at the dummy's chest in bursts with long pauses between (a blow ends a frozen attack, so
        // a player who never paused would hide one); neither side may win, so the fight goes on.
        const float Minutes = 5f;
        const float LongestSequence = 10f;
        // At 60 frames a second this is 25 seconds, and the whole fight is 18000 frames, which
        // makes 12 bursts.
        const int BurstPeriod = 25 * 60;
        var frames = (int)(Minutes * 60f * 60f);
        // Seconds the present sequence has run. Zero also means that none was running on the frame
        // before, which is how the loop spots a new one.
        var running = 0f;
        var doubleThrows = 0;
        var finished = 0;
        manager.OnTaskListFinish.AddListener(() => finished++);
        var ui = game.Scene.GetSystem<UiSystem>();
        for (var frame = 0; frame < frames; frame++)
        {
            // Refilled on each frame so that no throw can win the stage, just as the player is
            // healed below 50 so the dummy cannot win either.
            character.health = 1000f;
            if (game.Game.PlayerHealth < 50f)
            {
                game.Game.PlayerHealth = 100f;
            }

            // A dummy pushed aside can stand behind a side button; the player aims at it only where it shows.
            var chest = game.ScreenOf(character.Rig!.GetMuscle("Chest")!.Transform.Position);
            // Three throws per burst, at frames 45, 135 and 225, then over 21 seconds of quiet in
            // which a frozen attack would pass the limit.
            if (frame % BurstPeriod is 45 or 135 or 225 && !ui.BlocksPointer(chest))
            {
                game.Host.Click(chest);
            }
            else
            {
                game.Host.RunFrames(1);
            }

            if (!manager.inExecution)
            {
                running = 0f;
                continue;
            }

            // Counts a double throw only on its first frame. One that followed another sequence
            // with no idle frame between would not be counted, and its time would be added to the
            // earlier one's.
            if (running == 0f && doubles.Contains(manager.taskList))
            {
                doubleThrows++;
            }

            running += game.Host.FixedFrameTime;
            Assert.True(running < LongestSequence,
                $"a sequence ('{string.Join(", ", manager.taskList.Select(t => t.Name))}') has run for {running:0.0} s at frame {frame}");
        }

        Assert.Equal(GameState.play, game.Game.state);
        // Low bounds that show the fight really exercised the sequences, since a dummy that never
        // attacked would pass the time limit too.
        Assert.True(doubleThrows >= 2, $"only {doubleThrows} double throws in {Minutes} minutes");
        Assert.True(finished >= 15, $"only {finished} sequences finished in {Minutes} minutes");
    }
}
