/*
 * Covers the rage behaviour on an object of its own, and MoveObject, which carries thrown things
 * to their target. The rage tests build a ReactionArena and drive the behaviour by animation
 * messages or RageInit. The flight tests use a bare Scene stepped by hand at 1/60 s, so arrival
 * can be counted in frames. On arrival MoveObject sends ObjectOnTarget to its objMsg object, which
 * ArrivalLog receives.
 */
using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Reactions;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Reactions;

/// <summary>The stand-alone rage and the flight of thrown objects.</summary>
public sealed class RageAndFlightTests
{
    [Fact]
    public void TwoSpawnsBeforeAThrowThrowOnlyTheSecondCopy()
    {
        using var arena = new ReactionArena();
        var rage = ReactionContent.AddRageBehaviour(arena.Scene.CreateObject("Rage"), arena.Dummy.Puppet);

        // The messages are sent by hand in place of the animation, which makes the order spawn,
        // spawn, throw exact.
        rage.AnimationMessage("SpawnHandR");
        var first = rage.throwObj!;
        rage.AnimationMessage("SpawnHandR");
        var second = rage.throwObj!;
        rage.AnimationMessage("ThrowHandR");

        Assert.NotSame(first, second);
        // The first copy stays parented to the hand anchor, at rest and alive, while the second is
        // detached by the throw and flies.
        Assert.Equal(ReactionContent.SpawnHandR, first.Transform.Parent?.SceneObject.Name);
        Assert.True(first.GetComponent<MoveObject>()!.isTargetPos);
        Assert.Null(second.Transform.Parent);
        arena.RunUntil(() => !second.IsAlive, 1.5f, "the second copy reaching the camera");
        Assert.True(arena.Splat.isSplat);
        Assert.Equal(100f, arena.Game.PlayerHealth);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void ARageRequestedWhileTheDummyIsDownWaitsUntilItStands()
    {
        using var arena = new ReactionArena();
        var rage = ReactionContent.AddRageBehaviour(arena.Scene.CreateObject("Rage"), arena.Dummy.Puppet);
        // Routes the model's animation messages to the separate rage object; without them the rage
        // would miss the cues its clips send.
        arena.Model.GetComponent<AnimationMessage>()!.targetObject = rage.SceneObject;
        var begun = 0;
        rage.OnRageBegin.AddListener(() => begun++);
        arena.Character.pointToTarget = true;
        arena.Dummy.Puppet.SetState(PuppetState.Unpinned);

        // The request counts at once: the begin event fires, isRaged is set and the dummy stops
        // turning to its target. Only the animation waits, and the return to the Puppet state
        // raises the event a second time and starts it.
        rage.RageInit();
        Assert.Equal(1, begun);
        Assert.True(rage.isRaged);
        Assert.False(arena.Character.pointToTarget);
        Assert.NotEqual("RageBegin", arena.Animator.GetCurrentStateName(4));

        arena.Dummy.Puppet.SetState(PuppetState.Puppet);
        Assert.Equal(2, begun);
        Assert.Equal("RageBegin", arena.Animator.GetCurrentStateName(4));
        // The ragdoll is kinematic while the rage plays and must be active again once it ends.
        Assert.Equal(RagdollMode.Kinematic, arena.Character.Rig!.Mode);
        arena.RunUntil(() => !rage.isRaged, 5f, "the end of the rage");
        Assert.Equal(RagdollMode.Active, arena.Character.Rig.Mode);
    }

    [Fact]
    public void AFlightArrivesOnceInTheFrameItComesWithinItsStopDistance()
    {
        var scene = new Scene("Flight", services: null, seed: 1);
        var log = new List<float>();
        var receiver = scene.CreateObject("Receiver");
        receiver.AddComponent<ArrivalLog>(r => r.Arrived = o => log.Add(Vector3.Distance(o.Transform.Position, new Vector3(10, 0, 0))));
        var move = scene.CreateObject("Thrown").AddComponent<MoveObject>(m =>
        {
            m.stopDistance = 0.5f;
            m.objMsg = receiver;
        });
        move.MoveToTarget(new Vector3(10, 0, 0), 10f);

        // At 10 units a second a frame covers 1/6 unit, so 56 frames leave about 0.67 of the 10
        // units, still outside the stop distance of 0.5.
        for (var i = 0; i < 56; i++)
        {
            scene.Frame(1f / 60f);
        }

        Assert.Empty(log);
        // Frame 57 brings the distance to 0.5 almost exactly, where rounding decides. Two frames
        // cover both outcomes, and the single log entry shows that arrival isn't reported twice.
        scene.Frame(1f / 60f);
        scene.Frame(1f / 60f);
        Assert.Single(log);
        // The overshoot is less than one step, so the logged distance lies between 0.5 - 1/6,
        // about 0.33, and 0.5.
        Assert.InRange(log[0], 0.5f - (1f / 6f), 0.5f);
        Assert.True(move.isTargetPos);
        scene.Unload();
    }

    [Fact]
    public void AFlightAfterATransformChasesItAndArrivesOnlyOnIt()
    {
        var scene = new Scene("Chase", services: null, seed: 1);
        var target = scene.CreateObject("Target", new Vector3(4, 0, 0));
        var mover = scene.CreateObject("Thrown");
        var move = mover.AddComponent<MoveObject>(m =>
        {
            m.destroyOnTarget = true;
            m.objMsg = target;
        });
        move.MoveToTarget(target.Transform, 10f);

        var frames = 0;
        // destroyOnTarget makes the mover's death the sign of arrival; the cap of 600 frames ends
        // the loop if it never catches up. The expected 0.8 s is 48 frames, with two either way
        // allowed.
        while (mover.IsAlive && frames < 600)
        {
            target.Transform.Position += new Vector3(5f / 60f, 0, 0);
            scene.Frame(1f / 60f);
            frames++;
        }

        // Closing at 5 units a second on a target 4 units away: about 0.8 s, nowhere near the first position.
        Assert.InRange(frames, 46, 50);
        // The target has no arrival handler: the report is required, so the miss is logged.
        Assert.Contains(scene.Log.Entries, e => e.Text.Contains("ObjectOnTarget", StringComparison.Ordinal));
        scene.Unload();
    }

    private sealed class ArrivalLog : Component
    {
        public Action<SceneObject> Arrived { get; set; } = _ => { };

        /// <summary>
        /// Reached as a message by its name, so renaming it would silently cut off the arrivals the
        /// flight test counts.
        /// </summary>
        public void ObjectOnTarget(SceneObject obj) => Arrived(obj);
    }
}
