using System.Numerics;

namespace DummyArena.Engine.Particles;

/// <summary>One live particle of a <see cref="ParticleSystem"/> (a plain value in the system's fixed pool).</summary>
public struct Particle
{
    /// <summary>World position, current after the last particle update (what the renderer draws).</summary>
    public Vector3 Position;

    /// <summary>Velocity in the system's simulation space (world or local), units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    /// <summary>Seconds the particle lives; it is removed once <see cref="Age"/> reaches it.</summary>
    public float Lifetime;

    public float StartSize;

    /// <summary>Current diameter (start size times the size-over-life curve).</summary>
    public float Size;

    /// <summary>Start colour, RGBA 0..1.</summary>
    public Vector4 StartColor;

    /// <summary>Current colour (start colour times the colour-over-life gradient), RGBA 0..1.</summary>
    public Vector4 Color;

    /// <summary>Position in simulation space.</summary>
    internal Vector3 SimPosition;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}
