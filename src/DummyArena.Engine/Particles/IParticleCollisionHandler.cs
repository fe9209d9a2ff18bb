using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Particles;

/// <summary>A component that wants particle-collision reports (and lightning touches).</summary>
/// <remarks>
/// After each particle update, for every pair of particle system and struck collider object, the components of the
/// particle system's object get the struck object, and the components of the struck object get the particle system's
/// object: once per pair and update, however many particles struck. The events of the pair are readable during the
/// call (and until the system's next update) with <see cref="ParticleSystem.GetCollisionEvents"/>. Only active and
/// enabled components are called. Runs on the main thread after the components' frame updates.
/// </remarks>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(SceneObject other);
}
