using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Feedback;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.GrabMagic;

/// <summary>The templates the spells and the grab spawn: the ground circle of a cast, bursts and sparkles.</summary>
internal static class SpellFxTemplates
{
    public static readonly Template Explosion = Effects.Burst("SpellExplosion", new Vector4(1f, 0.6f, 0.15f, 1f), 120, 7f, 0.3f, 0.3f);

    /// <summary>The fireball of the exploding spell: an orange ball that swells and fades in half a second.</summary>
    public static readonly Template Flash = new("SpellFlash", root =>
    {
        Glow.Add(root, null, new Vector3(0.4f), new Vector3(3f), 0.8f, 0f, new Rgba(255, 170, 60, 220), Glow.Growth.Puff);
        root.AddComponent<DelayedDestroy>(d => d.delay = 0.9f);
    });

    public static readonly Template Smoke = Effects.Burst("SpellSmoke", new Vector4(0.35f, 0.32f, 0.3f, 0.85f), 30, 2.2f, 0.5f, -0.3f);

    /// <summary>The magic circle a cast lays on the floor under the dummy; it spins, fades and removes itself.</summary>
    /// <remarks>Its root faces its own z (the cast lays it rotated −90° about x), so the ring itself lies in the root's x-y plane.</remarks>
    public static readonly Template GroundCircle = new("SpellGroundCircle", root =>
    {
        var ring = root.CreateChild("Ring");
        ring.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Plane;
            r.Size = new Vector3(1.9f, 1f, 1.9f);
            r.Colour = new Rgba(255, 255, 255, 235);
            r.Texture = GroundRingTexture;
            r.Transparent = true;
            r.CastsShadow = false;
            r.Unlit = true;
        });
        ring.AddComponent<GroundCircleFade>(f => f.renderer = ring.GetComponent<MeshRenderer>());
        root.AddComponent<DelayedDestroy>(d => d.delay = 3.2f);
    });

    public static readonly Template ContactSparkles = new("GrabSparkles", root => root.AddComponent<ParticleSystem>(p =>
    {
        p.PlayOnAwake = false;
        p.Looping = true;
        p.Duration = 1f;
        p.RateOverTime = 45;
        p.StartLifetime = new FloatRange(0.25f, 0.5f);
        p.StartSpeed = new FloatRange(0.4f, 1.2f);
        p.StartSize = new FloatRange(0.03f, 0.07f);
        p.StartColor = new Vector4(0.8f, 0.65f, 1f, 1f);
        p.ColorOverLifetime = ColorGradient.FadeOut();
        p.Shape = ParticleShapeType.Sphere;
        p.ShapeRadius = 0.06f;
        p.MaxParticles = 120;
    }));

    private static Texture? groundRing;

    private static Texture GroundRingTexture => groundRing ??= MagicArt.GroundRing(new Rgba(185, 140, 255, 255));

    /// <summary>Spins the ground circle and fades it out over its last second.</summary>
    private sealed class GroundCircleFade : Engine.Scene.Component
    {
        public MeshRenderer? renderer;
        private float age;

        protected override void Update()
        {
            age += Scene.Time.DeltaTime;
            Transform.Rotate(new Vector3(0, 60f * Scene.Time.DeltaTime, 0));
            if (renderer != null)
            {
                var alpha = Math.Clamp((3.1f - age) / 1f, 0f, 1f);
                renderer.Colour = renderer.Colour with { A = (byte)(235 * alpha) };
            }
        }
    }
}
