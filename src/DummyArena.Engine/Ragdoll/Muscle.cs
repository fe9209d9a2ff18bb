using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using Jitter2.Dynamics;

namespace DummyArena.Engine.Ragdoll;

/// <summary>
/// One body part of the puppet: a physical bone (scene object with a body and a collider) joined to its parent
/// and driven toward its animated bone.
/// </summary>
/// <remarks>
/// Only the root muscle (the hips) has a position drive, the root pin; every other part is placed by its joints.
/// On those, the pin weight softens the rotation drive instead (to 30–100 % of the muscle weight), so an unpinned
/// limb yields to the blow that unpinned it and stiffens again as the pin comes back.
/// </remarks>
public sealed class Muscle
{
    private readonly List<Muscle> children = [];
    private float pinWeight = 1f;
    private float muscleWeight = 1f;
    private float pinMultiplier = 1f;

    internal Muscle(RagdollRig rig, int index, SceneObject physical, Transform target, Muscle? parent)
    {
        Rig = rig;
        Index = index;
        SceneObject = physical;
        Target = target;
        Parent = parent;
        parent?.children.Add(this);
    }

    /// <summary>The rig this muscle belongs to.</summary>
    public RagdollRig Rig { get; }

    /// <summary>Position in <see cref="RagdollRig.Muscles"/>; parents come before children.</summary>
    public int Index { get; }

    /// <summary>The bone name, shared by the physical bone and its animated target ("Hips", "ThighL", ...).</summary>
    public string Name => SceneObject.Name;

    /// <summary>The bone tag of the physical bone ("Hips", "ArmL", "LegLowR", ... or "Untagged").</summary>
    public string BoneTag => SceneObject.Tag;

    /// <summary>The physical bone: the scene object the body part, its collider and anything hung on it live on.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The physical bone's transform, set from the body after every physics step.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The animated bone this muscle follows.</summary>
    public Transform Target { get; }

    /// <summary>The parent muscle (null for the hips).</summary>
    public Muscle? Parent { get; }

    /// <summary>The muscles joined below this one.</summary>
    public IReadOnlyList<Muscle> Children => children;

    /// <summary>Strength of this muscle's position drive in [0, 1], times the rig's <see cref="RagdollRig.PinWeight"/>.</summary>
    public float PinWeight
    {
        get => pinWeight;
        set => pinWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Strength of this muscle's rotation drive in [0, 1], times the rig's <see cref="RagdollRig.MuscleWeight"/>.</summary>
    public float MuscleWeight
    {
        get => muscleWeight;
        set => muscleWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What is left of the pin after hits, in [0, 1]; it grows back at <see cref="RagdollRig.PinRegainSpeed"/>.</summary>
    public float PinMultiplier
    {
        get => pinMultiplier;
        internal set => pinMultiplier = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rigidbody component of the physical bone.</summary>
    public Rigidbody Rigidbody { get; internal set; } = null!;

    /// <summary>The Jitter2 body of this part.</summary>
    public RigidBody Body { get; internal set; } = null!;

    /// <summary>The body's mass (kg).</summary>
    public float Mass => HumanoidLayout.Parts[Index].Mass;

    /// <summary>
    /// Reports a hit: lowers this muscle's pin by <paramref name="unpin"/> × <see cref="RagdollRig.UnpinPerUnit"/>
    /// and its neighbours' by half of that, pushes it by the impulse <paramref name="force"/> (N·s) at
    /// <paramref name="position"/>, and tells the rig's behaviours, which may lose balance over it.
    /// </summary>
    /// <remarks>
    /// The push gives this part at most 20 m/s; the rest of a very strong blow moves the whole body. A position
    /// far from the part (such as the origin) is pulled to within 0.3 m of its centre.
    /// </remarks>
    public void Hit(float unpin, Vector3 force, Vector3 position) => Rig.Hit(this, unpin, force, position);
}
