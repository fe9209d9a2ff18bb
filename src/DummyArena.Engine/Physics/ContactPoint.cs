using System.Numerics;

namespace DummyArena.Engine.Physics;

/// <summary>One point of a contact between two colliders, seen from <see cref="ThisCollider"/>.</summary>
/// <param name="Point">World position of the contact (midway between the two surfaces).</param>
/// <param name="Normal">Unit normal pointing from the other collider towards this one.</param>
/// <param name="Separation">Negative when the shapes overlap (penetration depth).</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider, float Separation);
