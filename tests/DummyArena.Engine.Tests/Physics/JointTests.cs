/*
 * Checks joints by hanging, swinging or pulling a single body and comparing the pose and the
 * reported force with static mechanics. PhysicsFixture supplies the world and its steps, and
 * BreakLog catches the break callback. The fixed joint and the hinge hold their body to the world,
 * while the configurable joint pulls a ball towards an object that has no Rigidbody.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Physics;

public class JointTests
{
    private sealed class BreakLog : Component, IJointBreakHandler
    {
        /// <summary>
        /// Starts at -1, a value no force magnitude can have, so an untouched field shows that no
        /// break was reported.
        /// </summary>
        public float Force = -1f;

        public void OnJointBreak(float breakForce) => Force = breakForce;
    }

    [Theory]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(5000f, false)]
    [InlineData(500f, true)]
    public void FixedJointUnderAHeavyLoadBreaksOnlyAboveItsBreakForce(float breakForce, bool breaks)
    {
        // A 100 kg block hangs from a fixed joint to the world: about 981 N.
        var f = new PhysicsFixture();
        var block = f.Box("Block", new Vector3(0f, 5f, 0f), Vector3.One, mass: 100f);
        var log = block.SceneObject.AddComponent<BreakLog>();
        var joint = block.SceneObject.AddComponent<FixedJoint>(j => j.BreakForce = breakForce);

        f.RunSeconds(0.5f);

        // A broken joint is destroyed, so its being alive is the measure of whether it held.
        Assert.Equal(breaks, !joint.IsAlive);
        if (breaks)
        {
            Assert.True(log.Force > 500f);
            // Released early in the half second, the block falls up to about 1.2 m.
            Assert.True(block.Transform.Position.Y < 4.5f);
        }
        else
        {
            Assert.InRange(block.Transform.Position.Y, 4.99f, 5.01f);
            Assert.InRange(joint.CurrentForce.Length(), 900f, 1060f);
            Assert.Equal(-1f, log.Force);
        }
    }

    [Fact]
    public void HingeSwingsAboutItsAxisWithinItsLimits()
    {
        var f = new PhysicsFixture();
        var door = f.Box("Door", new Vector3(0.5f, 5f, 0f), new Vector3(1f, 0.1f, 0.1f), mass: 5f);
        var hinge = door.SceneObject.AddComponent<HingeJoint>(h =>
        {
            // The anchor is in the door's local space: 0.5 - 0.5 puts the hinge line at x = 0, y =
            // 5.
            h.Anchor = new Vector3(-0.5f, 0f, 0f);
            h.Axis = Vector3.UnitZ;
            h.UseLimits = true;
            h.Limits = new JointLimits(-30f, 30f);
        });

        f.RunSeconds(2f);

        // Gravity swings the free end down (negative about +Z) until the limit holds it.
        Assert.InRange(hinge.Angle, -32f, -27f);
        var tip = door.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
        // The free end is 1 m from the hinge, and at -30 degrees it hangs sin 30° = 0.5 m lower.
        Assert.InRange(tip.Y, 5f - 0.55f, 5f - 0.45f);
        Assert.Equal(0f, door.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f)).X, 2);
    }

    [Fact]
    public void ConfigurableJointSpringPullsTheConnectedBodyAndReportsItsForce()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var ball = f.Sphere("Ball", new Vector3(2f, 5f, 0f), radius: 0.2f, mass: 2f);
        var grab = f.Scene.CreateObject("Grab", new Vector3(2f, 5f, 0f));
        var joint = grab.AddComponent<ConfigurableJoint>(j =>
        {
            j.ConnectedBody = ball;
            j.LinearLimitSpring = new SoftJointLimitSpring(700f, 25f);
        });
        // The first step runs with both ends at x = 2, so the spring starts without stretch.
        f.Run(1);

        // Move the grab point 1 m away: the spring pulls with about 700 N at first.
        grab.Transform.Position = new Vector3(3f, 5f, 0f);
        f.Run(1);
        // The range reaches well below 700 because the ball already starts to follow within the
        // step.
        Assert.InRange(joint.CurrentForce.Length(), 500f, 720f);
        Assert.True(joint.CurrentForce.X > 0f);
        f.RunSeconds(2f);
        Assert.InRange(ball.Transform.Position.X, 2.9f, 3.1f);
        Assert.InRange(joint.CurrentForce.Length(), 0f, 30f);
    }
}
