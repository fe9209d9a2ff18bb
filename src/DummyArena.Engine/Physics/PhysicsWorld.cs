using System.Numerics;
using DummyArena.Engine.Scene;
using Jitter2;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DummyArena.Engine.Physics;

/// <summary>
/// The scene's physics: a Jitter2 world stepped every fixed step, the rigidbodies, colliders and joints of the
/// scene, layers and their collision matrix, queries, and contact and trigger reports.
/// Get it with <c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>.
/// </summary>
/// <remarks>
/// <para>Timing: in each fixed step (after the components' fixed updates) the world applies pending changes
/// (new, removed and changed bodies and colliders, transforms set by code, gathered forces, moves), steps
/// Jitter once, writes the poses back to the transforms, removes bodies with a NaN or runaway pose (logged),
/// breaks overloaded joints and then delivers contact, trigger and joint-break callbacks, all on the main
/// thread. Callbacks may change the scene freely; nothing is changed inside Jitter's own callbacks.</para>
/// <para>Threads: with <see cref="Multithreaded"/> Jitter runs its collision filters on worker threads; the
/// filters only read state that changes between steps.</para>
/// </remarks>
public sealed partial class PhysicsWorld : SceneSystem, IDisposable
{
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Rigidbody> forceRequests = [];
    private readonly List<Rigidbody> moveRequests = [];
    private readonly List<Rigidbody> movedKinematic = [];
    private readonly List<Joint> joints = [];
    private bool disposed;
    private bool nestedBodies;
    private float lastDt = 1f / 60f;

    public PhysicsWorld()
    {
        World = new World();
        layerFilter = new LayerFilter(this);
        defaultNarrowPhase = World.NarrowPhaseFilter;
        World.NarrowPhaseFilter = new TriggerFilter(this);
        World.PreSubStep += OnPreSubStep;
        World.PreStep += OnJitterPreStep;
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        rayPre = RayPre;
        rayPostAll = RayPostAll;
        rayPostNearest = RayPostNearest;
        sweepPre = SweepPre;
        sweepPostAll = SweepPostAll;
        SubstepCount = 1;
        for (var i = 0; i < 32; i++)
        {
            collisionMatrix[i] = ~0u;
        }
    }

    /// <summary>The Jitter world (for constraints and servos of your own; never change it during a step).</summary>
    public World World { get; }

    /// <summary>Gravity in m/s² ((0, −9.81, 0) unless set).</summary>
    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Jitter substeps per fixed step (1 unless set; the ragdoll wants 4).</summary>
    public int SubstepCount
    {
        get => World.SubstepCount;
        set => World.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Solver and relaxation iterations per substep (Jitter's (6, 4) unless set).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => World.SolverIterations;
        set => World.SolverIterations = value;
    }

    /// <summary>Step with Jitter's thread pool (false unless set: single-threaded steps are deterministic).</summary>
    public bool Multithreaded { get; set; }

    /// <summary>Bodies farther than this from the origin (metres, 1000 unless set) are removed as runaways.</summary>
    public float KillDistance { get; set; } = 1000f;

    /// <summary>Whether queries report triggers by default (false unless set).</summary>
    /// <remarks>A trigger is an invisible volume: a ray that aims, places or sticks something must pass through it
    /// unless the query asks for triggers with <see cref="QueryTriggerInteraction.Collide"/>.</remarks>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>The length of the last fixed step (1/60 s before the first one).</summary>
    public float StepDeltaTime => lastDt;

    /// <summary>How many fixed steps have run.</summary>
    public long StepCount { get; private set; }

    /// <summary>The rigidbodies in the simulation.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies
    {
        get
        {
            Flush();
            return bodies;
        }
    }

    /// <summary>Raised (main thread) after a rigidbody's Jitter body was created.</summary>
    public event Action<Rigidbody>? BodyAdded;

    /// <summary>Raised (main thread) just before a rigidbody's Jitter body is removed (constraints on it go with it).</summary>
    public event Action<Rigidbody>? BodyRemoved;

    /// <summary>Raised (main thread, after the step) when a body was removed for a NaN or runaway pose.</summary>
    public event Action<Rigidbody>? BodyFaulted;

    /// <summary>Raised on the main thread before each Jitter step, after pending changes were applied.</summary>
    public event Action<float>? PreStep;

    /// <summary>Raised on the main thread after each Jitter step, after the poses were written and before callbacks.</summary>
    public event Action<float>? PostStep;

    /// <summary>Runs one physics step now (the scene calls this each fixed step).</summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0f || !float.IsFinite(dt))
        {
            return;
        }

        Flush();
        if (MathF.Abs(dt - lastDt) > 1e-7f)
        {
            lastDt = dt;
        }

        PrepareBodies(dt);
        WakeSprings();
        PreStep?.Invoke(dt);
        substepDt = dt / World.SubstepCount;
        stepping = true;
        try
        {
            World.Step(dt, Multithreaded);
        }
        finally
        {
            stepping = false;
        }

        StepCount++;
        WriteBack();
        PostStep?.Invoke(dt);
        CheckJoints();
        DispatchContacts();
        DispatchTriggers();
        DispatchJointBreaks();
        Flush();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        World.Dispose();
    }

    protected internal override void FixedStep(float dt) => Step(dt);

    protected internal override void Shutdown() => Dispose();

    internal void RequestForces(Rigidbody rb) => forceRequests.Add(rb);

    internal void RequestMove(Rigidbody rb) => moveRequests.Add(rb);

    private void PrepareBodies(float dt)
    {
        // Transforms set by game code since the last write-back teleport their bodies.
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var t = rb.Transform;
            var p = t.Position;
            var q = t.Rotation;
            if (p != rb.writtenPosition || q != rb.writtenRotation)
            {
                if (!IsFinite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
                {
                    faulted.Add(rb);
                    continue;
                }

                b.Orientation = q;
                b.Position = p + Vector3.Transform(rb.localCenterOfMass, q);
                rb.writtenPosition = p;
                rb.writtenRotation = q;
            }

            if (rb.appliedDragDt != dt)
            {
                rb.ApplyDrag(dt);
            }
        }

        if (faulted.Count > 0)
        {
            RemoveFaulted();
        }

        for (var i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.Transform;
            if (t.Position != c.staticPosition || t.Rotation != c.staticRotation)
            {
                PlaceStatic(c);
            }
        }

        for (var i = 0; i < forceRequests.Count; i++)
        {
            var rb = forceRequests[i];
            var b = rb.body;
            if (b != null && b.MotionType == MotionType.Dynamic && rb.hasAccumulated)
            {
                var dv = (rb.accumulatedForce * (1f / b.Mass) * dt) + (rb.accumulatedAcceleration * dt);
                b.Velocity += dv;
                if (rb.accumulatedTorque != Vector3.Zero)
                {
                    b.AngularVelocity += Jitter2.LinearMath.JVector.Transform(rb.accumulatedTorque * dt, b.Data.InverseInertiaWorld);
                }

                b.SetActivationState(true);
            }

            rb.ClearAccumulated();
        }

        forceRequests.Clear();

        for (var i = 0; i < moveRequests.Count; i++)
        {
            var rb = moveRequests[i];
            var b = rb.body;
            if (b == null || !rb.hasMoveTarget)
            {
                continue;
            }

            rb.hasMoveTarget = false;
            var targetOri = rb.moveRotate ? rb.moveRotation : (Quaternion)b.Orientation;
            rb.moveRotate = false;
            var targetCom = rb.movePosition + Vector3.Transform(rb.localCenterOfMass, targetOri);
            if (b.MotionType == MotionType.Kinematic)
            {
                b.Velocity = (targetCom - (Vector3)b.Position) / dt;
                var dq = targetOri * Quaternion.Conjugate(b.Orientation);
                if (dq.W < 0f)
                {
                    dq = Quaternion.Negate(dq);
                }

                var angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var s = MathF.Sqrt(MathF.Max(0f, 1f - (dq.W * dq.W)));
                b.AngularVelocity = s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt) : Vector3.Zero;
                b.SetActivationState(true);
                movedKinematic.Add(rb);
            }
            else
            {
                b.Orientation = targetOri;
                b.Position = targetCom;
            }
        }

        moveRequests.Clear();
    }

    private void WriteBack()
    {
        for (var i = 0; i < movedKinematic.Count; i++)
        {
            var b = movedKinematic[i].body;
            if (b != null)
            {
                b.Velocity = Jitter2.LinearMath.JVector.Zero;
                b.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
        }

        movedKinematic.Clear();

        // Only awake bodies move: a sleeping one is where the pose sync before the step left it. Bodies nested
        // under other bodies are written parents first (the sorted list), or a parent's write would move them.
        if (nestedBodies)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i].body!;
                if (b.IsActive)
                {
                    WriteBack(bodies[i], b);
                }
            }
        }
        else
        {
            var active = World.RigidBodies.Active;
            for (var i = 0; i < active.Length; i++)
            {
                var b = active[i];
                if (b.Tag is Rigidbody rb && rb.body == b)
                {
                    WriteBack(rb, b);
                }
            }
        }

        if (faulted.Count > 0)
        {
            RemoveFaulted();
        }
    }

    private void WriteBack(Rigidbody rb, JRigidBody b)
    {
        var kill = KillDistance;
        Vector3 pos = b.Position;
        Quaternion ori = b.Orientation;
        Vector3 vel = b.Velocity;
        Vector3 ang = b.AngularVelocity;
        if (!IsFinite(pos) || !IsFinite(vel) || !IsFinite(ang) || !float.IsFinite(ori.W) || pos.LengthSquared() > kill * kill)
        {
            faulted.Add(rb);
            return;
        }

        if (b.MotionType == MotionType.Dynamic)
        {
            ClampVelocity(rb, b, vel, ang);
        }

        var t = rb.Transform;
        t.SetPositionAndRotation(pos - Vector3.Transform(rb.localCenterOfMass, ori), ori);
        rb.writtenPosition = t.Position;
        rb.writtenRotation = t.Rotation;
    }

    private static void ClampVelocity(Rigidbody rb, JRigidBody b, Vector3 vel, Vector3 ang)
    {
        var maxW = rb.MaxAngularVelocity;
        var w2 = ang.LengthSquared();
        if (w2 > maxW * maxW)
        {
            b.AngularVelocity = ang * (maxW / MathF.Sqrt(w2));
        }

        var maxV = rb.MaxLinearVelocity;
        var v2 = vel.LengthSquared();
        if (float.IsFinite(maxV) && v2 > maxV * maxV)
        {
            b.Velocity = vel * (maxV / MathF.Sqrt(v2));
        }
    }

    private void RemoveFaulted()
    {
        for (var i = 0; i < faulted.Count; i++)
        {
            var rb = faulted[i];
            if (rb.body == null)
            {
                continue;
            }

            Vector3 pos = rb.body.Position;
            var reason = IsFinite(pos) && IsFinite(rb.body.Velocity) ? "runaway" : "NaN";
            Scene.Log.Warning($"Physics: removed the body of '{rb.SceneObject.Name}' ({reason} at {pos}).");
            rb.IsFaulted = true;
            DestroyBody(rb);
        }

        for (var i = 0; i < faulted.Count; i++)
        {
            BodyFaulted?.Invoke(faulted[i]);
        }

        faulted.Clear();
    }

    private readonly List<Rigidbody> faulted = [];
    private static int idCounter;

    internal static int NextId() => Interlocked.Increment(ref idCounter);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
