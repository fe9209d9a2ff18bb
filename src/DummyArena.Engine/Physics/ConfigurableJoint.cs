using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DummyArena.Engine.Physics;

/// <summary>
/// Holds the connected body's anchor within <see cref="LinearLimit"/> metres of this joint's anchor, with a spring
/// (<see cref="LinearLimitSpring"/>) beyond the limit; rotation stays free. Used to drag bodies by a grab point.
/// </summary>
/// <remarks>
/// <para>With a spring above zero the pull is F = spring·(distance − limit) + damper·(separating speed), applied each
/// substep at the connected anchor (and opposite on this object's body when it is dynamic). With spring 0 the limit
/// is a hard distance limit. Without a rigidbody on this object, the anchor follows the transform (a kinematic grab
/// point needs no body).</para>
/// <para><see cref="Joint.CurrentForce"/> is the pull on the connected body in the last step.</para>
/// </remarks>
public sealed class ConfigurableJoint : Joint
{
    private SoftJointLimit linearLimit;
    private SoftJointLimitSpring linearLimitSpring;
    private DistanceLimit? hardLimit;
    private JRigidBody? ownBody;
    private JRigidBody? connectedBody;
    private Vector3 ownLocalAnchor;
    private Vector3 connectedLocalAnchor;
    private Vector3 pull;

    /// <summary>How far the anchors may part before the spring (or hard limit) acts (metres, 0 unless set).</summary>
    public SoftJointLimit LinearLimit
    {
        get => linearLimit;
        set
        {
            linearLimit = value;
            if (hardLimit != null)
            {
                Changed();
            }
        }
    }

    /// <summary>Spring and damper of the limit; can change every step without rebuilding the joint.</summary>
    public SoftJointLimitSpring LinearLimitSpring
    {
        get => linearLimitSpring;
        set
        {
            var wasHard = linearLimitSpring.Spring <= 0f;
            linearLimitSpring = value;
            if (wasHard != (value.Spring <= 0f))
            {
                Changed();
            }
        }
    }

    /// <summary>The connected anchor in the connected body's local frame (set when the joint is built).</summary>
    public Vector3 ConnectedAnchor { get; private set; }

    internal override void Build(PhysicsWorld w, JRigidBody connected, JRigidBody own, Vector3 worldAnchor)
    {
        world = w;
        ownBody = own == w.World.NullBody ? null : own;
        connectedBody = connected == w.World.NullBody ? null : connected;
        ownLocalAnchor = ownBody != null ? ToLocal(ownBody, worldAnchor) : Vector3.Zero;
        connectedLocalAnchor = connectedBody != null ? ToLocal(connectedBody, worldAnchor) : worldAnchor;
        var cb = ConnectedBody;
        ConnectedAnchor = cb != null ? cb.Transform.InverseTransformPoint(worldAnchor) : worldAnchor;
        if (linearLimitSpring.Spring <= 0f)
        {
            hardLimit = w.World.CreateConstraint<DistanceLimit>(connected, own);
            hardLimit.Initialize(worldAnchor, worldAnchor, new LinearLimit(0f, MathF.Max(0f, linearLimit.Limit)));
        }
        else
        {
            w.AddSpring(this);
        }
    }

    internal override void Teardown()
    {
        if (world != null)
        {
            RemoveConstraint(world, hardLimit);
            world.RemoveSpring(this);
        }

        hardLimit = null;
        ownBody = null;
        connectedBody = null;
        pull = Vector3.Zero;
    }

    internal override void Measure(float substepDt)
    {
        if (hardLimit != null)
        {
            var a1 = ownBody != null ? ToWorld(ownBody, ownLocalAnchor) : WorldAnchor;
            var a2 = connectedBody != null ? ToWorld(connectedBody, connectedLocalAnchor) : connectedLocalAnchor;
            var d = a1 - a2;
            var dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
            CurrentForce = dir * (MathF.Abs(hardLimit.Impulse) / substepDt);
            return;
        }

        CurrentForce = pull;
    }

    internal override void PreSubStep(float substepDt)
    {
        var a1 = ownBody != null ? ToWorld(ownBody, ownLocalAnchor) : WorldAnchor;
        var a2 = connectedBody != null ? ToWorld(connectedBody, connectedLocalAnchor) : connectedLocalAnchor;
        var d = a1 - a2;
        var dist = d.Length();
        var limit = MathF.Max(0f, linearLimit.Limit);
        if (dist <= limit || dist < 1e-6f)
        {
            pull = Vector3.Zero;
            return;
        }

        var dir = d / dist;
        var v1 = ownBody != null ? PointVelocity(ownBody, a1) : Vector3.Zero;
        var v2 = connectedBody != null ? PointVelocity(connectedBody, a2) : Vector3.Zero;
        var separating = Vector3.Dot(v1 - v2, dir);
        var magnitude = (linearLimitSpring.Spring * (dist - limit)) + (linearLimitSpring.Damper * separating);
        pull = dir * MathF.Max(0f, magnitude);
        var impulse = pull * substepDt;
        if (connectedBody != null && connectedBody.MotionType == MotionType.Dynamic)
        {
            connectedBody.ApplyImpulse(impulse, a2, false);
        }

        if (ownBody != null && ownBody.MotionType == MotionType.Dynamic)
        {
            ownBody.ApplyImpulse(-impulse, a1, false);
        }
    }

    internal void Wake()
    {
        if (pull != Vector3.Zero || connectedBody is { IsActive: false })
        {
            connectedBody?.SetActivationState(true);
        }
    }

    private static Vector3 ToLocal(JRigidBody b, Vector3 world) =>
        Vector3.Transform(world - (Vector3)b.Position, Quaternion.Conjugate(b.Orientation));

    private static Vector3 ToWorld(JRigidBody b, Vector3 local) =>
        (Vector3)b.Position + Vector3.Transform(local, (Quaternion)b.Orientation);

    private static Vector3 PointVelocity(JRigidBody b, Vector3 point) =>
        (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);
}
