using System.Numerics;
using DummyArena.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DummyArena.Engine.Physics;

/// <summary>A simulated body: the colliders on its object and on children without a rigidbody of their own.</summary>
/// <remarks>
/// <para>The Jitter body is created when the component is enabled on an active object and leaves the simulation
/// when it is disabled or its object deactivated or destroyed; re-enabling puts it back at the transform's pose
/// (velocities start at zero), with the same body and shapes where nothing changed, so that pooled objects cost
/// nothing to switch. Changes to colliders are applied before the next step or query.</para>
/// <para>Each fixed step, after the physics step, the body's pose is written to the object's transform (world
/// position and rotation). Setting the transform yourself teleports the body before the next step (velocities
/// are kept). The body's origin is its centre of mass; the transform's origin stays where the object is.</para>
/// <para>Forces (<see cref="ForceMode.Force"/>, <see cref="ForceMode.Acceleration"/>) are gathered and applied in
/// the next fixed step as velocity changes; impulses and velocity changes act at once.</para>
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode collisionDetectionMode;
    private Vector3? customCenterOfMass;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;
    private float maxAngularVelocity = 50f;

    internal readonly int id = PhysicsWorld.NextId();
    internal readonly List<Collider> colliders = [];
    internal JRigidBody? body;

    // The Jitter body while the component is switched off: no shapes, asleep, taken back when it is switched on.
    internal JRigidBody? parkedBody;
    internal PhysicsWorld? world;
    internal Vector3 localCenterOfMass;
    internal Vector3 writtenPosition;

    // The body's velocities as the step began, before continuous collision's predicted contacts acted on them.
    internal Vector3 stepStartVelocity;
    internal Vector3 stepStartAngularVelocity;
    internal Quaternion writtenRotation = Quaternion.Identity;
    internal Vector3 accumulatedForce;
    internal Vector3 accumulatedTorque;
    internal Vector3 accumulatedAcceleration;
    internal bool hasAccumulated;
    internal bool hasMoveTarget;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;
    internal bool moveRotate;
    internal int depth;
    internal float appliedDragDt = -1f;

    /// <summary>Mass in kg (1 unless set); inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            mass = value;
            if (body != null)
            {
                PhysicsWorld.ApplyMass(this);
            }
        }
    }

    /// <summary>Linear drag per second (0 unless set): velocity is scaled by 1 / (1 + drag·dt) each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            appliedDragDt = -1f;
        }
    }

    /// <summary>Angular drag per second (0.05 unless set), applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            appliedDragDt = -1f;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>
    /// A kinematic body is moved only by code (<see cref="MovePosition"/>, the transform, or its velocity), has no
    /// gravity and pushes dynamic bodies as if infinitely heavy. Switching keeps the pose; becoming kinematic stops it.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (body != null)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                else
                {
                    ApplyInertiaAndMotion();
                }

                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Frozen axes (world axes, through Jitter's allowed motion).</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body != null)
            {
                ApplyInertiaAndMotion();
            }
        }
    }

    /// <summary>Shortcut for freezing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (body != null)
            {
                body.EnableCcd = value == CollisionDetectionMode.Continuous;
            }
        }
    }

    /// <summary>Largest angular speed in rad/s (50 unless set), clamped after each step.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>Largest linear speed in m/s, clamped after each step (unlimited unless set).</summary>
    public float MaxLinearVelocity { get; set; } = float.PositiveInfinity;

    /// <summary>The centre of mass in the object's local frame (computed from the colliders unless set).</summary>
    /// <remarks>Setting it rebuilds the body around the new centre; <see cref="ResetCenterOfMass"/> returns to the computed one.</remarks>
    public Vector3 CenterOfMass
    {
        get
        {
            Sync();
            return customCenterOfMass ?? localCenterOfMass;
        }
        set
        {
            customCenterOfMass = value;
            Rebuild();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            var b = Body;
            return b != null ? (Vector3)b.Position : Transform.TransformPoint(CenterOfMass);
        }
    }

    internal Vector3? CustomCenterOfMass => customCenterOfMass;

    /// <summary>World position of the body (the object's position); reading it does not wait for the transform.</summary>
    public Vector3 Position
    {
        get
        {
            var b = Body;
            return b == null ? Transform.Position : (Vector3)b.Position - Vector3.Transform(localCenterOfMass, (Quaternion)b.Orientation);
        }
        set
        {
            var b = Body;
            if (b != null)
            {
                b.Position = value + Vector3.Transform(localCenterOfMass, (Quaternion)b.Orientation);
            }

            Transform.Position = value;
            MarkWritten();
        }
    }

    /// <summary>World rotation of the body.</summary>
    public Quaternion Rotation
    {
        get
        {
            var b = Body;
            return b == null ? Transform.Rotation : (Quaternion)b.Orientation;
        }
        set
        {
            var b = Body;
            var p = Position;
            if (b != null)
            {
                b.Orientation = value;
                b.Position = p + Vector3.Transform(localCenterOfMass, value);
            }

            Transform.Rotation = value;
            MarkWritten();
        }
    }

    /// <summary>Linear velocity of the centre of mass (m/s).</summary>
    public Vector3 Velocity
    {
        get
        {
            var b = Body;
            return b == null ? pendingVelocity : b.Velocity;
        }
        set
        {
            var b = Body;
            if (b == null)
            {
                pendingVelocity = value;
            }
            else if (b.MotionType != MotionType.Static)
            {
                b.Velocity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in rad/s (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            var b = Body;
            return b == null ? pendingAngularVelocity : b.AngularVelocity;
        }
        set
        {
            var b = Body;
            if (b == null)
            {
                pendingAngularVelocity = value;
            }
            else if (b.MotionType != MotionType.Static)
            {
                b.AngularVelocity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>True while the body sleeps (or is out of the simulation).</summary>
    public bool IsSleeping => Body is not { IsActive: true };

    /// <summary>True after the physics world removed the body for a NaN or runaway pose; re-enable to rebuild it.</summary>
    public bool IsFaulted { get; internal set; }

    /// <summary>The Jitter body while the component is in the simulation (for constraints and servos).</summary>
    /// <remarks>
    /// The body leaves the simulation when the component is disabled (or its object deactivated) and comes back,
    /// the same one when nothing else holds it, when it is enabled again: listen to
    /// <see cref="PhysicsWorld.BodyAdded"/> / <see cref="PhysicsWorld.BodyRemoved"/> to rebuild constraints of your
    /// own. Constraints made with it are removed with it.
    /// </remarks>
    public JRigidBody? Body
    {
        get
        {
            Sync();
            return body;
        }
    }

    /// <summary>The colliders that make up this body (valid after the next step or query, or after reading <see cref="Body"/>).</summary>
    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            Sync();
            return colliders;
        }
    }

    /// <summary>Adds a force, acceleration, impulse or velocity change at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var b = Body;
        if (b == null || b.MotionType != MotionType.Dynamic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                accumulatedForce += force;
                Accumulated();
                break;
            case ForceMode.Acceleration:
                accumulatedAcceleration += force;
                Accumulated();
                break;
            case ForceMode.Impulse:
                JVector j = force;
                b.ApplyImpulse(j, true);
                break;
            case ForceMode.VelocityChange:
                b.Velocity += (JVector)force;
                b.SetActivationState(true);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force in the body's local frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a force or impulse at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var b = Body;
        if (b == null || b.MotionType != MotionType.Dynamic || !IsFinite(force) || !IsFinite(position))
        {
            return;
        }

        var arm = position - (Vector3)b.Position;
        switch (mode)
        {
            case ForceMode.Impulse:
                JVector j = force;
                JVector p = position;
                b.ApplyImpulse(j, p, true);
                break;
            case ForceMode.VelocityChange:
                // A velocity change at a point: as an impulse scaled by the mass, so the spin matches Force mode.
                JVector jv = force * mass;
                JVector pv = position;
                b.ApplyImpulse(jv, pv, true);
                break;
            case ForceMode.Acceleration:
                accumulatedForce += force * mass;
                accumulatedTorque += Vector3.Cross(arm, force * mass);
                Accumulated();
                break;
            default:
                accumulatedForce += force;
                accumulatedTorque += Vector3.Cross(arm, force);
                Accumulated();
                break;
        }
    }

    /// <summary>Adds a torque (world axes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var b = Body;
        if (b == null || b.MotionType != MotionType.Dynamic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                accumulatedTorque += torque;
                Accumulated();
                break;
            case ForceMode.Acceleration:
                // Angular acceleration independent of inertia.
                b.AngularVelocity += (JVector)(torque * world!.StepDeltaTime);
                b.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                b.AngularVelocity += JVector.Transform(torque, b.Data.InverseInertiaWorld);
                b.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                b.AngularVelocity += (JVector)torque;
                b.SetActivationState(true);
                break;
        }
    }

    /// <summary>Adds a torque about the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Velocity of the body at a world point (linear plus angular part).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var b = Body;
        if (b == null)
        {
            return Vector3.Zero;
        }

        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, worldPoint - (Vector3)b.Position);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next step. A kinematic body travels there with the
    /// matching velocity (it pushes what is in the way); a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!hasMoveTarget)
        {
            moveRotation = Rotation;
        }

        movePosition = position;
        hasMoveTarget = true;
        world?.RequestMove(this);
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!hasMoveTarget)
        {
            movePosition = Position;
        }

        moveRotation = Quaternion.Normalize(rotation);
        moveRotate = true;
        hasMoveTarget = true;
        world?.RequestMove(this);
    }

    /// <summary>Puts the body to sleep until something touches it or it is woken.</summary>
    public void Sleep()
    {
        var b = Body;
        if (b != null && b.MotionType != MotionType.Static)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(false);
        }
    }

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Rebuilds the body's shapes from its colliders' current places (after moving a child collider).</summary>
    /// <remarks>Colliders that are enabled, disabled or resized are picked up on their own; only moves need this.</remarks>
    public void RefreshColliders() => Rebuild();

    /// <summary>Forgets a centre of mass set by hand; the colliders' centre is used again.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = null;
        Rebuild();
    }

    /// <summary>Puts a body the world removed as faulted back into the simulation, from where its transform is now.</summary>
    internal void Restore()
    {
        if (IsFaulted)
        {
            IsFaulted = false;
            GetWorld()?.RigidbodyChanged(this);
        }
    }

    protected override void OnEnable()
    {
        IsFaulted = false;
        GetWorld()?.RigidbodyChanged(this);
    }

    protected override void OnDisable() => GetWorld()?.RigidbodyChanged(this);

    // A body parked while the object was switched off leaves the world with the component.
    protected override void OnDestroy()
    {
        if (parkedBody != null)
        {
            GetWorld()?.RigidbodyChanged(this);
        }
    }

    internal void ApplySettings(float dt)
    {
        var b = body!;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.EnableCcd = collisionDetectionMode == CollisionDetectionMode.Continuous;
        ApplyDrag(dt);
        ApplyInertiaAndMotion();
        if (pendingVelocity != Vector3.Zero || pendingAngularVelocity != Vector3.Zero)
        {
            if (!isKinematic)
            {
                b.Velocity = pendingVelocity;
                b.AngularVelocity = pendingAngularVelocity;
            }

            pendingVelocity = Vector3.Zero;
            pendingAngularVelocity = Vector3.Zero;
        }
    }

    internal void ApplyDrag(float dt)
    {
        if (body == null || dt <= 0f)
        {
            return;
        }

        // Jitter scales velocities by (1 - d) per step; 1 / (1 + c·dt) is the per-step factor of a drag c.
        var linear = drag * dt / (1f + (drag * dt));
        var angular = angularDrag * dt / (1f + (angularDrag * dt));
        body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
        appliedDragDt = dt;
    }

    private void ApplyInertiaAndMotion()
    {
        var b = body!;
        var motion = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            motion &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            motion &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            motion &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            motion &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            motion &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            motion &= ~MotionAxes.AngularZ;
        }

        b.AllowedMotion = motion;
    }

    internal void MarkWritten()
    {
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
    }

    internal void ClearAccumulated()
    {
        accumulatedForce = Vector3.Zero;
        accumulatedTorque = Vector3.Zero;
        accumulatedAcceleration = Vector3.Zero;
        hasAccumulated = false;
    }

    private void Accumulated()
    {
        if (!hasAccumulated)
        {
            hasAccumulated = true;
            world?.RequestForces(this);
        }
    }

    private void Sync() => world?.Flush();

    private void Rebuild() => world?.RigidbodyChanged(this);

    private PhysicsWorld? GetWorld()
    {
        var scene = SceneObject?.Scene;
        if (scene == null)
        {
            return null;
        }

        return world ??= scene.GetSystem<PhysicsWorld>();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
