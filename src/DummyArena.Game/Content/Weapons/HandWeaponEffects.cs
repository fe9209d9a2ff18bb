/*
 * Particle bursts for gunfire, and the choice of effect for a hit. The templates built here end
 * their own copies with a DelayedDestroy that outlasts the particles. Flash is put together by
 * hand, while the four bullet effects differ only in the numbers given to Burst. Bullet picks from
 * those and Strike from the larger ones in Effects; both throw on an ImpactKind they do not list,
 * so a new kind needs an arm in each.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Feedback;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The guns' effects, taken from the scene's pools: each copy plays when it is taken and goes back when done.
/// </summary>
internal static class HandWeaponEffects
{
    public static readonly Template Flash = new("MuzzleFlash", root =>
    {
        var size = new Vector3(0.045f, 0.045f, 0.08f);
        Glow.Add(root.CreateChild("Flash"), null, size, size * 0.05f, 0.05f, 1f, new Rgba(255, 214, 110, 230), Glow.Growth.Even);
        root.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.05f;
            // Nothing is emitted over time: the burst of six at time zero is the whole flash, and
            // MaxParticles matches it, so raise both together.
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0, 6));
            p.StartLifetime = new FloatRange(0.04f, 0.09f);
            p.StartSpeed = new FloatRange(1.5f, 3f);
            p.StartSize = new FloatRange(0.012f, 0.03f);
            p.StartColor = new Vector4(1f, 0.85f, 0.45f, 1f);
            p.ColorOverLifetime = ColorGradient.FadeOut();
            p.Shape = ParticleShapeType.Cone;
            p.ConeAngle = 18f;
            p.ShapeRadius = 0.01f;
            p.MaxParticles = 6;
        });
        // The longest spark lives 0.09 s, so at 0.12 s none is cut off.
        root.AddComponent<DelayedDestroy>(d => d.delay = 0.12f);
    });

    private static readonly Template Sparks = Burst("BulletSparks", new Vector4(1f, 0.8f, 0.35f, 1f), 8, 3.5f, 0.035f, 0.8f);
    /// <summary>
    /// The negative gravity lets dust drift upward, where sparks and chips fall.
    /// </summary>
    private static readonly Template Dust = Burst("BulletDust", new Vector4(0.78f, 0.76f, 0.72f, 0.8f), 7, 1.2f, 0.08f, -0.1f);
    private static readonly Template Puff = Burst("BulletPuff", new Vector4(0.95f, 0.86f, 0.66f, 0.9f), 8, 1.8f, 0.06f, 0.3f);
    private static readonly Template Chips = Burst("BulletChips", new Vector4(0.86f, 0.62f, 0.32f, 1f), 8, 2.5f, 0.045f, 1f);

    /// <summary>A bullet's hit effect: a small burst out of the struck surface.</summary>
    public static Template Bullet(ImpactKind kind) => kind switch
    {
        ImpactKind.Sparks => Sparks,
        ImpactKind.Dust => Dust,
        ImpactKind.Chips => Chips,
        ImpactKind.Puff => Puff,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no bullet effect"),
    };

    /// <summary>A melee strike's hit effect: the thrown stuff's bigger bursts.</summary>
    public static Template Strike(ImpactKind kind) => kind switch
    {
        ImpactKind.Sparks => Effects.Sparks,
        ImpactKind.Dust => Effects.Dust,
        ImpactKind.Chips => Effects.WoodChips,
        ImpactKind.Puff => Effects.Poof,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no strike effect"),
    };

    /// <summary>
    /// Speed and size are upper bounds: a speed of 3.5 gives particles between 1.4 and 3.5, and a
    /// size of 0.035 gives 0.021 to 0.035.
    /// </summary>
    private static Template Burst(string name, Vector4 colour, int count, float speed, float size, float gravity) => new(name, root =>
    {
        // Out of the struck surface: the copy faces along the surface normal.
        root.AddComponent<ParticleSystem>(p => p.OneBurst(
            count, 0.1f, new FloatRange(0.2f, 0.45f), new FloatRange(speed * 0.4f, speed), new FloatRange(size * 0.6f, size), colour,
            FloatCurve.Linear(1f, 0.3f), gravity, ParticleShapeType.Cone, 0.02f, coneAngle: 50f));
        // Particles live at most 0.45 s, so the copy outlasts them; a longer lifetime above needs
        // a longer delay here.
        root.AddComponent<DelayedDestroy>(d => d.delay = 0.5f);
    });
}
