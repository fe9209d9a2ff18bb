/*
 * Tests the reaction steps in the small ReactionArena scene, where the action manager, timer and
 * steps are wired together without menus. A test starts steps with arena.Start or lets the timer
 * do it, then reads the manager's inExecution and the arena's count of finished sequences. The
 * interrupt tests come in two kinds: one feeds a scripted contact to the chest muscle for an exact
 * speed, the other lets a real ball fly into it. Projectile builds the ball for both.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Reactions;

/// <summary>The dodge, the teleport, the reaction cycle and what interrupts an attack.</summary>
public sealed class ReactionTests
{
    [Fact]
    public void TheTimerStartsASequenceOfTheStageAndItsEndRestartsTheTimer()
    {
        using var arena = new ReactionArena();
        arena.ReactionTimer.StartTimer(0.5f);
        // A dodge succeeds immediately, so a sequence of dodges can start and finish within one
        // frame and inExecution is never seen true. The finish count catches that case.
        arena.RunUntil(() => arena.Manager.inExecution || arena.Finishes > 0, 1f, "a reaction sequence");
        // Compares references: the running list must be the stage's own array, not an equal one.
        Assert.Contains(arena.Game.stages[0].reactions, l => l.taskList == arena.Manager.taskList);
        arena.RunUntil(() => arena.Finishes > 0, 4f, "the end of the sequence");
        Assert.False(arena.ReactionTimer.pause);
        Assert.Equal(0.5f, arena.ReactionTimer.time);
    }

    [Fact]
    public void ADodgeSlidesSidewaysAndSucceedsAtOnce()
    {
        using var arena = new ReactionArena();
        // Clears what settling may have left, so the velocity read afterwards comes from the
        // dodges alone.
        arena.ModelBody.Velocity = Vector3.Zero;
        arena.Start(arena.Steps.Dodge, arena.Steps.Dodge);
        Assert.Equal(1, arena.Finishes);
        // The two dodges add up. Each gives 5 or 6 to either side, so the sum is 10, 11 or 12 when
        // they agree, and 0 or 1 when they oppose, as in 6 - 5 = 1.
        Assert.Contains(MathF.Abs(arena.ModelBody.Velocity.X), new[] { 0f, 1f, 10f, 11f, 12f });
    }

    [Fact]
    public void EveryDodgeIsOneOfTheFourSpeedsAndAllFourComeUp()
    {
        var seen = new HashSet<float>();
        // Every seed gets a fresh arena and one dodge. The seeds are fixed, so the set of speeds
        // seen is the same on each run.
        for (var seed = 1; seed <= 24; seed++)
        {
            using var arena = new ReactionArena(seed);
            arena.ModelBody.Velocity = Vector3.Zero;
            arena.Start(arena.Steps.Dodge);
            var vx = arena.ModelBody.Velocity.X;
            Assert.Contains(vx, new[] { -6f, -5f, 5f, 6f });
            Assert.Equal(Vector2.Zero, new Vector2(arena.ModelBody.Velocity.Y, arena.ModelBody.Velocity.Z));
            seen.Add(vx);
        }

        Assert.Equal(4, seen.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATeleportHidesTheDummyMovesItToASpawnPointAndShowsItAgain(bool abortEarly)
    {
        using var arena = new ReactionArena();
        arena.Start(arena.Steps.Teleport);
        Assert.False(arena.Mesh.Enabled);
        Assert.False(arena.Character.canWalk);
        Assert.NotNull(arena.Scene.Find("TeleportOut(Clone)"));
        var p = arena.Model.Transform.Position;
        // Compares only X and Z, leaving the height out of the match.
        Assert.Contains(arena.SpawnPoints, s => Vector2.Distance(new(s.Transform.Position.X, s.Transform.Position.Z), new(p.X, p.Z)) < 0.01f);

        // Aborting halfway must show the mesh immediately and cancel the arrival effect, yet the
        // sequence still finishes exactly once and walking is allowed again.
        if (abortEarly)
        {
            arena.Run(0.5f);
            arena.Reaction.AbortReaction();
            Assert.True(arena.Mesh.Enabled);
        }

        arena.Run(1.1f);
        Assert.Equal(!abortEarly, arena.Scene.Find("TeleportIn(Clone)") != null);
        Assert.True(arena.Mesh.Enabled);
        arena.Run(0.3f);
        Assert.Equal(1, arena.Finishes);
        Assert.True(arena.Character.canWalk);
    }

    /// <summary>
    /// The middle row sits exactly on the threshold and must not interrupt, so the comparison is
    /// strict. The last row shows that speed alone isn't enough without a StuffObject.
    /// </summary>
    [Theory]
    [InlineData(true, 10.5f, true)]
    [InlineData(true, 10f, false)]
    [InlineData(false, 50f, false)]
    public void OnlyStuffFasterThanTheThresholdInterruptsAnAttack(bool stuff, float speed, bool interrupts)
    {
        using var arena = new ReactionArena();
        arena.Start(arena.Steps.Attack);
        var chest = arena.Dummy.Root.Find("Puppet/Chest")!;
        // The ball hangs motionless 3 units away and only lends its collider to the record; the
        // speed comes from the scripted contact.
        var body = Projectile(arena.Scene, stuff, chest.Transform.Position - new Vector3(0, 0, 3f), Vector3.Zero);
        // The contact as the physics reports it to the struck muscle, at an exact relative speed.
        var record = Collision.Scripted(chest.GetComponent<Collider>()!, body.Colliders[0], new Vector3(0, 0, -speed),
            chest.Transform.Position, -Vector3.UnitZ);

        chest.GetComponent<MuscleCollider>()!.OnCollisionEnter(record);

        Assert.Equal(interrupts ? 1 : 0, arena.Finishes);
        Assert.Equal(!interrupts, arena.Manager.inExecution);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AFastBodyStrikingTheDummyInterruptsAnAttackOnlyWhenItIsStuff(bool stuff, bool interrupted)
    {
        using var arena = new ReactionArena();
        arena.Start(arena.Steps.Attack);
        arena.RunUntil(() => arena.Reaction.throwObj.Exists(), 1f, "the object in the hand");
        var chest = arena.Dummy.Root.Find("Puppet/Chest")!.Transform.Position;
        // From 1.2 units away at 14 units a second the ball arrives in under 0.09 s, well inside
        // the 0.25 s run below.
        Projectile(arena.Scene, stuff, chest - new Vector3(0, 0, 1.2f), new Vector3(0, 0, 14f));
        var struck = 0;
        arena.Dummy.Puppet.OnPostCollision.AddListener(_ => struck++);

        arena.Run(0.25f);

        // Without this check the debris case would also pass if the ball had simply missed.
        Assert.True(struck > 0);
        Assert.Equal(interrupted ? 1 : 0, arena.Finishes);
        Assert.Equal(!interrupted, arena.Manager.inExecution);
    }

    /// <summary>A small ball; stuff carries its settings on the root, above the body.</summary>
    private static Rigidbody Projectile(Scene scene, bool stuff, Vector3 position, Vector3 velocity)
    {
        // Body and collider sit on a child, so recognising stuff means looking up from the struck
        // collider to its parent.
        var root = scene.CreateObject(stuff ? "Cube" : "Debris", position);
        if (stuff)
        {
            root.AddComponent<StuffObject>();
        }

        var ball = root.CreateChild("Body");
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        // No gravity keeps the path straight at the chest. At 14 units a second the ball covers
        // about 0.23 units in 1/60 s, more than its 0.2 diameter, so discrete detection could skip
        // a contact.
        var rb = ball.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 0.5f;
            r.UseGravity = false;
            r.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        rb.Velocity = velocity;
        return rb;
    }
}
