using System.Numerics;

namespace DummyArena.Engine.Particles;

/// <summary>The world geometry that particles (and lightning bolts) collide with.</summary>
/// <remarks>Set on <see cref="ParticleWorld.CollisionWorld"/>; the physics world provides the scene's colliders.</remarks>
public interface IParticleCollisionWorld
{
    /// <summary>The nearest non-trigger collider hit by the ray on the layers in <paramref name="layerMask"/>.</summary>
    /// <param name="direction">Unit direction.</param>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ParticleRaycastHit hit);
}
