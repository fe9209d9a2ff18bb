using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Reactions;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Reactions;

/// <summary>The counter-attack in the real game scene, played from the main menu.</summary>
public sealed class GameSceneReactionTests
{
    [Fact]
    public void DuringPlayTheTimerFiresAndTheDummysThrowHurtsThePlayer()
    {
        using var game = new GameHarness();
        var scene = game.Scene;
        var character = Character.instance!;
        // The game scene does not carry the reactions yet; they go in the way its builder will put them.
        var (reaction, steps) = ReactionContent.Install(scene, character.SceneObject, character.actionManager!, game.Game.stages);
        foreach (var stage in game.Game.stages)
        {
            stage.reactions = [new TaskList { name = "Throw", taskList = [steps.Attack] }];
        }

        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        character.reactionTimer!.StartTimer(0.5f);
        var script = game.Script;
        script.Until("the dummy takes an object in its hand", () => reaction.throwObj.Exists(), 120);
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
        var (_, steps) = ReactionContent.Install(game.Scene, character.SceneObject, character.actionManager!, game.Game.stages);
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        var splat = game.Scene.FindObjectOfType<Feedback.UISplatEffect>(includeInactive: true)!;
        var splats = 0;
        splat.OnSplatInit.AddListener(() => splats++);

        game.Script.Do("the dummy rages", () =>
        {
            character.actionManager!.taskList = [steps.Rage];
            character.actionManager.StartTaskSequence();
        });
        game.Script.Until("the rage ends", () => !character.actionManager!.inExecution, 400);

        // Both objects land, the second only after the first has gone: the camera is near enough for the timing.
        game.Script.CheckEqual("two splats", 2, () => splats);
        game.Script.CheckEqual("no damage", 100f, () => game.Game.PlayerHealth);
    }
}
