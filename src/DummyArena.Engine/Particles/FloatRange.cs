using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Particles;

/// <summary>A value drawn uniformly between <paramref name="Min"/> and <paramref name="Max"/> for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static FloatRange FromSingle(float value) => new(value, value);

    public float Sample(SceneRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
