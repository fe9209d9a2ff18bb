using DummyArena.Engine.Physics;

namespace DummyArena.Engine.Ragdoll;

/// <summary>A muscle's first contact with another body, with the blow it was rated at.</summary>
/// <param name="Muscle">The muscle that was struck.</param>
/// <param name="Collision">The physics contact report (the other collider, its rigidbody and object, the relative
/// velocity, the contact points). It is reused after the notification: copy what you need.</param>
/// <param name="Impulse">The estimated blow (N·s): approach speed along the normal times the reduced mass, with the
/// muscle backed by <see cref="RagdollRig.HitBackingMass"/>; zero against static and kinematic bodies.</param>
public readonly record struct MuscleCollision(Muscle Muscle, Collision Collision, float Impulse);
