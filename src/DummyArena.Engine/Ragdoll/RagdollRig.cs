using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using Jitter2;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DummyArena.Engine.Ragdoll;

/// <summary>
/// The active ragdoll: the puppet's muscles following the animated model (the target), with the state
/// (alive, dead), the mode (active, kinematic), the weights, teleport and the behaviours.
/// </summary>
/// <remarks>
/// <para>Built by <see cref="HumanoidBuilder"/>. The rig wires its physics at <c>Start</c> (the muscles' bodies must
/// exist by then). Every fixed step, before the physics step, it samples the animated bones (0.022 s ahead, so the
/// servos do not lag), lets its behaviours adjust targets and weights, and drives the joints' servos and the root
/// pin on the hips. The physics step then moves the parts, and the physical bones (the muscles' scene objects,
/// which the renderer and anything hung on a bone follow) take the parts' poses.</para>
/// <para>Inside each physics step the rig clamps the parts' speeds and watches for a broken body (a NaN, a joint
/// pulled 0.25 m apart, a part out of <see cref="SafetyBounds"/> for 0.25 s); it then puts the puppet back on the
/// target, counted in <see cref="SafetyResets"/>.</para>
/// <para>Conventions: the model's root stands on the floor; the dummy faces +Z and +X is its left.</para>
/// </remarks>
public sealed partial class RagdollRig : Component
{
    /// <summary>The layer the muscles' objects are on unless the builder says otherwise.</summary>
    public const int DefaultLayer = 8;

    private readonly List<Muscle> muscles = [];
    private readonly List<RagdollBehaviour> behaviours = [];
    private readonly RagdollDrive drive = new();
    private RagdollPhysics? physics;
    private World? world;
    private PhysicsWorld? physicsWorld;
    private RagdollState state = RagdollState.Alive;
    private RagdollMode mode = RagdollMode.Active;
    private float pinWeight = 1f;
    private float muscleWeight = 1f;
    private bool angularLimits = true;
    private (Vector3 Position, Quaternion Rotation) home = (Vector3.Zero, Quaternion.Identity);
    private bool homeSet;

    internal Transform[] TargetBones { get; set; } = [];

    internal SceneObject[] MuscleObjects { get; set; } = [];

    /// <summary>The animated model's root (the "CharacterModel" object), which carries the target bones.</summary>
    public Transform? TargetRoot { get; internal set; }

    /// <summary>The muscles, hips first, parents before children.</summary>
    public IReadOnlyList<Muscle> Muscles => muscles;

    /// <summary>The behaviours found among this object's children (a <see cref="PuppetBehaviour"/> for the standard dummy).</summary>
    public IReadOnlyList<RagdollBehaviour> Behaviours => behaviours;

    /// <summary>Alive: driven by the muscles. Dead: every weight reads zero and the body lies limp.</summary>
    /// <remarks>A dummy that dies standing is given a slight backward nudge at the next fixed step, so it crumples
    /// instead of standing balanced like a statue.</remarks>
    public RagdollState State
    {
        get => state;
        set
        {
            collapsePending |= value == RagdollState.Dead && state == RagdollState.Alive;
            state = value;
        }
    }

    /// <summary>Active (physical) or kinematic (the parts are carried exactly on the target).</summary>
    public RagdollMode Mode
    {
        get => mode;
        set => mode = value;
    }

    /// <summary>Global strength of the position drive (the root pin) in [0, 1]; reads 0 while dead.</summary>
    public float PinWeight
    {
        get => state == RagdollState.Dead ? 0f : pinWeight;
        set => pinWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Global strength of the rotation drives (the muscles) in [0, 1]; reads 0 while dead.</summary>
    public float MuscleWeight
    {
        get => state == RagdollState.Dead ? 0f : muscleWeight;
        set => muscleWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While set, the joint anchors are re-seated from the skeleton every fixed step.</summary>
    /// <remarks>The standard humanoid's bones never change length, so this only closes gaps the joints drifted to.</remarks>
    public bool UpdateJointAnchors { get; set; }

    /// <summary>Whether the joints' angular limits (cones, twists, hinge ranges) are enforced.</summary>
    public bool AngularLimits
    {
        get => angularLimits;
        set
        {
            angularLimits = value;
            if (physics != null)
            {
                physics.AngularLimits = value;
            }
        }
    }

    /// <summary>How far ahead the animated pose is sampled (s), to make up for the servos' lag.</summary>
    public float FeedForward { get; set; } = 0.022f;

    /// <summary>Pin lost per unit of a hit's unpin amount (the hit muscle; its neighbours lose half).</summary>
    public float UnpinPerUnit { get; set; } = 0.1f;

    /// <summary>How fast a hit muscle's pin grows back, per second.</summary>
    public float PinRegainSpeed { get; set; } = 1f;

    /// <summary>The world box the parts must stay in; leaving it for 0.25 s puts the puppet back on its target.</summary>
    public (Vector3 Min, Vector3 Max) SafetyBounds { get; set; } = (new(-1000f, -1f, -1000f), new(1000f, 1000f, 1000f));

    /// <summary>How often the safety net had to put the puppet back on its target.</summary>
    public int SafetyResets { get; private set; }

    /// <summary>
    /// The dummy's place: where the model stood when the rig was first wired, unless set. A dummy whose model
    /// strays out of <see cref="SafetyBounds"/>, or whose parts the physics world removed as runaways, is stood
    /// here again.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) Home
    {
        get => home;
        set
        {
            home = value;
            homeSet = true;
        }
    }

    /// <summary>How often the dummy was stood at <see cref="Home"/> after it left the world.</summary>
    public int HomeReturns { get; private set; }

    /// <summary>The muscle of the physical bone with this name or bone tag ("Hips", "ThighL", "LegL", ...), or null.</summary>
    public Muscle? GetMuscle(string nameOrTag)
    {
        foreach (var m in muscles)
        {
            if (m.Name == nameOrTag || m.BoneTag == nameOrTag)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The animated bone with this name ("Hips", "ThighL", ...), or null.</summary>
    public Transform? GetTargetBone(string name)
    {
        foreach (var b in TargetBones)
        {
            if (b.SceneObject.Name == name)
            {
                return b;
            }
        }

        return null;
    }

    internal RagdollPhysics Physics => physics ?? throw new InvalidOperationException("The ragdoll rig has not started.");

    internal bool IsBuilt => physics != null;

    protected override void Start() => EnsureBuilt();

    protected override void OnDestroy() => TearDown();

    /// <summary>Drops the joints and servos; the next fixed step wires them again over the muscles' current bodies.</summary>
    private void TearDown()
    {
        if (world != null)
        {
            world.PostStep -= OnPostStep;
        }

        if (physicsWorld != null)
        {
            physicsWorld.BodyRemoved -= OnBodyRemoved;
        }

        physics?.RemoveConstraints();
        physics = null;
        wasLimp = false;
    }

    // A muscle's object deactivated (or its body rebuilt, or lost as a runaway) takes its body out of the world, and
    // its joints with it; the next fixed step wires the rig again, bringing lost bodies back first.
    private void OnBodyRemoved(Rigidbody rb)
    {
        if (physics != null && IsOwnMuscle(rb))
        {
            TearDown();
        }
    }

    internal void EnsureBuilt()
    {
        if (physics != null)
        {
            return;
        }

        if (TargetBones.Length != HumanoidLayout.Count || MuscleObjects.Length != HumanoidLayout.Count || TargetRoot == null)
        {
            throw new InvalidOperationException("A ragdoll rig is made by HumanoidBuilder.");
        }

        physicsWorld = Scene.GetSystem<PhysicsWorld>();
        world = physicsWorld.World;
        if (!homeSet)
        {
            Home = (TargetRoot.Position, TargetRoot.Rotation);
        }

        var lost = RestoreLostBodies();
        var bodies = new JRigidBody[HumanoidLayout.Count];
        var rigidbodies = new Rigidbody[HumanoidLayout.Count];
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            var rb = MuscleObjects[i].GetComponent<Rigidbody>()
                ?? throw new InvalidOperationException($"Muscle '{MuscleObjects[i].Name}' has no rigidbody.");
            rigidbodies[i] = rb;
            bodies[i] = rb.Body ?? throw new InvalidOperationException($"Muscle '{MuscleObjects[i].Name}' is not in the simulation.");
        }

        // Joints take their frames from the poses at creation, so the parts stand in the rest pose under the model first.
        var root = TargetRoot;
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            RagdollPhysics.Place(bodies[i], root.TransformPoint(HumanoidLayout.Parts[i].Centre), root.Rotation, Vector3.Zero, Vector3.Zero);
        }

        physics = new RagdollPhysics(world, bodies, configureBodies: false) { AngularLimits = angularLimits };
        if (muscles.Count == 0)
        {
            for (var i = 0; i < HumanoidLayout.Count; i++)
            {
                var parentIndex = HumanoidLayout.Parts[i].Parent;
                muscles.Add(new Muscle(this, i, MuscleObjects[i], TargetBones[i], parentIndex < 0 ? null : muscles[parentIndex]));
                if (MuscleObjects[i].GetComponent<MuscleCollider>() is { } mc)
                {
                    mc.Muscle = muscles[i];
                }
            }
        }

        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            muscles[i].Body = bodies[i];
            muscles[i].Rigidbody = rigidbodies[i];
        }

        IgnoreOwnCollisions(physicsWorld, rigidbodies);
        physicsWorld.BodyRemoved += OnBodyRemoved;
        behaviours.Clear();
        SceneObject.GetComponentsInChildren(behaviours);
        foreach (var b in behaviours)
        {
            b.Rig = this;
        }

        world.PostStep += OnPostStep;
        ResetLead();
        if (lost)
        {
            ReturnHome("its parts left the world");
        }
    }

    /// <summary>
    /// Brings back the bodies the physics world removed as runaways (a part, or the model, pushed out of the arena
    /// and fallen away), under the model standing at home.
    /// </summary>
    private bool RestoreLostBodies()
    {
        var root = TargetRoot!;
        var modelBody = root.SceneObject.GetComponent<Rigidbody>();
        var lost = modelBody is { IsFaulted: true };
        foreach (var o in MuscleObjects)
        {
            lost |= o.GetComponent<Rigidbody>() is { IsFaulted: true };
        }

        if (!lost)
        {
            return false;
        }

        root.SetPositionAndRotation(home.Position, home.Rotation);
        modelBody?.Restore();
        for (var i = 0; i < MuscleObjects.Length; i++)
        {
            if (MuscleObjects[i].GetComponent<Rigidbody>() is { IsFaulted: true } rb)
            {
                rb.Transform.SetPositionAndRotation(root.TransformPoint(HumanoidLayout.Parts[i].Centre), root.Rotation);
                rb.Restore();
            }
        }

        return true;
    }

    private void ReturnHome(string why)
    {
        HomeReturns++;
        Teleport(home.Position, home.Rotation);
        Scene.Log.Warning($"Ragdoll '{SceneObject.Name}' was stood at its place again after {why}.");
    }

    private void IgnoreOwnCollisions(PhysicsWorld physics, Rigidbody[] rigidbodies)
    {
        for (var a = 0; a < HumanoidLayout.Count; a++)
        {
            for (var b = a + 1; b < HumanoidLayout.Count; b++)
            {
                if (HumanoidLayout.IgnoresCollision(a, b))
                {
                    physics.IgnoreCollision(rigidbodies[a], rigidbodies[b]);
                }
            }
        }

        // The model's sliding body is the target, never an obstacle for the puppet that follows it.
        if (TargetRoot!.SceneObject.GetComponent<Rigidbody>() is { } root)
        {
            foreach (var rb in rigidbodies)
            {
                physics.IgnoreCollision(root, rb);
            }
        }
    }
}
