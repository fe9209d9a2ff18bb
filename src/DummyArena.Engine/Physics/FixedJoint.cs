/*
 * Pins the anchor with a ball socket and locks relative rotation with a fixed angle; Joint.Rebuild
 * tears down the old pair before calling Build, and Measure reads both.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DummyArena.Engine.Physics;

/// <summary>Welds this object's body to the connected body (or the world) in their current relative pose.</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? socket;
    private FixedAngle? angle;

    internal override void Build(PhysicsWorld w, JRigidBody connected, JRigidBody own, Vector3 worldAnchor)
    {
        socket = w.World.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(worldAnchor);
        angle = w.World.CreateConstraint<FixedAngle>(connected, own);
        // Takes no pose argument: the bodies' orientations at this moment become the held ones, so
        // they must be posed first.
        angle.Initialize();
        this.world = w;
    }

    internal override void Teardown()
    {
        if (world != null)
        {
            // RemoveConstraint skips null or already invalid constraints.
            RemoveConstraint(world, socket);
            RemoveConstraint(world, angle);
        }

        socket = null;
        angle = null;
    }

    internal override void Measure(float substepDt)
    {
        // Impulse over time gives force: 2 N·s in a 0.01 s substep reads as 200 N.
        CurrentForce = socket != null ? (Vector3)socket.Impulse / substepDt : Vector3.Zero;
        CurrentTorque = angle != null ? (Vector3)angle.Impulse / substepDt : Vector3.Zero;
    }
}
