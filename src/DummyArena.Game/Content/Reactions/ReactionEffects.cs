using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.Reactions;

/// <summary>
/// The one-shot particle bursts of the reactions. Each copy plays once from where it is made and removes itself.
/// The burst leaves along the copy's forward (+Z), so the reactions' -90° pitch sends it upwards.
/// </summary>
public static class ReactionEffects
{
    /// <summary>A violet puff where the dummy vanishes.</summary>
    public static Template Disappear() => Burst("TeleportOut", count: 60, colour: new Vector4(0.58f, 0.35f, 0.9f, 1f), speed: (1.5f, 4f),
        size: (0.12f, 0.3f), life: (0.4f, 0.9f), shape: ParticleShapeType.Sphere, radius: 0.6f);

    /// <summary>A bright ring of sparks rising where it shows up again.</summary>
    public static Template Spawn() => Burst("TeleportIn", count: 70, colour: new Vector4(0.55f, 0.85f, 1f, 1f), speed: (2f, 5f),
        size: (0.08f, 0.2f), life: (0.5f, 1f), shape: ParticleShapeType.Cone, radius: 0.5f);

    /// <summary>Red-hot embers bursting around the dummy at the rage's fists-up moment.</summary>
    public static Template Rage() => Burst("RageBurst", count: 90, colour: new Vector4(1f, 0.3f, 0.1f, 1f), speed: (3f, 7f),
        size: (0.1f, 0.25f), life: (0.5f, 1.1f), shape: ParticleShapeType.Sphere, radius: 0.8f, gravity: -0.2f);

    /// <summary>Dust where an attack object reaches the player.</summary>
    public static Template Impact() => Burst("ThrowImpact", count: 25, colour: new Vector4(0.8f, 0.75f, 0.65f, 1f), speed: (1f, 3f),
        size: (0.05f, 0.12f), life: (0.25f, 0.5f), shape: ParticleShapeType.Sphere, radius: 0.1f);

    /// <summary>Juice where a rage object bursts against the screen.</summary>
    public static Template Splash(Vector4 colour) => Burst("ThrowSplash", count: 30, colour: colour, speed: (1f, 3.5f),
        size: (0.05f, 0.14f), life: (0.3f, 0.6f), shape: ParticleShapeType.Sphere, radius: 0.1f, gravity: 1f);

    private static Template Burst(string name, int count, Vector4 colour, (float Min, float Max) speed, (float Min, float Max) size,
        (float Min, float Max) life, ParticleShapeType shape, float radius, float gravity = 0f) =>
        new(name, root =>
        {
            root.AddComponent<ParticleSystem>(p => p.OneBurst(
                count, 0.2f, new FloatRange(life.Min, life.Max), new FloatRange(speed.Min, speed.Max), new FloatRange(size.Min, size.Max), colour,
                FloatCurve.Linear(1f, 0.3f), gravity, shape, radius, coneAngle: 35f));
            root.AddComponent<EffectLifetime>(e => e.lifetime = life.Max + 0.3f);
        });
}
