using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Ragdoll;

/// <summary>
/// Marks a collider object as one muscle of a ragdoll rig and takes the hit reports made on it.
/// </summary>
/// <remarks>Its presence on an object is what tells game code that a ray or a contact struck the dummy's body.</remarks>
public sealed class MuscleCollider : Component, ICollisionHandler
{
    /// <summary>The muscle this collider belongs to (set when the rig starts).</summary>
    public Muscle? Muscle { get; internal set; }

    /// <summary>The rig of the muscle.</summary>
    public RagdollRig? Rig { get; internal set; }

    /// <summary>Reports a hit on this muscle; see <see cref="Ragdoll.Muscle.Hit"/>. Ignored before the rig starts.</summary>
    public void Hit(float unpin, Vector3 force, Vector3 position)
    {
        if (Muscle == null && Rig != null)
        {
            Rig.EnsureBuilt();
        }

        Muscle?.Hit(unpin, force, position);
    }

    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        if (Muscle != null && IsAlive)
        {
            Muscle.Rig.Collided(Muscle, collision);
        }
    }
}
