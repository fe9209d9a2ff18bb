/*
 * Computes every spark directly from scene time. Start draws a random velocity and phase per
 * spark, and Update turns them into position, size and colour. Count is read only in Start, so
 * later changes do nothing.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.DevScenes;

/// <summary>
/// A looping fountain of sparks pushed into the effects buffer every frame: each spark follows a fixed
/// arc of its own, so the fountain needs no per-frame state and allocates nothing.
/// </summary>
public sealed class SparkFountain : Component
{
    private Vector3[] velocities = [];
    private float[] phases = [];
    private EffectsBuffer effects = null!;

    public int Count { get; set; } = 120;

    public float Lifetime { get; set; } = 1.6f;

    public float Size { get; set; } = 0.22f;

    public Rgba StartColour { get; set; } = new(255, 220, 120);

    public Rgba EndColour { get; set; } = new(255, 80, 40, 0);

    protected override void Start()
    {
        effects = Scene.GetSystem<EffectsBuffer>();
        velocities = new Vector3[Count];
        phases = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            var side = Scene.Random.InsideUnitCircle * 1.4f;
            velocities[i] = new Vector3(side.X, Scene.Random.Range(5f, 7.5f), side.Y);
            phases[i] = Scene.Random.Value;
        }
    }

    protected override void Update()
    {
        var origin = Transform.Position;
        var t = (float)Scene.Time.Time / Lifetime;
        for (var i = 0; i < velocities.Length; i++)
        {
            var life = t + phases[i];
            // Keeps the fraction, so 2.7 becomes 0.7 and the spark starts again from the origin
            // after each lifetime.
            life -= MathF.Floor(life);
            var age = life * Lifetime;
            // Half of a 9.8 gravity times age squared.
            var p = origin + (velocities[i] * age) + new Vector3(0, -4.9f * age * age, 0);
            // Sparks below world height zero are skipped until their life wraps: rising at 5 from
            // y = 0.2, one lands after about 1.06 seconds.
            if (p.Y < 0f)
            {
                continue;
            }

            effects.AddBillboard(p, Size * (1f - (0.6f * life)), Rgba.Lerp(StartColour, EndColour, life), life * 360f);
        }
    }
}
