/*
 * Plays the dummy's attack and rage in a ReactionArena and checks the thrown object from hand to
 * camera, along with damage, screen splats and interruptions. Tests start a step, run until
 * something can be seen, such as an object in the hand, and then check the player's health, the
 * manager and the ragdoll mode. The last two skip the animation and send the spawn messages
 * straight to the reaction.
 */
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Reactions;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Reactions;

/// <summary>The attack and the rage played by the real animations on the ragdoll dummy.</summary>
public sealed class CounterAttackTests
{
    /// <summary>
    /// One throw costs 10: from 100 the player goes on with 90, while from exactly 10 health
    /// reaches 0 and the game is over.
    /// </summary>
    [Theory]
    [InlineData(100f, 90f, GameState.play)]
    [InlineData(10f, 0f, GameState.game_over)]
    public void AnAttackThrowFliesToTheCameraAndCostsItsDamage(float health, float after, GameState state)
    {
        using var arena = new ReactionArena();
        arena.Game.PlayerHealth = health;
        arena.Start(arena.Steps.Attack);
        Assert.False(arena.Character.canWalk);

        arena.RunUntil(() => arena.Reaction.throwObj.Exists(), 1f, "the object in the hand");
        // Kept in a local so this very object can be followed until it is gone, whatever the
        // reaction's own field holds by then.
        var thrown = arena.Reaction.throwObj!;
        Assert.Equal("Rock(Clone)", thrown.Name);
        Assert.Equal(ReactionContent.SpawnHandR, thrown.Transform.Parent?.SceneObject.Name);
        // Damage belongs to the arrival, so health must be untouched while the object is still in
        // the hand.
        Assert.Equal(health, arena.Game.PlayerHealth);

        arena.RunUntil(() => !thrown.IsAlive, 2f, "the object reaching the camera");
        Assert.Equal(after, arena.Game.PlayerHealth);
        Assert.Equal(state, arena.Game.state);
        Assert.False(arena.Splat.isSplat);

        arena.RunUntil(() => !arena.Manager.inExecution, 1f, "the end of the throw");
        Assert.Equal(1, arena.Finishes);
        Assert.True(arena.Character.canWalk);
        Assert.Equal(RagdollMode.Active, arena.Character.Rig!.Mode);
    }

    [Fact]
    public void ARageThrowsTwiceAndSplatsTheScreenWithoutDamage()
    {
        using var arena = new ReactionArena(stage: 2);
        arena.Start(arena.Steps.Rage);
        Assert.Equal(RagdollMode.Kinematic, arena.Character.Rig!.Mode);
        Assert.False(arena.Character.pointToTarget);

        var splats = 0;
        // Counts splats from here on; the total must be two, one for each throw, while health
        // stays at 100.
        arena.Splat.OnSplatInit.AddListener(() => splats++);
        arena.RunUntil(() => arena.Scene.Find("RageBurst(Clone)") != null, 1f, "the rage moment's burst");
        // The rage never listens to blows: a hit that would stop an attack changes nothing.
        arena.HitChest(50f);
        arena.RunUntil(() => !arena.Manager.inExecution, 4f, "the end of the rage");

        Assert.Equal(2, splats);
        Assert.Equal(100f, arena.Game.PlayerHealth);
        Assert.Equal(1, arena.Finishes);
        Assert.Equal(RagdollMode.Active, arena.Character.Rig.Mode);
        Assert.True(arena.Character.canWalk);
    }

    /// <summary>
    /// The limit itself does not interrupt: a force of 5 leaves the attack running and 5.1 ends it.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(5.1f, true)]
    public void OnlyAHitStrongerThanFiveInterruptsAnAttack(float force, bool interrupted)
    {
        using var arena = new ReactionArena();
        arena.Start(arena.Steps.Attack);
        arena.RunUntil(() => arena.Reaction.throwObj.Exists(), 1f, "the object in the hand");
        var held = arena.Reaction.throwObj!;

        arena.HitChest(force);

        Assert.Equal(!interrupted, arena.Manager.inExecution);
        Assert.Equal(!interrupted, held.IsAlive);
        // An interrupted attack still reports its finish, once and within the hit itself, as no
        // time is run between the blow and this check.
        Assert.Equal(interrupted ? 1 : 0, arena.Finishes);
        if (interrupted)
        {
            Assert.Equal("Idle", arena.Animator.GetCurrentStateName(0));
            // Unsubscribed: a second blow reports nothing more.
            arena.HitChest(50f);
            Assert.Equal(1, arena.Finishes);
        }
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(3f, false)]
    public void AnAbortLetsAnObjectAboutToArriveThrough(float distance, bool kept)
    {
        using var arena = new ReactionArena();
        arena.Start(arena.Steps.Attack);
        // Waits until the object is in flight but has not reached its target, so the abort comes
        // between release and impact.
        arena.RunUntil(() => arena.Flying is { isTargetPos: false }, 2f, "the throw");
        var thrown = arena.Reaction.throwObj!;
        var cam = arena.Camera.Transform;
        // Places the object straight ahead of the camera at the tested distance: at 0.5 it is
        // about to arrive and survives the abort, at 3 it is removed.
        thrown.Transform.Position = cam.Position + (cam.Forward * distance);

        arena.Reaction.AbortReaction();

        Assert.Equal(kept, thrown.IsAlive);
        Assert.False(arena.Manager.inExecution);
        // Gives the spared object time to land. It must still cost its 10 points, while the
        // removed one leaves health at 100.
        arena.Run(0.5f);
        Assert.False(thrown.IsAlive);
        Assert.Equal(kept ? 90f : 100f, arena.Game.PlayerHealth);
    }

    /// <summary>
    /// The last two numbers say whether rocks and spiked balls may appear in that stage, 1 for yes
    /// and 0 for no; they are not amounts.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 0, 1)]
    public void TheStagePicksTheAttackObject(int stage, int rocks, int balls)
    {
        using var arena = new ReactionArena(stage: stage);
        var seen = new HashSet<string>();
        // The object is picked anew on each turn, so many turns are needed to see both kinds in
        // stage 1. With even odds, 24 turns would miss one of them about once in eight million
        // runs.
        for (var i = 0; i < 24; i++)
        {
            arena.Reaction.AnimationMessage("SpawnHandR");
            seen.Add(arena.Reaction.throwObj!.Name);
            // Destroyed before the next turn, because an object still held would be reused and the
            // same name would come up every time.
            arena.Scene.Destroy(arena.Reaction.throwObj);
        }

        Assert.Equal(rocks, seen.Contains("Rock(Clone)") ? 1 : 0);
        Assert.Equal(balls, seen.Contains("SpikedBall(Clone)") ? 1 : 0);
    }

    [Fact]
    public void AnObjectStillHeldIsReusedByTheNextSpawn()
    {
        using var arena = new ReactionArena();
        arena.Reaction.AnimationMessage("SpawnHandR");
        var first = arena.Reaction.throwObj;
        arena.Reaction.AnimationMessage("SpawnHandL");
        Assert.Same(first, arena.Reaction.throwObj);
        // The second message moves the held object to the other hand, so the reference stays the
        // same and only its parent changes.
        Assert.Equal(ReactionContent.SpawnHandL, first!.Transform.Parent?.SceneObject.Name);
        // A single MoveObject in the scene shows that no second object was made and left behind.
        Assert.Single(arena.Scene.FindObjectsOfType<MoveObject>());
    }
}
