using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace DummyArena.Engine.Ragdoll;

/// <summary>
/// The Jitter2 side of the puppet: the 16 part bodies, their limited joints, the muscle servos and the root pin,
/// with the hit cap, the velocity clamps and the safety checks that keep random hits from tearing it apart.
/// </summary>
/// <remarks>
/// Knows nothing of scene objects, so it can be driven (and measured) over a bare <see cref="World"/>.
/// Servo targets and strengths are pushed only when they change: setting a target resets the servo's warm start.
/// </remarks>
internal sealed class RagdollPhysics
{
    /// <summary>Root orientation servo torque at full pin weight (N·m).</summary>
    public const float RootTorque = 1000f;

    /// <summary>Root position servo force at full pin weight (N), about twice the body weight.</summary>
    public const float RootForce = 1400f;

    /// <summary>The largest velocity change one hit may give a single part (m/s).</summary>
    public const float HitSpeedCap = 20f;

    public const float MaxSpeed = 25f;
    public const float MaxSpin = 40f;

    /// <summary>Muscle strength while limp, with targets at the current pose: joint friction.</summary>
    public const float LimpStrength = 0.08f;

    public const float StandAngularDamping = 0.005f;
    public const float LimpAngularDamping = 0.05f;
    public const float LinearDamping = 0.002f;

    private readonly World world;
    private readonly AngularServo?[] servos = new AngularServo?[HumanoidLayout.Count];
    private readonly BallSocket?[] sockets = new BallSocket?[HumanoidLayout.Count];
    private readonly ConeLimit?[] cones = new ConeLimit?[HumanoidLayout.Count];
    private readonly TwistAngle?[] twists = new TwistAngle?[HumanoidLayout.Count];
    private readonly HingeAngle?[] hinges = new HingeAngle?[HumanoidLayout.Count];
    private readonly Vector3[] anchorInParent = new Vector3[HumanoidLayout.Count];
    private readonly Vector3[] anchorInChild = new Vector3[HumanoidLayout.Count];
    private readonly Quaternion[] pushedTarget = new Quaternion[HumanoidLayout.Count];
    private readonly float[] pushedTorque = new float[HumanoidLayout.Count];
    private readonly List<Constraint> created = [];
    private readonly AngularServo rootServo;
    private readonly LinearServo rootPin;
    private readonly Vector3 pinAnchor;
    private Quaternion pushedRootTarget = new(2, 2, 2, 2);
    private Vector3 pushedPinTarget = new(float.NaN);
    private float pushedPin = -1;
    private bool limitsOn = true;
    private bool kinematic;
    private bool limpDamping;

    /// <summary>Wires up bodies that already carry their shapes and sit in the rest pose under the given root.</summary>
    /// <param name="configureBodies">Set the material, damping and CCD here (bare bodies); false when components own them.</param>
    public RagdollPhysics(World world, RigidBody[] bodies, bool configureBodies = true)
    {
        this.world = world;
        Bodies = bodies;
        world.SubstepCount = 4;
        world.SolverIterations = (4, 2);
        var parts = HumanoidLayout.Parts;
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            var b = bodies[i];
            var spec = parts[i];
            b.SetMassInertia(spec.Mass);
            if (spec.Mass < 2.5f)
            {
                // Light parts get three times the inertia: it halves the dips of hands and feet into the floor.
                b.SetMassInertia(JSymmetricMatrix.Multiply(b.InverseInertia, 1f / 3f), 1f / spec.Mass, true);
            }

            // A ragdoll must never fall asleep: its servos keep working while it stands still.
            b.DeactivationThreshold = (0, 0);
            if (configureBodies)
            {
                b.Friction = spec.Friction;
                b.Restitution = 0;
                b.Damping = (LinearDamping, StandAngularDamping);
                b.EnableCcd = true;
            }

            // Not a rotation: no target's dot with it comes near 1, so the first target always goes through.
            pushedTarget[i] = default;
            pushedTorque[i] = -1;
        }

        var rootRotation = (Quaternion)bodies[HumanoidLayout.Pelvis].Orientation;
        for (var i = 1; i < HumanoidLayout.Count; i++)
        {
            var spec = parts[i];
            var parent = bodies[spec.Parent];
            var child = bodies[i];
            var anchor = WorldOf(spec.Anchor);
            anchorInParent[i] = Local(parent, anchor);
            anchorInChild[i] = Local(child, anchor);
            if (spec.Joint == PartJoint.Hinge)
            {
                var hinge = new HingeJoint(world, parent, child, anchor, Vector3.Transform(spec.ConeAxisParent, rootRotation),
                    AngularLimit.FromDegree(spec.HingeMinDegrees, spec.HingeMaxDegrees), JointDrive.None);
                hinge.HingeAngle.LimitSoftness = 1e-3f;
                hinges[i] = hinge.HingeAngle;
                sockets[i] = hinge.BallSocket;
                created.Add(hinge.HingeAngle);
                created.Add(hinge.BallSocket);
            }
            else
            {
                var socket = world.CreateConstraint<BallSocket>(parent, child);
                socket.Initialize(anchor);
                sockets[i] = socket;
                var cone = world.CreateConstraint<ConeLimit>(parent, child);
                cone.Initialize(Vector3.Transform(spec.ConeAxisParent, rootRotation), Vector3.Transform(spec.ConeAxisChild, rootRotation),
                    AngularLimit.FromDegree(0, spec.ConeDegrees));
                cone.Softness = 1e-3f;
                cones[i] = cone;
                var twistAxis = Vector3.Transform(spec.TwistAxis, rootRotation);
                var twist = world.CreateConstraint<TwistAngle>(parent, child);
                twist.Initialize(twistAxis, twistAxis, AngularLimit.FromDegree(-spec.TwistDegrees, spec.TwistDegrees));
                twists[i] = twist;
                created.Add(socket);
                created.Add(cone);
                created.Add(twist);
            }

            var servo = world.CreateConstraint<AngularServo>(parent, child);
            servo.Initialize();
            servo.Bias = 1.0f;
            servo.Softness = 0.01f;
            servos[i] = servo;
            created.Add(servo);
        }

        var pelvis = bodies[HumanoidLayout.Pelvis];
        rootServo = world.CreateConstraint<AngularServo>(world.NullBody, pelvis);
        rootServo.Initialize();
        rootServo.Bias = 0.5f;
        rootServo.Softness = 1e-3f;
        rootPin = world.CreateConstraint<LinearServo>(world.NullBody, pelvis);
        pinAnchor = pelvis.Position;
        rootPin.Initialize(pinAnchor, pinAnchor);
        rootPin.Bias = 0.3f;
        rootPin.Softness = 1e-4f;
        created.Add(rootServo);
        created.Add(rootPin);
        SetPin(1f, pelvis.Position, pelvis.Orientation);

        Vector3 WorldOf(Vector3 rest) =>
            (Vector3)bodies[HumanoidLayout.Pelvis].Position + Vector3.Transform(rest - parts[HumanoidLayout.Pelvis].Centre, rootRotation);
    }

    public RigidBody[] Bodies { get; }

    /// <summary>Creates the part bodies with their shapes, posed at rest under the given root (a point on the floor).</summary>
    public static RigidBody[] CreateBodies(World world, Vector3 rootPosition, Quaternion rootRotation)
    {
        var bodies = new RigidBody[HumanoidLayout.Count];
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(CreateShape(HumanoidLayout.Parts[i]));
            b.Position = rootPosition + Vector3.Transform(HumanoidLayout.Parts[i].Centre, rootRotation);
            b.Orientation = rootRotation;
            bodies[i] = b;
        }

        return bodies;
    }

    public static RigidBodyShape CreateShape(in PartSpec spec) => spec.Shape switch
    {
        PartShape.Box => new BoxShape(spec.Size),
        PartShape.Sphere => new SphereShape(spec.Size.X),
        _ => new CapsuleShape(spec.Size.X, spec.Size.Y),
    };

    /// <summary>Whether the angular limits (cones, twists, hinge ranges) are enforced.</summary>
    public bool AngularLimits
    {
        get => limitsOn;
        set
        {
            if (limitsOn == value)
            {
                return;
            }

            limitsOn = value;
            for (var i = 1; i < HumanoidLayout.Count; i++)
            {
                var spec = HumanoidLayout.Parts[i];
                if (cones[i] is { } c)
                {
                    c.IsEnabled = value;
                }

                if (twists[i] is { } t)
                {
                    t.IsEnabled = value;
                }

                if (hinges[i] is { } h)
                {
                    // A hinge keeps its axis; only its range opens.
                    h.Limit = value ? AngularLimit.FromDegree(spec.HingeMinDegrees, spec.HingeMaxDegrees) : AngularLimit.Full;
                }
            }
        }
    }

    /// <summary>Kinematic: the parts are carried exactly on the target and the joints and servos rest.</summary>
    public bool Kinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
            {
                return;
            }

            kinematic = value;
            foreach (var b in Bodies)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }

            for (var i = 1; i < HumanoidLayout.Count; i++)
            {
                SetEnabled(sockets[i], !value);
                SetEnabled(servos[i], !value);
                SetEnabled(hinges[i], !value);
                SetEnabled(cones[i], !value && limitsOn);
                SetEnabled(twists[i], !value && limitsOn);
            }

            rootServo.IsEnabled = !value;
            rootPin.IsEnabled = !value;
        }
    }

    /// <summary>Drives one joint: its child part toward a relative rotation with a strength in [0, 1].</summary>
    public void SetMuscle(int part, Quaternion relativeTarget, float strength)
    {
        var servo = servos[part]!;
        if (MathF.Abs(Quaternion.Dot(relativeTarget, pushedTarget[part])) < 0.9999999f)
        {
            servo.TargetRelativeOrientation = relativeTarget;
            pushedTarget[part] = relativeTarget;
        }

        var torque = HumanoidLayout.Parts[part].MaxTorque * strength;
        if (torque != pushedTorque[part])
        {
            servo.MaximumTorque = torque;
            pushedTorque[part] = torque;
        }
    }

    /// <summary>The current rotation of a part relative to its parent.</summary>
    public Quaternion RelativePose(int part) =>
        Quaternion.Conjugate(Bodies[HumanoidLayout.Parts[part].Parent].Orientation) * Bodies[part].Orientation;

    /// <summary>Drives the pelvis toward a world pose with the root pin at a weight in [0, 1].</summary>
    public void SetPin(float weight, Vector3 position, Quaternion rotation)
    {
        if (weight != pushedPin)
        {
            rootServo.MaximumTorque = RootTorque * weight;
            rootPin.MaximumForce = RootForce * weight;
            pushedPin = weight;
        }

        if (weight <= 0)
        {
            return;
        }

        if (Vector3.DistanceSquared(position, pushedPinTarget) > 1e-12f || float.IsNaN(pushedPinTarget.X))
        {
            rootPin.TargetPosition = position - pinAnchor;
            pushedPinTarget = position;
        }

        if (MathF.Abs(Quaternion.Dot(rotation, pushedRootTarget)) < 0.9999999f)
        {
            rootServo.TargetRelativeOrientation = rotation;
            pushedRootTarget = rotation;
        }
    }

    /// <summary>Limp bodies spin down faster, so a fallen dummy comes to rest.</summary>
    public void SetLimpDamping(bool limp)
    {
        if (limp == limpDamping)
        {
            return;
        }

        limpDamping = limp;
        foreach (var b in Bodies)
        {
            b.Damping = (LinearDamping, limp ? LimpAngularDamping : StandAngularDamping);
        }
    }

    /// <summary>
    /// Pushes one part by an impulse at a world point. A part gains at most <see cref="HitSpeedCap"/> from it;
    /// the rest moves the whole body uniformly, which is what a 500 N·s hit on a hand must do.
    /// </summary>
    public void ApplyHit(int part, Vector3 impulse, Vector3 point)
    {
        var magnitude = impulse.Length();
        if (!(magnitude > 0) || !float.IsFinite(magnitude) || kinematic)
        {
            return;
        }

        var body = Bodies[part];
        var mass = HumanoidLayout.Parts[part].Mass;
        var own = MathF.Min(magnitude, HitSpeedCap * mass);
        var ownImpulse = impulse * (own / magnitude);
        var p = MathUtilPoint(point, body);
        body.ApplyImpulse(ownImpulse, p);
        var rest = impulse - ownImpulse;
        if (rest.LengthSquared() > 0)
        {
            JVector dv = rest / HumanoidLayout.TotalMass;
            foreach (var b in Bodies)
            {
                b.Velocity += dv;
            }
        }

        ClampVelocities();
    }

    /// <summary>Keeps every part under the speed and spin limits.</summary>
    public void ClampVelocities()
    {
        foreach (var b in Bodies)
        {
            var v = (Vector3)b.Velocity;
            var s = v.LengthSquared();
            if (s > MaxSpeed * MaxSpeed)
            {
                b.Velocity = v * (MaxSpeed / MathF.Sqrt(s));
            }

            var w = (Vector3)b.AngularVelocity;
            s = w.LengthSquared();
            if (s > MaxSpin * MaxSpin)
            {
                b.AngularVelocity = w * (MaxSpin / MathF.Sqrt(s));
            }
        }
    }

    /// <summary>The widest gap between the two halves of any joint (m).</summary>
    public float MaxJointGap()
    {
        var gap = 0f;
        for (var i = 1; i < HumanoidLayout.Count; i++)
        {
            var parent = Bodies[HumanoidLayout.Parts[i].Parent];
            var child = Bodies[i];
            var a = (Vector3)parent.Position + Vector3.Transform(anchorInParent[i], parent.Orientation);
            var b = (Vector3)child.Position + Vector3.Transform(anchorInChild[i], child.Orientation);
            gap = MathF.Max(gap, Vector3.Distance(a, b));
        }

        return gap;
    }

    /// <summary>Whether every part's state is a finite number.</summary>
    public bool IsFinite()
    {
        foreach (var b in Bodies)
        {
            Vector3 p = b.Position;
            Vector3 v = b.Velocity;
            Vector3 w = b.AngularVelocity;
            Quaternion q = b.Orientation;
            if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + w.X + w.Y + w.Z + q.X + q.Y + q.Z + q.W))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Re-seats the joint anchors from the layout, closing any gap the joints have drifted to.</summary>
    public void ReseatAnchors()
    {
        for (var i = 1; i < HumanoidLayout.Count; i++)
        {
            var parent = Bodies[HumanoidLayout.Parts[i].Parent];
            var child = Bodies[i];
            var socket = sockets[i]!;
            socket.Anchor1 = (Vector3)parent.Position + Vector3.Transform(anchorInParent[i], parent.Orientation);
            socket.Anchor2 = (Vector3)child.Position + Vector3.Transform(anchorInChild[i], child.Orientation);
        }
    }

    /// <summary>Places a part at a world pose with a velocity, as a teleport or a kinematic move does.</summary>
    public static void Place(RigidBody body, Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity)
    {
        body.Position = position;
        body.Orientation = rotation;
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>Removes every constraint the puppet created; the bodies belong to their owner.</summary>
    public void RemoveConstraints()
    {
        foreach (var c in created)
        {
            // Constraints on a body that left the world went with it.
            if (c.IsValid)
            {
                world.Remove(c);
            }
        }

        created.Clear();
    }

    private static Vector3 Local(RigidBody body, Vector3 worldPoint) =>
        Vector3.Transform(worldPoint - (Vector3)body.Position, Quaternion.Conjugate(body.Orientation));

    // A hit point far from the part would spin it absurdly; keep it on the part's reach.
    private static JVector MathUtilPoint(Vector3 point, RigidBody body)
    {
        Vector3 c = body.Position;
        var d = point - c;
        var len = d.Length();
        return !float.IsFinite(len) ? (JVector)c : len > 0.3f ? c + d * (0.3f / len) : point;
    }

    private static void SetEnabled(Constraint? c, bool on)
    {
        if (c != null)
        {
            c.IsEnabled = on;
        }
    }
}
