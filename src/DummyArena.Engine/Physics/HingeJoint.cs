using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;

namespace DummyArena.Engine.Physics;

/// <summary>Lets this object's body turn about one axis through the anchor, relative to the connected body.</summary>
/// <remarks>
/// <see cref="Angle"/> is this body's turn about <see cref="Axis"/> (right-handed) relative to the connected body,
/// zero at the pose in which the joint was built. Limits are in degrees within −180..180.
/// </remarks>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private JointLimits limits;
    private bool useLimits;
    private JHingeJoint? hinge;

    /// <summary>The hinge axis in this object's local frame (+X unless set).</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            Changed();
        }
    }

    /// <summary>Angle limits in degrees (used when <see cref="UseLimits"/> is set).</summary>
    public JointLimits Limits
    {
        get => limits;
        set
        {
            limits = value;
            ApplyLimit();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimit();
        }
    }

    /// <summary>The current hinge angle in degrees.</summary>
    public float Angle => hinge != null ? (float)hinge.HingeAngle.Angle * (180f / MathF.PI) : 0f;

    /// <summary>The Jitter hinge while built (for drives of your own).</summary>
    public JHingeJoint? Constraint => hinge;

    internal override void Build(PhysicsWorld w, JRigidBody connected, JRigidBody own, Vector3 worldAnchor)
    {
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
        hinge = new JHingeJoint(w.World, connected, own, worldAnchor, worldAxis, CurrentLimit(), JointDrive.None);
        world = w;
    }

    internal override void Teardown()
    {
        if (hinge != null && world != null)
        {
            foreach (var c in hinge.Constraints)
            {
                RemoveConstraint(world, c);
            }
        }

        hinge = null;
    }

    internal override void Measure(float substepDt)
    {
        if (hinge == null)
        {
            return;
        }

        CurrentForce = (Vector3)hinge.BallSocket.Impulse / substepDt;
        CurrentTorque = (Vector3)hinge.HingeAngle.Impulse / substepDt;
    }

    private AngularLimit CurrentLimit()
    {
        if (!useLimits)
        {
            return AngularLimit.Full;
        }

        var min = Math.Clamp(MathF.Min(limits.Min, limits.Max), -180f, 180f);
        var max = Math.Clamp(MathF.Max(limits.Min, limits.Max), -180f, 180f);
        return AngularLimit.FromDegree(min, max);
    }

    private void ApplyLimit()
    {
        if (hinge != null)
        {
            hinge.HingeAngle.Limit = CurrentLimit();
        }
    }
}
