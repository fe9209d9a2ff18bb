/*
 * Knocks a simulated ragdoll about and checks when it falls, how it gets up and how far it bends.
 * Each test builds its own arena, lets the dummy settle for half a second, then strikes a muscle
 * or throws a box and steps until a state or a time is reached. RunUntil gives the time it took,
 * or NaN when the limit passes first, so tests check for NaN to tell a timeout from a recovery.
 * The bounds are tuned to the physics, so a change to masses, pins or step length can move results
 * across them.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using Xunit.Abstractions;

namespace DummyArena.Engine.Tests.Ragdoll;

public class PuppetBehaviourTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Chest", 150f)]
    [InlineData("Chest", 400f)]
    [InlineData("Head", 150f)]
    [InlineData("ThighL", 300f)]
    public void A_strong_hit_knocks_it_down_and_it_gets_up_with_the_events_in_order(string part, float impulse)
    {
        var arena = new RagdollArena();
        var events = new List<string>();
        arena.Puppet.OnLoseBalance.AddListener(() => events.Add("lose"));
        arena.Puppet.OnGetUp.AddListener(() => events.Add("getup"));
        arena.Puppet.OnRegainBalance.AddListener(() => events.Add("regain"));
        var hits = new List<MuscleHit>();
        arena.Puppet.OnPostHit.AddListener(hits.Add);
        arena.Run(0.5f);

        var muscle = arena.Rig.GetMuscle(part)!;
        var force = new Vector3(0, 0, -impulse);
        // The contact point lies 0.1 m towards +Z, the side a blow along -Z comes from.
        muscle.Hit(1f, force, muscle.Transform.Position + new Vector3(0, 0, 0.1f));
        // Two physics steps are enough for the fall to show, and the event list must hold nothing
        // but the loss of balance this early.
        arena.Run(2 * RagdollArena.Step);
        Assert.Equal(PuppetState.Unpinned, arena.Puppet.State);
        Assert.Equal(["lose"], events);
        Assert.Equal(force, Assert.Single(hits).Force);

        var gettingUp = arena.RunUntil(() => arena.Puppet.State == PuppetState.GetUp, 8f);
        var standing = arena.RunUntil(() => arena.Puppet.State == PuppetState.Puppet, 8f);
        output.WriteLine($"{part} {impulse}: lying {gettingUp:F2} s, get-up {standing:F2} s");
        Assert.Equal(["lose", "getup", "regain"], events);
        Assert.InRange(gettingUp + standing, 1f, 8f);
        // The get-up itself is bounded on both sides: under 1.5 s it would snap upright, over 3 s
        // it would drag.
        Assert.InRange(standing, 1.5f, 3f);

        // Standing means standing: upright and at full height a moment later.
        arena.Run(0.5f);
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.InRange(arena.Pelvis.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(0, arena.Rig.SafetyResets);
    }

    /// <summary>
    /// The walls' inner faces are 5 m from the middle, so 3.9 leaves the dummy 1.1 m from the wall,
    /// close enough to end up lying against it.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 0f, 1f, 0f)] // back against a wall
    [InlineData(3.9f, 3.9f, 1f, 1f)] // into a corner
    [InlineData(0f, -3.9f, 0f, -1f)] // face first into a wall
    [InlineData(-3.9f, 0f, 1f, 0f)] // away from a wall, feet towards it
    public void Knocked_down_against_a_wall_it_stands_again_within_eight_seconds(float x, float z, float dx, float dz)
    {
        var arena = new RagdollArena();
        arena.Rig.Teleport(new Vector3(x, 0, z), Quaternion.Identity);
        arena.Run(0.5f);
        var chest = arena.Rig.GetMuscle("Chest")!;
        chest.Hit(1f, Vector3.Normalize(new Vector3(dx, 0.2f, dz)) * 250f, chest.Transform.Position);
        arena.Run(0.2f);
        // The fall has to be confirmed first, because RunUntil would otherwise stop at once on a
        // dummy that never left the standing state.
        Assert.NotEqual(PuppetState.Puppet, arena.Puppet.State);

        // With the 0.2 s already run this makes the eight seconds allowed.
        var standing = arena.RunUntil(() => arena.Puppet.State == PuppetState.Puppet, 7.8f);
        output.WriteLine($"stood after {standing + 0.2f:F2} s; {string.Join("; ", arena.Scene.Log.Entries)}");
        Assert.False(float.IsNaN(standing), "never stood");
        arena.Run(0.5f);
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        Assert.Equal(0, arena.Rig.SafetyResets);
    }

    [Theory]
    [InlineData(1f, 0f)] // the right-hand wall
    [InlineData(-1f, 0f)] // the left-hand wall
    [InlineData(0f, 1f)] // the back wall
    [InlineData(0f, -1f)] // the wall nearest the camera
    public void A_get_up_that_failed_by_a_wall_tries_again_well_clear_of_it(float dx, float dz)
    {
        var arena = new RagdollArena();
        arena.Rig.Teleport(new Vector3(4.4f * dx, 0, 4.4f * dz), Quaternion.Identity);
        arena.Run(0.5f);
        var chest = arena.Rig.GetMuscle("Chest")!;
        chest.Hit(1f, new Vector3(dx, 0.1f, dz) * 250f, chest.Transform.Position);
        arena.Run(1f);
        // The first try gives up at once, still lying by the wall, as one that a wall held back would.
        var timeout = arena.Puppet.GetUpTimeout;
        arena.Puppet.GetUpTimeout = 0.1f;
        var tries = new List<Vector3>();
        arena.Puppet.OnGetUp.AddListener(() =>
        {
            tries.Add(arena.Dummy.CharacterModel.Transform.Position);
            // The first try keeps the short limit so that it fails; from the second on the normal
            // limit is back, or no try could ever finish.
            arena.Puppet.GetUpTimeout = tries.Count == 1 ? 0.1f : timeout;
        });
        Assert.False(float.IsNaN(arena.RunUntil(() => tries.Count >= 2, 12f)), "no second try");

        // The wall's inner face is 5 m from the middle: the retry stands the dummy more than a metre from it.
        var from = MathF.Abs((tries[1].X * dx) + (tries[1].Z * dz));
        Assert.True(from < 3.85f, $"the retry rises {5f - from:F2} m from the wall");
        Assert.False(float.IsNaN(arena.RunUntil(() => arena.Puppet.State == PuppetState.Puppet, 6f)), "never stood");
    }

    [Fact]
    public void A_small_hit_is_a_flinch()
    {
        var arena = new RagdollArena();
        arena.Run(0.5f);
        var chest = arena.Rig.GetMuscle("Chest")!;
        chest.Hit(0f, new Vector3(0, 0, -30f), chest.Transform.Position);
        arena.Run(1f);
        Assert.Equal(PuppetState.Puppet, arena.Puppet.State);
        // The state shows only how things ended; the count of falls also rules out a fall in
        // between.
        Assert.Equal(0, arena.Puppet.Falls);
    }

    /// <summary>The chest's largest tilt (degrees) over the second after a blow of <paramref name="impulse"/> N·s on it, and whether it stood.</summary>
    private static (float Tilt, bool Stood) Blow(float impulse)
    {
        var arena = new RagdollArena();
        arena.Run(0.5f);
        var chest = arena.Rig.GetMuscle("Chest")!;
        // The chest's own up direction before the blow is the reference, so a lean in the settled
        // pose does not count as tilt.
        var up = Vector3.Transform(Vector3.UnitY, chest.Transform.Rotation);
        chest.Hit(0f, new Vector3(0, 0, impulse), chest.Transform.Position);
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            arena.Frame();
            var now = Vector3.Transform(Vector3.UnitY, chest.Transform.Rotation);
            // The tilt is the angle between the two unit vectors: a dot product of 0.98 gives
            // about 11.5 degrees. Rounding can push the product just past 1, where Acos returns
            // NaN, and Max would then keep that NaN to the end.
            most = MathF.Max(most, MathF.Acos(Math.Clamp(Vector3.Dot(up, now), -1f, 1f)) * (180f / MathF.PI));
        }

        return (most, arena.Puppet.Falls == 0);
    }

    [Fact]
    public void Every_blow_bends_the_standing_dummy_and_a_harder_one_bends_it_further()
    {
        // Each blow gets a fresh arena, so the bends do not add up. The 4 degree margins below
        // keep the three strengths clearly apart.
        var light = Blow(3f);
        var medium = Blow(20f);
        var hard = Blow(50f);
        Assert.True(light.Tilt > 8f, $"a light blow tilted the chest {light.Tilt:F1}°");
        Assert.True(medium.Tilt > light.Tilt + 4f, $"{medium.Tilt:F1}° after a medium blow, {light.Tilt:F1}° after a light one");
        Assert.True(hard.Tilt > medium.Tilt + 4f, $"{hard.Tilt:F1}° after a hard blow, {medium.Tilt:F1}° after a medium one");
        Assert.True(light.Stood && medium.Stood && hard.Stood, "a blow under the knock-out floored it");
    }

    [Theory]
    [InlineData(2f, 10f, false)]
    [InlineData(10f, 14f, true)]
    public void A_thrown_box_is_rated_once_on_first_contact(float mass, float speed, bool falls)
    {
        var arena = new RagdollArena();
        var collisions = new List<(string Part, float Impulse, float Speed)>();
        arena.Puppet.OnPostCollision.AddListener(c =>
        {
            // Only touches by the box are kept; contacts with anything else would spoil the count.
            if (c.Collision.SceneObject.Name == "Box")
            {
                collisions.Add((c.Muscle.Name, c.Impulse, c.Collision.RelativeVelocity.Length()));
            }
        });
        arena.Run(0.5f);
        var box = arena.Scene.CreateObject("Box", new Vector3(0, 1.42f, 1.2f));
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
        var rb = box.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            // Without gravity the box flies level and arrives at chest height at the speed it was
            // given.
            r.UseGravity = false;
        });
        rb.Velocity = new Vector3(0, 0, -speed);
        arena.Run(1.5f);

        output.WriteLine(string.Join("; ", collisions.Select(c => $"{c.Part} {c.Impulse:F1} N·s at {c.Speed:F1} m/s")));
        // The box's lower edge may graze the spine first; that touch carries no blow along its normal.
        var first = collisions.First(c => c.Impulse > 1f);
        Assert.Equal("Chest", first.Part);
        // The box may stay in touch over several steps, yet the chest must be rated a single time.
        Assert.Single(collisions, c => c.Part == "Chest");
        var self = 15f + RagdollRig.HitBackingMass;
        // The expected impulse is the speed times the reduced mass of box and chest, where the
        // chest counts as 15 kg plus the backing of the body behind it. The tolerance grows with
        // speed: 5 N·s at 10 m/s and 7 N·s at 14 m/s.
        Assert.Equal(speed * self * mass / (self + mass), first.Impulse, speed * 0.5f);
        Assert.Equal(falls ? 1 : 0, arena.Puppet.Falls);
    }
}
