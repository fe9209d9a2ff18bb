using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Ragdoll;

/// <summary>A behaviour of a <see cref="RagdollRig"/>: something that changes how the muscles follow the target.</summary>
/// <remarks>
/// The rig finds its behaviours among its scene object's children when it initialises and calls them itself, in
/// order, every fixed step before the physics step: first <c>Sense</c> (read the body as the last step left it),
/// then <c>Drive</c> (adjust the targets and weights sampled from the animation).
/// </remarks>
public abstract class RagdollBehaviour : Component
{
    /// <summary>The rig this behaviour drives; set when the rig initialises.</summary>
    public RagdollRig? Rig { get; internal set; }

    internal abstract void Sense(RagdollDrive drive, float dt);

    internal abstract void Drive(RagdollDrive drive, float dt);

    internal virtual void OnHit(in MuscleHit hit)
    {
    }

    internal virtual void OnCollision(in MuscleCollision collision)
    {
    }

    internal virtual void OnCarry(Vector3 velocityChange)
    {
    }

    internal virtual void OnTeleport()
    {
    }
}
