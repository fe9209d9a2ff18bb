using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Particles;

/// <summary>One particle striking a collider during a particle update.</summary>
/// <param name="Intersection">World point where the particle met the surface.</param>
/// <param name="Normal">Surface normal at that point (world).</param>
/// <param name="Velocity">The particle's world velocity just before the impact.</param>
/// <param name="ColliderObject">The scene object of the struck collider.</param>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, SceneObject ColliderObject);
