/*
 * Plays the full game scene until the dummy holds an object it is about to throw, strikes the
 * dummy, and checks whether its attack breaks off. WindUp does the shared set-up and returns the
 * running game, the action manager and a counter of finished sequences. The tests then throw
 * something and judge the outcome by that counter together with manager.inExecution. One test
 * clicks on the chest with each throwable item, the other throws a ball at a speed on either side
 * of the threshold.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Reactions;

/// <summary>Real throws at the dummy while it winds up an attack, in the game scene.</summary>
public sealed class InterruptTests
{
    /// <summary>
    /// Yields indexes into StuffItems.All, not the items themselves. Items whose StuffObject has
    /// canThrow false are left out.
    /// </summary>
    public static TheoryData<int> ThrownItems()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < StuffItems.All.Length; i++)
        {
            if (StuffItems.All[i].Prototype.GetComponent<StuffObject>()!.canThrow)
            {
                data.Add(i);
            }
        }

        return data;
    }

    /// <summary>The dummy in play, holding the object its attack is about to throw.</summary>
    private static (GameHarness Game, ActionManager Manager, int[] Finishes) WindUp(Action<Stage>? stage = null)
    {
        var game = new GameHarness();
        var character = Character.instance!;
        var manager = character.actionManager!;
        var attack = manager.SceneObject.Find(CharacterReaction.AttackStep)!.GetComponent<ActionTask>()!;
        foreach (var s in game.Game.stages)
        {
            // Each stage gets this single one-step reaction before play begins, so whichever stage
            // runs can only start the attack.
            s.reactions = [new TaskList { name = "Throw", taskList = [attack] }];
            stage?.Invoke(s);
        }

        game.Play();
        // An array, so the listener and the returned tuple share one counter; a plain int would be
        // copied into the tuple and stay at 0.
        var finishes = new int[1];
        manager.OnTaskListFinish.AddListener(() => finishes[0]++);
        var reaction = game.Scene.FindObjectOfType<CharacterReaction>()!;
        character.reactionTimer!.StartTimer(0.1f);
        game.Script.Until("the dummy takes an object in its hand", () => reaction.throwObj.Exists(), 120);
        // The quick start was for this attack only: an interrupted one must not start the next at once.
        character.reactionTimer.time = 1000f;
        return (game, manager, finishes);
    }


    [Theory]
    [MemberData(nameof(ThrownItems))]
    public void EveryThrownItemStrikingTheChestInterruptsTheAttack(int item)
    {
        var (game, manager, finishes) = WindUp();
        using var _ = game;
        StuffHandler.instance!.ChangeStuffObject(StuffItems.All[item]);
        game.Host.RunFrames(1);

        game.Host.Click(game.ChestOnScreen());
        game.Script.Until("the attack ends", () => !manager.inExecution, 45);
        game.Script.CheckEqual("the sequence ends once", 1, () => finishes[0]);
        game.Script.CheckEqual("the player was not hit", 100f, () => game.Game.PlayerHealth);
    }

    [Theory]
    [InlineData(8f, false)]
    [InlineData(12f, true)]
    public void OnlyAThrowFasterThanTheThresholdInterruptsTheAttack(float speed, bool interrupts)
    {
        var (game, manager, finishes) = WindUp();
        using var _ = game;
        var ball = StuffItems.RubberBall;
        var hits = 0;
        Character.instance!.puppet!.OnPostCollision.AddListener(_ => hits++);

        var screen = game.ChestOnScreen();
        game.Script.Do("the player throws the rubber ball at " + speed + " m/s", () =>
            game.Scene.FindObjectOfType<ThrowRigidbody>()!.ThrowForward(ball, new Vector3(screen.X, screen.Y, 0), speed, StuffObject.RotationModes.identity, Vector3.Zero, null));
        game.Script.Until("the ball strikes the dummy", () => hits > 0, 60);
        // Gives an interruption time to take effect after the contact. At 8 m/s the sequence must
        // still be running with no finish counted; at 12 m/s it must have stopped with at least
        // one.
        game.Host.RunSeconds(0.2f);

        game.Script.CheckEqual("the attack goes on unless interrupted", !interrupts, () => manager.inExecution);
        game.Script.CheckEqual("an interrupted attack ends its sequence", interrupts, () => finishes[0] > 0);
    }
}
