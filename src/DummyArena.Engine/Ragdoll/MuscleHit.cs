using System.Numerics;

namespace DummyArena.Engine.Ragdoll;

/// <summary>A hit reported on a muscle: how much it unpins, the impulse (N·s) and where it landed.</summary>
public readonly record struct MuscleHit(Muscle Muscle, float Unpin, Vector3 Force, Vector3 Position);
