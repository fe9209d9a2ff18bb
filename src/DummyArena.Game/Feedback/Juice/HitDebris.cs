using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>
/// Bits thrown off by a hit, by material: splinters of wood, grit and brick dust, juice and rind, sparks off metal,
/// a puff off rubber; and the dust a falling dummy raises from the floor. More and faster for harder hits.
/// </summary>
/// <remarks>One particle system per kind, made once and moved to each hit, so hits allocate nothing.</remarks>
public sealed class HitDebris : Component
{
    private readonly Dictionary<HitMaterial, ParticleSystem[]> kinds = [];
    private ParticleSystem? floorDust;

    public void Build()
    {
        var grey = new Vector4(0.82f, 0.8f, 0.76f, 0.75f);
        Add(HitMaterial.Body, Kind("Dust", grey, 1.6f, 0.13f, -0.15f, 0.6f));
        Add(HitMaterial.Wood, Kind("Splinters", new Vector4(0.84f, 0.6f, 0.3f, 1f), 4.5f, 0.05f, 1.4f, 0.7f), Kind("WoodDust", new Vector4(0.9f, 0.78f, 0.58f, 0.6f), 1.2f, 0.14f, -0.1f, 0.6f));
        Add(HitMaterial.Stone, Kind("Grit", new Vector4(0.66f, 0.3f, 0.22f, 1f), 4f, 0.05f, 1.5f, 0.7f), Kind("BrickDust", new Vector4(0.8f, 0.62f, 0.52f, 0.65f), 1.4f, 0.18f, -0.1f, 0.8f));
        Add(HitMaterial.Rubber, Kind("Puff", new Vector4(1f, 0.75f, 0.85f, 0.7f), 1.8f, 0.12f, -0.2f, 0.4f));
        Add(HitMaterial.Heavy, Kind("Thump", grey, 2.4f, 0.16f, -0.05f, 0.7f), Kind("Chips", new Vector4(0.9f, 0.9f, 0.95f, 1f), 3.5f, 0.04f, 1.2f, 0.5f));
        Add(HitMaterial.Fruit, Kind("Juice", new Vector4(0.93f, 0.16f, 0.24f, 1f), 4f, 0.07f, 1.3f, 0.7f), Kind("Rind", new Vector4(0.25f, 0.55f, 0.2f, 1f), 3f, 0.06f, 1.5f, 0.7f));
        Add(HitMaterial.Metal, Kind("Sparks", new Vector4(1f, 0.85f, 0.4f, 1f), 5f, 0.04f, 0.8f, 0.45f), Kind("MetalDust", grey, 1.4f, 0.12f, -0.1f, 0.5f));
        Add(HitMaterial.Dart, Kind("Nick", new Vector4(1f, 0.95f, 0.8f, 1f), 3f, 0.035f, 0.6f, 0.3f));
        floorDust = Kind("FloorDust", new Vector4(0.78f, 0.76f, 0.72f, 0.7f), 1.4f, 0.3f, -0.05f, 1.1f);
        floorDust.Shape = ParticleShapeType.Sphere;
        floorDust.ShapeRadius = 0.35f;
    }

    /// <summary>Throws off the material's bits at <paramref name="point"/>; <paramref name="size"/> (0..1) scales count and speed.</summary>
    public void Burst(HitMaterial material, Vector3 point, float size)
    {
        if (!kinds.TryGetValue(material, out var systems))
        {
            return;
        }

        foreach (var p in systems)
        {
            p.Transform.Position = point;
            p.StartSpeed = new FloatRange(p.StartSpeed.Min, p.StartSpeed.Min * (1.6f + (1.6f * size)));
            p.Emit(6 + (int)(22f * size));
        }
    }

    /// <summary>A ring of dust from the floor where the dummy came down.</summary>
    public void FloorDust(Vector3 where)
    {
        if (floorDust == null)
        {
            return;
        }

        floorDust.Transform.Position = new Vector3(where.X, 0.08f, where.Z);
        floorDust.Emit(34);
    }

    /// <summary>Live particles of one material's kinds (what the player sees flying).</summary>
    public int LiveParticles(HitMaterial material)
    {
        var n = 0;
        if (kinds.TryGetValue(material, out var systems))
        {
            foreach (var p in systems)
            {
                n += p.ParticleCount;
            }
        }

        return n;
    }

    /// <summary>Live particles of the floor dust.</summary>
    public int LiveFloorDust => floorDust?.ParticleCount ?? 0;

    private void Add(HitMaterial material, params ParticleSystem[] systems) => kinds[material] = systems;

    private ParticleSystem Kind(string name, Vector4 colour, float speed, float size, float gravity, float life) =>
        SceneObject.CreateChild(name).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.RateOverTime = 0f;
            p.StartLifetime = new FloatRange(life * 0.5f, life);
            p.StartSpeed = new FloatRange(speed * 0.5f, speed);
            p.StartSize = new FloatRange(size * 0.5f, size);
            p.StartColor = colour;
            p.ColorOverLifetime = ColorGradient.FadeOut();
            p.SizeOverLifetime = FloatCurve.Linear(1f, gravity < 0f ? 1.8f : 0.4f);
            p.GravityModifier = gravity;
            p.Shape = ParticleShapeType.Sphere;
            p.ShapeRadius = 0.05f;
            p.MaxParticles = 96;
        });
}
