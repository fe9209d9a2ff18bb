/*
 * Adapts the physics world's ray cast to the interface ParticleSystem collides through, repacking
 * the physics hit as a ParticleRaycastHit.
 */
using System.Numerics;
using DummyArena.Engine.Physics;

namespace DummyArena.Engine.Particles;

/// <summary>Lets particles and bolts collide with the physics world's solid colliders (triggers are ignored).</summary>
public sealed class PhysicsParticleCollisionWorld(PhysicsWorld physics) : IParticleCollisionWorld
{
    public PhysicsWorld Physics { get; } = physics;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ParticleRaycastHit hit)
    {
        if (Physics.Raycast(origin, direction, out var h, maxDistance, layerMask, QueryTriggerInteraction.Ignore))
        {
            hit = new ParticleRaycastHit(h.Point, h.Normal, h.Distance, h.SceneObject);
            return true;
        }

        // The out parameter must be set on a miss too; its content means something only when the
        // result is true.
        hit = default;
        return false;
    }
}
