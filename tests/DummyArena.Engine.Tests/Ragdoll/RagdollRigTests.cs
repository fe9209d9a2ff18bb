/*
 * Runs a physical dummy in a walled arena at 1/60 s a frame and checks that its muscles hold it on
 * an animated target skeleton, and that it recovers when knocked, teleported, lost, killed or
 * switched off. Each test builds its own arena, lets it settle, changes one thing through the rig,
 * the puppet or the model, then runs frames before it asserts. The order matters: the rig and
 * puppet react while frames run, so an assert placed right after a change tests only what the
 * setter does at once. Positions are compared through Vector3Comparer, because a simulated body
 * only comes near its target.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;

namespace DummyArena.Engine.Tests.Ragdoll;

public class RagdollRigTests
{
    /// <summary>
    /// The start is sampled after one second, so the settling of the fresh dummy onto the floor
    /// does not count as drift.
    /// </summary>
    [Fact]
    public void Standing_still_keeps_the_pelvis_within_a_few_millimetres()
    {
        var arena = new RagdollArena();
        arena.Run(1f);
        var start = arena.Pelvis.Transform.Position;
        var worst = 0f;
        // 240 single frames make 4 s; measuring after each one catches a sway that would have
        // swung back by the end.
        for (var i = 0; i < 240; i++)
        {
            arena.Run(RagdollArena.Step);
            worst = MathF.Max(worst, Vector3.Distance(arena.Pelvis.Transform.Position, start));
        }

        Assert.True(worst < 0.005f, $"pelvis drifted {worst * 1000:F1} mm");
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.InRange(arena.Pelvis.Transform.Position.Y, 0.97f, 1.03f);
        // No safety reset may have happened, otherwise the stillness could come from the rig being
        // put back and not from balance.
        Assert.Equal(0, arena.Rig.SafetyResets);
    }

    [Fact]
    public void Teleport_moves_the_target_and_the_body_together()
    {
        var arena = new RagdollArena(modelBody: true);
        arena.Run(0.5f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        arena.Rig.Teleport(new Vector3(2f, 0f, -1f), turn);
        // One frame only: the body has to be at the new spot already, with no time for the muscles
        // to drag it there.
        arena.Run(RagdollArena.Step);

        Assert.Equal(new Vector3(2f, 0f, -1f), arena.Dummy.CharacterModel.Transform.Position, new Vector3Comparer(0.01f));
        var head = arena.Rig.GetMuscle("Head")!;
        // The head is expected 1.695 m above the target's feet, so a teleport that moved the model
        // but left the body behind fails here.
        Assert.Equal(new Vector3(2f, 1.695f, -1f), head.Transform.Position, new Vector3Comparer(0.03f));
        // Turned half round: the dummy's left (+X of the model) now points to -X.
        var left = arena.Rig.GetMuscle("UpperArmL")!.Transform.Position.X - arena.Pelvis.Transform.Position.X;
        Assert.True(left < -0.15f, $"left arm at {left}");
        // Another second shows that the pose holds, with no leftover speed or strained joint that
        // topples the dummy later.
        arena.Run(1f);
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.Equal(new Vector3(2f, 1f, -1f), arena.Pelvis.Transform.Position, new Vector3Comparer(0.02f));
    }

    /// <summary>
    /// The two delays, 12 and 180 frames after the hit, catch the body in flight and at rest; both
    /// times it is away from its target when the teleport comes.
    /// </summary>
    [Theory]
    [InlineData(0.2f)] // flying from the hit
    [InlineData(3f)] // lying where it fell
    public void Teleport_stands_a_body_that_strayed_from_its_target_on_the_new_spot(float after)
    {
        var arena = new RagdollArena(modelBody: true);
        arena.Run(0.5f);
        var chest = arena.Rig.GetMuscle("Chest")!;
        chest.Hit(2f, new Vector3(250f, 60f, 0), chest.Transform.Position);
        arena.Run(after);
        // Guards the setup: had the hit not knocked the dummy over, the teleport below would only
        // repeat the standing case.
        Assert.NotEqual(PuppetState.Puppet, arena.Puppet.State);

        arena.Rig.Teleport(new Vector3(-1f, 0f, 1f), Quaternion.Identity);
        arena.Run(RagdollArena.Step);
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.Equal(new Vector3(-1f, 1f, 1f), arena.Pelvis.Transform.Position, new Vector3Comparer(0.03f));
        Assert.Equal(new Vector3(-1f, 1.695f, 1f), arena.Rig.GetMuscle("Head")!.Transform.Position, new Vector3Comparer(0.03f));
        arena.Run(1f);
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.Equal(new Vector3(-1f, 1f, 1f), arena.Pelvis.Transform.Position, new Vector3Comparer(0.03f));
    }

    /// <summary>
    /// Loses either the body or the model and expects one return home, with both together and the
    /// dummy standing.
    /// </summary>
    [Theory]
    [InlineData("Puppet", -1200f)] // the body fallen out of the world: the physics world removes its parts
    [InlineData("CharacterModel", -1200f)] // the model fallen out of the world
    [InlineData("CharacterModel", -3f)] // the model fallen below the arena
    public void A_dummy_that_left_the_world_stands_at_its_place_again(string lost, float y)
    {
        var arena = new RagdollArena(modelBody: true);
        arena.Run(0.5f);
        // Moves the dummy away from the origin first, so the asserts can tell home, the place
        // where it was built, from the spot it was last teleported to.
        arena.Rig.Teleport(new Vector3(2f, 0f, 1f), Quaternion.Identity);
        arena.Run(0.5f);
        var model = arena.Dummy.CharacterModel.GetComponent<Rigidbody>()!;
        if (lost == "CharacterModel")
        {
            model.Position = new Vector3(2f, y, 1f);
        }
        else
        {
            // Far enough that the physics world takes the parts out before the rig's own safety net could help.
            arena.Rig.SafetyBounds = (new Vector3(-1e5f), new Vector3(1e5f));
            foreach (var m in arena.Rig.Muscles)
            {
                // Every part gets the same offset, so the body keeps its shape and only its height
                // is lost.
                m.Rigidbody.Position += new Vector3(0, y, 0);
            }
        }

        arena.Run(1f);
        Assert.Equal(1, arena.Rig.HomeReturns);
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.Equal(new Vector3(0f, 1f, 0f), arena.Pelvis.Transform.Position, new Vector3Comparer(0.03f));
        Assert.Equal(new Vector3(0f, 1.695f, 0f), arena.Rig.GetMuscle("Head")!.Transform.Position, new Vector3Comparer(0.05f));
        // The model's body is checked along with the muscles, since either may be the one that
        // left the world.
        Assert.All(arena.Rig.Muscles.Select(m => m.Rigidbody).Append(model), b => Assert.False(b.IsFaulted));
        arena.Run(1f);
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        // Still one after a further second: the return has cured the cause and does not repeat
        // itself.
        Assert.Equal(1, arena.Rig.HomeReturns);
    }

    [Fact]
    public void The_muscles_follow_the_animated_pose_from_the_first_change()
    {
        var arena = new RagdollArena();
        arena.Run(0.5f);
        var bone = arena.Rig.GetTargetBone("UpperArmL")!;
        // The left factor is applied last, so this turns the bone's present pose by 0.35 rad,
        // about 20°, around the X axis of its parent.
        var raised = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f) * bone.LocalRotation;
        bone.LocalRotation = raised;
        arena.Run(0.5f);
        var arm = arena.Rig.GetMuscle("UpperArmL")!.Transform.Rotation;
        // The angle between two rotations is 2·acos|dot|. The absolute value is needed because q
        // and -q are the same rotation, and the clamp because rounding may lift the dot product
        // above 1, where Acos gives NaN. The limit of 0.05 rad is about 3°.
        var off = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(arm), Quaternion.Normalize(bone.Rotation))), 0f, 1f));
        Assert.True(off < 0.05f, $"the arm is {off * 57.3f:F0}° off the raised animation");
    }

    /// <summary>
    /// Counts the puppet's events over ten seconds of death: exactly one loss of balance and no
    /// getting up until the rig is set alive again.
    /// </summary>
    [Fact]
    public void Dead_goes_limp_and_never_gets_up()
    {
        var arena = new RagdollArena();
        var lost = 0;
        var getUps = 0;
        arena.Puppet.OnLoseBalance.AddListener(() => lost++);
        arena.Puppet.OnGetUp.AddListener(() => getUps++);
        arena.Run(0.5f);
        arena.Rig.State = RagdollState.Dead;
        // Read before any frame runs, so setting the state has to drop both weights at once.
        Assert.Equal(0f, arena.Rig.PinWeight);
        Assert.Equal(0f, arena.Rig.MuscleWeight);
        arena.Run(10f);

        Assert.Equal(1, lost);
        Assert.Equal(0, getUps);
        Assert.Equal(PuppetState.Unpinned, arena.Puppet.State);
        Assert.True(arena.Pelvis.Transform.Position.Y < 0.4f, "a dead dummy lies on the floor");

        arena.Rig.State = RagdollState.Alive;
        // RunUntil gives NaN when the time runs out, so a finite result means the dummy stood
        // within 8 s.
        Assert.True(float.IsFinite(arena.RunUntil(() => arena.Puppet.State == PuppetState.Puppet, 8f)), "alive again, it gets up");
        Assert.Equal(1, getUps);
    }

    /// <summary>
    /// Holds the puppet down for 8 s with CanGetUp off, then allows it; standing within 6 s shows
    /// that the flag alone kept it lying.
    /// </summary>
    [Fact]
    public void While_it_may_not_get_up_it_lies_limp()
    {
        var arena = new RagdollArena();
        arena.Run(0.5f);
        arena.Puppet.SetState(PuppetState.Unpinned);
        arena.Puppet.CanGetUp = false;
        arena.Run(8f);
        Assert.Equal(PuppetState.Unpinned, arena.Puppet.State);
        arena.Puppet.CanGetUp = true;
        Assert.True(float.IsFinite(arena.RunUntil(() => arena.Puppet.State == PuppetState.Puppet, 6f)));
    }

    [Fact]
    public void Kinematic_mode_carries_the_muscles_exactly_on_the_target_and_hits_do_not_knock_it_over()
    {
        var arena = new RagdollArena();
        arena.Run(0.5f);
        arena.Rig.Mode = RagdollMode.Kinematic;
        var arm = arena.Rig.GetTargetBone("UpperArmL")!;
        var elbow = arena.Rig.GetTargetBone("ForearmL")!;
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.0f);
        // The hit comes while the mode is kinematic and the arm is being raised, so the poses
        // checked below must withstand both.
        arena.Rig.GetMuscle("Chest")!.Hit(10f, new Vector3(0, 0, -300f), new Vector3(0, 1.4f, 0.1f));
        arena.Run(0.5f);

        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        foreach (var m in arena.Rig.Muscles)
        {
            var (position, rotation) = arena.Rig.TargetPose(m.Index);
            Assert.Equal(position, m.Transform.Position, new Vector3Comparer(1e-3f));
            // The absolute value accepts q and -q alike; 0.99999 allows about half a degree
            // between muscle and target.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, m.Transform.Rotation)) > 0.99999f, m.Name);
        }

        var hand = arena.Rig.GetMuscle("HandL")!.Transform.Position;
        Assert.True(hand.Z > 0.3f, $"the raised arm reaches forward: hand at {hand}");

        // Back to active: it picks up from the target without a jolt.
        arena.Rig.Mode = RagdollMode.Active;
        arm.LocalRotation = Quaternion.Identity;
        elbow.LocalRotation = Quaternion.Identity;
        arena.Run(2f);
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.Equal(0, arena.Rig.SafetyResets);
    }

    [Fact]
    public void It_keeps_its_balance_while_the_model_walks_and_turns()
    {
        var arena = new RagdollArena();
        arena.Run(0.5f);
        var model = arena.Dummy.CharacterModel.Transform;
        var worst = 0f;
        // 240 steps at 1 m/s make a path of 4 m, short enough to stay inside the walls, whose
        // inner faces are 5 m from the centre. The heading grows by 0.004 rad a frame to about
        // 55°.
        for (var i = 0; i < 240; i++)
        {
            // 1 m/s forward along a gentle curve.
            var heading = i * 0.004f;
            model.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
            // Uses the rotation set just above, so each step goes the way the model faces in this
            // frame.
            model.Position += Vector3.Transform(Vector3.UnitZ, model.Rotation) * RagdollArena.Step;
            arena.Run(RagdollArena.Step);
            // Measured after the frame against the animated hips, so it is the lag of the body
            // behind its target and not the distance walked.
            worst = MathF.Max(worst, Vector3.Distance(arena.Pelvis.Transform.Position, arena.Rig.GetTargetBone("Hips")!.Position));
        }

        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.True(worst < 0.05f, $"pelvis lagged {worst * 100:F1} cm behind the walking model");
    }

    [Fact]
    public void A_dummy_deactivated_while_lying_comes_back_whole_and_gets_up()
    {
        var arena = new RagdollArena();
        arena.Run(0.5f);
        arena.Rig.GetMuscle("Chest")!.Hit(0f, new Vector3(0, 0, -200f), arena.Rig.GetMuscle("Chest")!.Transform.Position);
        arena.Run(1f);
        // Switches the whole dummy off for 12 frames while it is down; the joints must not have
        // come apart when it is switched on again.
        arena.Dummy.Root.SetActive(false);
        arena.Run(0.2f);
        arena.Dummy.Root.SetActive(true);
        Assert.True(float.IsFinite(arena.RunUntil(() => arena.Puppet.State == PuppetState.Puppet, 8f)));
        arena.Run(0.5f);
        Assert.True(arena.Rig.Physics.MaxJointGap() < 0.01f);
        Assert.InRange(arena.Pelvis.Transform.Position.Y, 0.95f, 1.05f);
    }
}

/// <summary>
/// Treats two points as equal when they lie no further apart than the tolerance, in metres here. A
/// NaN coordinate makes the comparison false, so a broken position fails the assert.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Points that count as equal must share a hash code, and nearness gives no buckets to hash by,
    /// so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
