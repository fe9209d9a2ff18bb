using System.Numerics;

namespace DummyArena.Engine.UI;

/// <summary>One particle of a <see cref="UiParticleEffect"/>, in the effect's canvas space relative to its pivot.</summary>
public struct UiParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => Lifetime <= 0 ? 1f : Age / Lifetime;
}
