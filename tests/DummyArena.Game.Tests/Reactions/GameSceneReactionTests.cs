/*
 * Plays the dummy's counter-attacks in the full game scene, from the countdown through the action
 * steps to the player's health. Tests reach the dummy through Character.instance, and most shorten
 * the wait by restarting reactionTimer with a small time. Where a particular sequence matters, the
 * stages' reactions are replaced before PLAY is clicked. Progress is seen through listeners on the
 * steps, the scene's objects and the player's health.
 */
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Reactions;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Reactions;

/// <summary>The counter-attack in the real game scene, played from the main menu.</summary>
public sealed class GameSceneReactionTests
{
    /// <summary>
    /// Returns the step that lives in the scene under the action manager, so sequences built by the
    /// tests run the game's own tasks and not copies.
    /// </summary>
    private static ActionTask Step(Character character, string name) =>
        character.actionManager!.SceneObject.Find(name)!.GetComponent<ActionTask>()!;

    [Fact]
    public void EveryStageHoldsReactionsAndThePlayTimerStartsThem()
    {
        using var game = new GameHarness();
        Assert.All(game.Game.stages, s => Assert.NotEmpty(s.reactions));
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        var character = Character.instance!;
        var started = 0;
        foreach (var step in character.actionManager!.SceneObject.GetComponentsInChildren<ActionTask>())
        {
            step.OnStartTask.AddListener(() => started++);
        }

        // Restarts the countdown at half a second instead of waiting out the stage's time. The
        // sequence that follows still comes from the stage's own reactions.
        character.reactionTimer!.StartTimer(0.5f);
        game.Script.Until("a reaction sequence starts", () => started > 0, 120);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryStageStartsItsCounterAttackCountdownAfresh(bool won)
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        var character = Character.instance!;
        var timer = character.reactionTimer!;
        // Lets the countdown almost run out before the stage ends. If the rest were carried over,
        // the next stage would see an attack within 0.4 seconds.
        game.Script.Until("the first counter-attack is a moment away", () => timer.timer < 0.4f, 60 * 9);
        if (won)
        {
            character.health = 0;
            game.Host.RunSeconds(1.5f);
            game.ClickUi("MenuUI/GameSuccessMenu/NextStageButton");
        }
        else
        {
            // The player's full health is 100, so this loses the stage at one blow.
            game.Game.ApplyDamage(100);
            game.Host.RunSeconds(0.5f);
            game.ClickUi("MenuUI/GameOverMenu/RetryButton");
        }

        // Read after the button is clicked, so it is the stage now being played, whether the next
        // one or the same one again.
        var stage = game.Game.stages[game.Game.currentStage];
        var started = 0;
        foreach (var step in character.actionManager!.SceneObject.GetComponentsInChildren<ActionTask>())
        {
            step.OnStartTask.AddListener(() => started++);
        }

        // The dummy may still be getting up from its defeat: the stage's full pace counts from then at the earliest.
        game.Host.RunSeconds(stage.reaction_time - 0.5f);
        // With a reaction time of 8 seconds, this would hold the dummy to no attack for the first
        // 7.5.
        Assert.Equal(0, started);
        // Also shows that the damage that lost the earlier stage is not carried into the retry.
        Assert.Equal(100f, game.Game.PlayerHealth);
        game.Script.Until("the new stage's first counter-attack", () => started > 0, 60 * 8);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    public void ADodgeBeforeAThrowKeepsTheDummyStandingAndTheThrowIsCalledOutOnlyAsItWindsUp(int dodges, int seedDraws)
    {
        using var game = new GameHarness();
        var character = Character.instance!;
        var reaction = game.Scene.FindObjectOfType<CharacterReaction>()!;
        // Repeat gives the same component each time: two dodges make the sequence dodge, dodge,
        // attack, whose first two entries are one object.
        var steps = Enumerable.Repeat(Step(character, CharacterReaction.DodgeStep), dodges).Append(Step(character, CharacterReaction.AttackStep)).ToArray();
        foreach (var stage in game.Game.stages)
        {
            // Each stage is left with this one sequence, so no other reaction can be picked. It is
            // set before PLAY is clicked.
            stage.reactions = [new TaskList { name = "Dodge and throw", taskList = steps }];
        }

        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunSeconds(1f);
        // Each draw moves the random source on, so the dodge goes another way or at another speed.
        for (var i = 0; i < seedDraws; i++)
        {
            game.Scene.Random.Range(0, 4);
        }

        // Taken after the first second of play, so an earlier fall doesn't count against the
        // dodge.
        var falls = character.puppet!.Falls;
        character.reactionTimer!.StartTimer(0.1f);
        const string warningPath = "PopupUI/MessagesPanelOverlay/AttackWarning(Clone)";
        var warned = false;
        // Steps one frame at a time, for at most 240 frames, so the warning is examined on the
        // frame it is first found. The loop ends early once the player loses health.
        for (var i = 0; i < 60 * 4 && game.Game.PlayerHealth == 100f; i++)
        {
            game.Host.RunFrames(1);
            // The flag limits the checks to the first sighting, as the dummy's state and speed may
            // rightly change while the warning is still up.
            if (!warned && game.Scene.Find(warningPath) != null)
            {
                warned = true;
                // Called out for a throw that is truly on its way: the dummy stands still, winding up.
                Assert.Equal("Attack", character.animator!.GetCurrentStateName(0));
                Assert.True(character.rb!.Velocity.Length() < 1f, $"the dummy still slides at {character.rb.Velocity.Length():F1} m/s");
            }
        }

        Assert.Equal(falls, character.puppet.Falls);
        Assert.True(warned, "the throw was never called out");
        Assert.True(game.Game.PlayerHealth < 100f, "the throw never came");
        // A destroyed object can leave a reference that isn't null, so Exists decides and such a
        // reference is turned into null for the assertion.
        Assert.Null(reaction.throwObj.Exists() ? reaction.throwObj : null);
    }

    [Fact]
    public void DuringPlayTheTimerFiresAndTheDummysThrowHurtsThePlayer()
    {
        using var game = new GameHarness();
        var scene = game.Scene;
        var character = Character.instance!;
        var reaction = scene.FindObjectOfType<CharacterReaction>()!;
        var attack = Step(character, CharacterReaction.AttackStep);
        foreach (var stage in game.Game.stages)
        {
            stage.reactions = [new TaskList { name = "Throw", taskList = [attack] }];
        }

        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        character.reactionTimer!.StartTimer(0.5f);
        var script = game.Script;
        script.Until("the dummy takes an object in its hand", () => reaction.throwObj.Exists(), 120);
        // Keeps its own reference, so the object can still be followed to its end if throwObj is
        // cleared or replaced.
        var thrown = reaction.throwObj!;
        script.CheckEqual("the first stage throws the rock", "Rock(Clone)", () => thrown.Name);
        script.Until("the throw reaches the camera", () => !thrown.IsAlive, 300);
        script.CheckEqual("the player loses the rock's damage", 100f - ThrownObjects.RockDamage, () => game.Game.PlayerHealth);
        script.Until("the sequence ends", () => !character.actionManager!.inExecution, 120);
        script.Check("the dummy may walk again", () => character.canWalk);
        script.Check("the timer counts again", () => !character.reactionTimer.pause);
    }

    [Fact]
    public void ARageInTheGameSceneSplatsTheScreenTwiceWithoutHurting()
    {
        using var game = new GameHarness();
        var character = Character.instance!;
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        // Searches inactive objects too, as the effect may be switched off until something hits
        // the screen.
        var splat = game.Scene.FindObjectOfType<Feedback.UISplatEffect>(includeInactive: true)!;
        var splats = 0;
        splat.OnSplatInit.AddListener(() => splats++);

        game.Script.Do("the dummy rages", () =>
        {
            // Hands the rage step straight to the action manager and starts it, so neither the
            // countdown nor the stage's reactions are involved.
            character.actionManager!.taskList = [Step(character, CharacterReaction.RageStep)];
            character.actionManager.StartTaskSequence();
        });
        game.Script.Until("the rage ends", () => !character.actionManager!.inExecution, 400);

        // Both objects land, the second only after the first has gone: the camera is near enough for the timing.
        game.Script.CheckEqual("two splats", 2, () => splats);
        // Both objects reach the screen, yet health must still be the full 100.
        game.Script.CheckEqual("no damage", 100f, () => game.Game.PlayerHealth);
    }
}
