using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Particles;

/// <summary>The nearest surface a particle's path meets, as a collision world reports it.</summary>
public readonly record struct ParticleRaycastHit(Vector3 Point, Vector3 Normal, float Distance, SceneObject Object);
