using System.Numerics;
using DummyArena.Engine.Scene;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DummyArena.Engine.Physics;

/// <summary>The base of the joints: ties the rigidbody on this object to <see cref="ConnectedBody"/> (or to the world).</summary>
/// <remarks>
/// <para>The joint is built when it is enabled and both bodies are in the simulation, at their poses of that
/// moment, and rebuilt whenever one of them is rebuilt. <see cref="Anchor"/> is in this object's local frame; the
/// connected anchor is taken where the anchor is when the joint is built. Without a rigidbody on this object the
/// joint holds the connected body to the world.</para>
/// <para>After each step the joint's force and torque are measured (<see cref="CurrentForce"/>,
/// <see cref="CurrentTorque"/>); above <see cref="BreakForce"/> or <see cref="BreakTorque"/> the joint breaks:
/// <see cref="IJointBreakHandler.OnJointBreak"/> is called on this object's components and the joint is destroyed.</para>
/// </remarks>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;

    internal bool queued;
    internal bool built;
    internal PhysicsWorld? world;

    /// <summary>The body on the other side, or null for the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint's point in this object's local frame (the origin unless set).</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Changed();
        }
    }

    /// <summary>World position of the anchor.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>Force (N) above which the joint breaks; infinite unless set.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Torque (N·m) above which the joint breaks; infinite unless set.</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>The linear force the joint applied in the last step (N).</summary>
    public Vector3 CurrentForce { get; protected set; }

    /// <summary>The torque the joint applied in the last step (N·m).</summary>
    public Vector3 CurrentTorque { get; protected set; }

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsBuilt => built;

    /// <summary>The rigidbody on this object, if any.</summary>
    public Rigidbody? Body => SceneObject.GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        world ??= Scene.GetSystem<PhysicsWorld>();
        world.AddJoint(this);
    }

    protected override void OnDisable() => world?.RemoveJoint(this);

    internal bool Uses(Rigidbody rb) => rb == connectedBody || rb == Body;

    internal void Rebuild(PhysicsWorld w)
    {
        DestroyConstraints();
        if (!IsAlive || !IsActiveAndEnabled)
        {
            return;
        }

        var own = Body;
        JRigidBody? b2 = own != null ? own.body : null;
        JRigidBody? b1 = connectedBody != null ? connectedBody.body : null;
        if ((own != null && b2 == null) || (connectedBody != null && (b1 == null || !connectedBody.IsActiveAndEnabled)))
        {
            return;
        }

        if (b1 == null && b2 == null)
        {
            return;
        }

        // Jitter measures body 2 relative to body 1: this object's body is body 2, as hinge angles expect.
        Build(w, b1 ?? w.World.NullBody, b2 ?? w.World.NullBody, WorldAnchor);
        built = true;
    }

    internal void DestroyConstraints()
    {
        if (built)
        {
            built = false;
            Teardown();
        }

        CurrentForce = Vector3.Zero;
        CurrentTorque = Vector3.Zero;
    }

    /// <summary>Creates the Jitter constraints (the bodies are posed; the anchor is in world space).</summary>
    internal abstract void Build(PhysicsWorld w, JRigidBody connected, JRigidBody own, Vector3 worldAnchor);

    /// <summary>Removes the Jitter constraints.</summary>
    internal abstract void Teardown();

    /// <summary>Reads the constraint impulses of the last substep into <see cref="CurrentForce"/> and <see cref="CurrentTorque"/>.</summary>
    internal abstract void Measure(float substepDt);

    internal virtual void PreSubStep(float substepDt)
    {
    }

    protected void Changed()
    {
        if (world != null && IsActiveAndEnabled)
        {
            world.JointChanged(this);
        }
    }

    internal static void RemoveConstraint(PhysicsWorld w, Jitter2.Dynamics.Constraints.Constraint? c)
    {
        if (c != null && c.IsValid)
        {
            w.World.Remove(c);
        }
    }
}
