/*
 * Checks how a Rigidbody keeps its simulated body, its transform and its colliders in step. Each
 * test builds a PhysicsFixture, drops or pushes bodies for a known number of 1/60 s steps and
 * compares the outcome with simple mechanics. The cases cover kinematic switching, removal and
 * rebuilding, teleports, compound and nested bodies, force modes, frozen rotation and bodies whose
 * numbers go bad. Body is null while a Rigidbody has nothing in the world, and several tests use
 * that as the sign of removal.
 */
using System.Numerics;
using DummyArena.Engine.Physics;

namespace DummyArena.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void KinematicSwitchKeepsThePoseStopsGravityAndBackAgainFalls()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(1f, 4f, 2f), Vector3.One);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // Eighteen steps drop the box by roughly 0.45 m, so it is moving and well above the floor
        // when it turns kinematic.
        f.RunSeconds(0.3f);
        var before = box.Transform.Position;
        var rot = box.Transform.Rotation;

        box.IsKinematic = true;
        f.RunSeconds(0.5f);

        // The comparison is exact: half a second as a kinematic body must not shift the position
        // even by rounding.
        Assert.Equal(before, box.Transform.Position);
        Assert.True(Quaternion.Dot(rot, box.Transform.Rotation) > 0.99999f);
        Assert.Equal(Vector3.Zero, box.Velocity);

        box.IsKinematic = false;
        f.RunSeconds(0.3f);
        // Falling from rest for 0.3 s covers about 0.44 m, comfortably past the 0.3 m asked for.
        Assert.True(box.Transform.Position.Y < before.Y - 0.3f, "dynamic again, it falls");
        // Switching back must also restore the mass, not just the response to gravity.
        Assert.Equal(1f, box.Body!.Mass, 3);
    }

    [Fact]
    public void DeactivatingRemovesTheBodyFromQueriesAndReactivationRestoresIt()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Run(5);
        // The ray runs along +X at the height of the box's centre and meets its face at x = -0.5,
        // 4.5 m away and within the 10 m limit.
        Assert.True(f.World.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, out var hit, 10f));
        Assert.Equal("Box", hit.SceneObject.Name);

        box.SceneObject.SetActive(false);
        Assert.False(f.World.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, 10f));
        Assert.Null(box.Body);

        // Moved while inactive: re-activation rebuilds it at the transform's pose.
        box.Transform.Position = new Vector3(0f, 0.5f, 3f);
        box.SceneObject.SetActive(true);
        Assert.True(f.World.Raycast(new Vector3(-5f, 0.5f, 3f), Vector3.UnitX, out hit, 10f));
        Assert.Equal("Box", hit.SceneObject.Name);
        // The box now spans z from 2.5 to 3.5, so a hit along z = 0 would mean that a stale body
        // was left at the old place.
        Assert.False(f.World.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, 10f));

        // Disabling only the collider also takes it out.
        box.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(f.World.Raycast(new Vector3(-5f, 0.5f, 3f), Vector3.UnitX, 10f));
    }

    [Fact]
    public void TransformAndBodyFollowEachOther()
    {
        var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", new Vector3(0f, 3f, 0f));
        f.Run(10);
        Assert.True(ball.Transform.Position.Y < 3f);
        Assert.Equal(ball.Transform.Position, ball.Position);

        // A teleport by the transform moves the body and keeps falling from there.
        ball.Transform.Position = new Vector3(5f, 8f, 5f);
        f.Run(1);
        // After eleven steps the ball falls at about 1.8 m/s, which is 0.03 m in this step, so it
        // should be near 7.97.
        Assert.InRange(ball.Transform.Position.Y, 7.5f, 8f);
        Assert.Equal(5f, ball.Transform.Position.X, 3);
        // A ball whose velocity had been reset would show just one step of gravity, about -0.16
        // m/s.
        Assert.True(ball.Velocity.Y < -1f, "the teleport kept the velocity");
    }

    [Fact]
    public void CompoundBodyTakesChildCollidersAndItsCentreOfMass()
    {
        var f = new PhysicsFixture();
        var root = f.Scene.CreateObject("Dumbbell", new Vector3(0f, 5f, 0f));
        root.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        var child = root.CreateChild("Weight", new Vector3(2f, 0f, 0f));
        child.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        var rb = root.AddComponent<Rigidbody>(r => r.Mass = 2f);

        Assert.Equal(2, rb.Colliders.Count);
        // Two equal spheres at x = 0 and x = 2 balance halfway between them, at 1.
        Assert.Equal(1f, rb.CenterOfMass.X, 3);
        Assert.Equal(rb, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // No step has run yet, so the body must be open to queries as soon as its components are
        // added. The hit names the child that owns the collider, while its Rigidbody is the one on
        // the root.
        Assert.True(f.World.Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Weight", hit.SceneObject.Name);
        Assert.Equal(rb, hit.Rigidbody);

        // Both move together and the child's transform follows the body.
        f.Run(20);
        Assert.True(root.Transform.Position.Y < 5f);
        // Gravity acts at the centre of mass and gives no spin, so the two spheres stay level and
        // 2 m apart.
        Assert.Equal(root.Transform.Position.Y, child.Transform.Position.Y, 3);
        Assert.Equal(2f, child.Transform.Position.X - root.Transform.Position.X, 3);

        // Changing the mass at run time keeps the body where it is.
        var before = rb.Position;
        rb.Mass = 4f;
        Assert.Equal(4f, rb.Body!.Mass, 3);
        Assert.Equal(before, rb.Position);
    }

    [Fact]
    public void ForceModesChangeVelocityAsExpected()
    {
        var f = new PhysicsFixture();
        // Without gravity the velocities below come from the pushes alone.
        f.World.Gravity = Vector3.Zero;
        var a = f.Sphere("A", new Vector3(0f, 5f, 0f), mass: 2f);
        var b = f.Sphere("B", new Vector3(3f, 5f, 0f), mass: 2f);
        var c = f.Sphere("C", new Vector3(6f, 5f, 0f), mass: 2f);
        var d = f.Sphere("D", new Vector3(9f, 5f, 0f), mass: 2f);

        a.AddForce(new Vector3(120f, 0f, 0f));
        b.AddForce(new Vector3(60f, 0f, 0f), ForceMode.Acceleration);
        c.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Impulse);
        d.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        // Impulse and VelocityChange act at once, before any step: 2 N·s on 2 kg gives 1 m/s,
        // while a velocity change of 1 ignores the mass.
        Assert.Equal(1f, c.Velocity.X, 4);
        Assert.Equal(1f, d.Velocity.X, 4);
        f.Run(1);

        // One step of 1/60 s: 120 N on 2 kg gives 1 m/s; 60 m/s² gives 1 m/s.
        Assert.Equal(1f, a.Velocity.X, 2);
        Assert.Equal(1f, b.Velocity.X, 2);
        f.Run(1);
        // A force lasts for one step. If it were kept, this second step would bring the speed to 2
        // m/s.
        Assert.Equal(1f, a.Velocity.X, 2);

        a.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        Assert.Equal(3f, a.AngularVelocity.Y, 3);
        b.AddRelativeTorque(new Vector3(0f, 0f, 1f), ForceMode.Impulse);
        Assert.True(b.AngularVelocity.Z > 0f);
        // The point lies about 1 m to the +X side of the centre, outside the sphere's surface, so
        // the lever arm counts and not the shape. The push also moves the centre by 2 / 2 = 1 m/s
        // along Z.
        c.AddForceAtPosition(new Vector3(0f, 0f, 2f), new Vector3(7f, 5f, 0f), ForceMode.Impulse);
        Assert.True(c.AngularVelocity.Y < 0f, "a push at +X towards +Z spins about -Y");
        Assert.Equal(1f, c.Velocity.Z, 3);
    }

    [Fact]
    public void FrozenRotationKeepsTheBodyUpright()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f));
        box.Constraints = RigidbodyConstraints.FreezeRotation;
        f.Run(2);
        // The push lands on the top edge, 0.5 m above the centre, and would topple a free box;
        // here it may just slide.
        box.AddForceAtPosition(new Vector3(0f, 0f, 30f), new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        f.RunSeconds(1f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, box.Transform.Rotation) > 0.9999f);
        Assert.True(box.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void NaNAndRunawayBodiesAreRemovedWithALogLine()
    {
        var f = new PhysicsFixture();
        var nan = f.Sphere("Broken", new Vector3(0f, 3f, 0f));
        var away = f.Sphere("Rocket", new Vector3(5f, 3f, 0f));
        var fine = f.Sphere("Fine", new Vector3(-5f, 3f, 0f));
        var faulted = new List<string>();
        f.World.BodyFaulted += rb => faulted.Add(rb.SceneObject.Name);
        // One clean step gives the bodies a good pose to fall back on before two of them are
        // spoiled.
        f.Run(1);

        // This writes to the body itself, while the next line goes through the Rigidbody; at
        // 200,000 m/s a step covers over 3 km.
        nan.Body!.Velocity = new Vector3(float.NaN, 0f, 0f);
        away.Velocity = new Vector3(0f, 0f, 200_000f);
        f.Run(2);

        // The names are sorted because the order of the reports is not part of the check, but a
        // second report for either body would fail it.
        Assert.Equal(["Broken", "Rocket"], faulted.Order());
        Assert.True(nan.IsFaulted);
        Assert.Null(nan.Body);
        Assert.Null(away.Body);
        Assert.Contains(f.Scene.Log.Entries, e => e.Text.Contains("'Broken'") && e.Text.Contains("NaN"));
        Assert.Contains(f.Scene.Log.Entries, e => e.Text.Contains("'Rocket'") && e.Text.Contains("runaway"));
        Assert.True(PhysicsWorld.IsFinite(nan.Transform.Position), "the transform keeps its last good pose");
        Assert.NotNull(fine.Body);

        f.Run(10);
        Assert.True(fine.Transform.Position.Y < 3f);

        // A NaN written to a transform by game code is caught before it reaches the world.
        fine.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        f.Run(1);
        Assert.Null(fine.Body);
        Assert.Contains(f.Scene.Log.Entries, e => e.Text.Contains("'Fine'"));

        // Re-enabling rebuilds it.
        nan.Enabled = false;
        nan.Transform.Position = new Vector3(0f, 3f, 0f);
        nan.Enabled = true;
        Assert.NotNull(nan.Body);
        Assert.False(nan.IsFaulted);
    }

    [Fact]
    public void NestedBodiesKeepTheirOwnPoses()
    {
        // A dynamic child under a kinematic parent (a ragdoll part under its root) falls on its own.
        var f = new PhysicsFixture();
        var root = f.Box("Root", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        root.IsKinematic = true;
        var child = root.SceneObject.CreateChild("Part", new Vector3(2f, 0f, 0f));
        // The collider is added before the child has its own Rigidbody, so it has to end up with
        // the part and not stay with the root.
        child.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        var part = child.AddComponent<Rigidbody>();

        Assert.Single(root.Colliders);
        Assert.Single(part.Colliders);
        for (var i = 0; i < 30; i++)
        {
            // Thirty moves of 0.05 m take the root to z = 1.5. The part must stay at z = 0,
            // although its transform is a child of the moving one.
            root.MovePosition(root.Position + new Vector3(0f, 0f, 0.05f));
            f.Run(1);
        }

        Assert.Equal(1.5f, root.Transform.Position.Z, 2);
        Assert.Equal(5f, root.Transform.Position.Y, 3);
        Assert.Equal(0f, child.Transform.Position.Z, 2);
        // Half a second of free fall is about 1.2 m, which leaves the part near y = 3.8 and still
        // clear of the floor.
        Assert.True(child.Transform.Position.Y < 4.5f, "the part fell under gravity");
        Assert.Equal(2f, child.Transform.Position.X, 3);
    }
}
