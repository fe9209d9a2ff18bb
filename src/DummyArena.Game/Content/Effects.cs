/*
 * Defines the templates for short particle puffs and the set-up they share. Burst makes a template
 * whose object gets a particle system, configured by OneBurst, and a delayed destroy that removes
 * it afterwards. The static fields are ready-made variants that differ in colour, count, speed,
 * size and gravity.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content;

/// <summary>Particle bursts spawned by hits and clears; each removes itself when done.</summary>
internal static class Effects
{
    public static Template Burst(string name, Vector4 colour, int count, float speed, float size, float gravity = 1f) => new(name, root =>
    {
        // Speed and size are upper limits from which a range is made: WoodChips, with 3.5 and
        // 0.06, gets speeds of 1.75 to 3.5 and sizes of 0.036 to 0.06.
        root.AddComponent<ParticleSystem>(p => p.OneBurst(
            count, 0.2f, new FloatRange(0.35f, 0.7f), new FloatRange(speed * 0.5f, speed), new FloatRange(size * 0.6f, size), colour,
            FloatCurve.Linear(1f, 0.3f), gravity, ParticleShapeType.Sphere, 0.05f));
        // Has to outlast the longest particle life, 0.7, or the puff would be cut off in mid-fade.
        root.AddComponent<DelayedDestroy>(d => d.delay = 1.2f);
    });

    public static readonly Template WoodChips = Burst("WoodChips", new Vector4(0.86f, 0.62f, 0.32f, 1f), 14, 3.5f, 0.06f);
    public static readonly Template Sparks = Burst("Sparks", new Vector4(1f, 0.85f, 0.35f, 1f), 16, 4.5f, 0.05f, 0.6f);
    /// <summary>
    /// Negative gravity makes the dust drift upwards, as it does for Poof below.
    /// </summary>
    public static readonly Template Dust = Burst("Dust", new Vector4(0.8f, 0.78f, 0.74f, 0.8f), 12, 1.8f, 0.12f, -0.1f);
    public static readonly Template Juice = Burst("Juice", new Vector4(0.93f, 0.2f, 0.3f, 1f), 28, 4f, 0.08f, 1.2f);
    public static readonly Template Poof = Burst("Poof", new Vector4(1f, 1f, 1f, 0.9f), 18, 2.2f, 0.14f, -0.2f);

    /// <summary>
    /// Sets <paramref name="p"/> to throw all its <paramref name="count"/> particles at once and fade them out as
    /// they fly: the one shape every hit, blast and puff shares.
    /// </summary>
    public static void OneBurst(this ParticleSystem p, int count, float duration, FloatRange life, FloatRange speed, FloatRange size,
        Vector4 colour, FloatCurve sizeOverLife, float gravity, ParticleShapeType shape, float radius, float coneAngle = 25f)
    {
        p.Looping = false;
        p.Duration = duration;
        p.RateOverTime = 0;
        // Adds to the list and does not replace it, so a second call on the same system would
        // leave two bursts.
        p.Bursts.Add(new ParticleBurst(0, count));
        // The cap equals the burst, so the whole burst fits and nothing beyond it.
        p.MaxParticles = count;
        p.StartLifetime = life;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartColor = colour;
        p.ColorOverLifetime = ColorGradient.FadeOut();
        p.SizeOverLifetime = sizeOverLife;
        p.GravityModifier = gravity;
        p.Shape = shape;
        p.ShapeRadius = radius;
        p.ConeAngle = coneAngle;
    }
}
