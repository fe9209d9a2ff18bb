using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// The stuff items' models, made in code with their own textures: a crate of planks, a brick with mortar edges,
/// a striped rubber ball, a bowling ball with its holes, a striped watermelon, a treaded tyre on its hub, a ringed
/// barrel and a feathered dart. The shop pictures are rendered from the same parts.
/// </summary>
/// <remarks>Each model is in metres around its object's origin, the size the item's collider has; built once per process.</remarks>
public static class Items
{
    /// <summary>One drawn piece of a model: a mesh, its texture and its pose in the item's frame.</summary>
    public readonly record struct Part(Mesh Mesh, Texture Texture, Matrix4x4 Pose);

    private static readonly Lazy<Texture> PlanksTexture = new(PaintPlanks);
    private static readonly Lazy<Dictionary<ItemId, Part[]>> Models = new(BuildAll);

    /// <summary>Wooden boards (the crate's, the bench's).</summary>
    public static Texture Planks => PlanksTexture.Value;

    /// <summary>The ids of the items that have a model.</summary>
    public static IEnumerable<ItemId> Ids => Models.Value.Keys;

    /// <summary>The parts of the item's model, or an empty list for an item drawn as a plain shape.</summary>
    public static IReadOnlyList<Part> PartsOf(ItemId id) =>
        Models.Value.TryGetValue(id, out var parts) ? parts : [];

    /// <summary>Gives <paramref name="r"/> the item's model (its only part); false for an item with several parts or none.</summary>
    public static bool Dress(MeshRenderer r, ItemId id)
    {
        ArgumentNullException.ThrowIfNull(r);
        var parts = PartsOf(id);
        if (parts.Count != 1)
        {
            return false;
        }

        r.Shape = PrimitiveShape.Custom;
        r.Mesh = parts[0].Mesh;
        r.Texture = parts[0].Texture;
        r.Size = Vector3.One;
        r.Colour = Rgba.White;
        return true;
    }

    /// <summary>Adds one renderer per part of the model of <paramref name="row"/>'s item under <paramref name="root"/>.</summary>
    public static void Build(SceneObject root, StuffRow row)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(row);
        var i = 0;
        foreach (var part in PartsOf(row.Id))
        {
            Matrix4x4.Decompose(part.Pose, out _, out var rotation, out var translation);
            var o = root.CreateChild(row.DisplayName + "Part" + i++, translation);
            o.Transform.LocalRotation = rotation;
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Custom;
                r.Mesh = part.Mesh;
                r.Texture = part.Texture;
                r.Size = Vector3.One;
            });
        }
    }

    private static Dictionary<ItemId, Part[]> BuildAll() => new()
    {
        [new("cube")] = [One(Box(new Vector3(0.32f)), PlanksTexture.Value)],
        [new("brick")] = [One(Box(new Vector3(0.22f, 0.11f, 0.34f)), PaintBrick())],
        [new("rubber-ball")] = [One(Ball(0.13f, 0.13f, 16, 10), PaintRubberBall())],
        [new("bowling-ball")] = [One(Ball(0.15f, 0.15f, 18, 12), PaintBowlingBall())],
        [new("watermelon")] = [One(Ball(0.17f, 0.2f, 18, 12), PaintMelon())],
        [new("tyre")] = [One(Tyre(), PaintTread())],
        [new("barrel")] = [One(Barrel(), PaintBarrel())],
        [new("dart")] = DartParts(),
    };

    private static Part One(Mesh mesh, Texture texture) => new(mesh, texture, Matrix4x4.Identity);

    private static Mesh Box(Vector3 size)
    {
        var kit = new MeshKit();
        kit.Box(size);
        return kit.Build();
    }

    private static Mesh Ball(float radius, float halfHeight, int segments, int rings)
    {
        var kit = new MeshKit();
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * halfHeight);
        }

        kit.Lathe(profile, segments);
        return kit.Build();
    }

    private static Mesh Tyre()
    {
        var kit = new MeshKit();
        kit.Place = Matrix4x4.CreateScale(1f, 1.1f, 1f);
        kit.Torus(0.235f, 0.115f, 22, 10, 1f);
        kit.Place = Matrix4x4.Identity;
        kit.Paint = new Rgba(150, 154, 162);
        kit.Disc(0.15f, 0.02f, true, 14, 0.02f);
        kit.Disc(0.15f, -0.02f, false, 14, 0.02f);
        return kit.Build();
    }

    private static Mesh Barrel()
    {
        var kit = new MeshKit();
        kit.Lathe(
        [
            new(0.27f, -0.425f), new(0.285f, -0.4f), new(0.285f, -0.36f), new(0.29f, -0.33f), new(0.3f, -0.2f),
            new(0.312f, -0.13f), new(0.3f, -0.12f), new(0.3f, 0.12f), new(0.312f, 0.13f), new(0.3f, 0.2f),
            new(0.29f, 0.33f), new(0.285f, 0.36f), new(0.285f, 0.4f), new(0.27f, 0.425f),
        ], 20);
        kit.Paint = new Rgba(150, 40, 30);
        kit.Disc(0.27f, 0.425f, true, 20, 0.02f);
        kit.Disc(0.27f, -0.425f, false, 20, 0.02f);
        kit.Paint = new Rgba(70, 70, 76);
        kit.Place = Matrix4x4.CreateTranslation(0.14f, 0.43f, 0.05f);
        kit.Lathe([new(0.04f, 0f), new(0.04f, 0.015f), new(0f, 0.016f)], 8);
        return kit.Build();
    }

    private static Part[] DartParts()
    {
        // The dart flies along +Z with its tip at the origin.
        var metal = TextureKit.Paint(8, 32, (_, v) => new Vector3(0.75f, 0.77f, 0.82f) * (0.8f + (0.25f * MathF.Abs(MathF.Sin(v * 40f)))));
        var kit = new MeshKit { Place = Matrix4x4.CreateRotationX(MathF.PI / 2) };
        kit.Paint = new Rgba(90, 92, 104);
        kit.Lathe([new(0f, 0.02f), new(0.005f, -0.01f), new(0.011f, -0.06f)], 8);
        kit.Paint = Rgba.White;
        kit.Lathe([new(0.011f, -0.06f), new(0.016f, -0.07f), new(0.016f, -0.15f), new(0.012f, -0.18f), new(0.007f, -0.19f), new(0.006f, -0.36f), new(0f, -0.365f)], 10);
        var body = kit.Build();

        var feathers = new MeshKit();
        for (var i = 0; i < 4; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 2);
            feathers.Fin(new Vector3(0, 0, -0.36f), Vector3.UnitZ, new Vector3(cos, sin, 0), 0.14f, 0.06f, 0.055f);
        }

        return [new(body, metal, Matrix4x4.Identity), new(feathers.Build(), PaintFeather(), Matrix4x4.Identity)];
    }

    private static Texture PaintPlanks() => TextureKit.Paint(128, 128, (u, v) =>
    {
        // A frame of boards round three planks, with nail heads at the frame's corners.
        var frame = u < 0.14f || u > 0.86f || v < 0.14f || v > 0.86f;
        var plank = (int)(v * 3f);
        var tone = frame ? 1.08f : plank % 2 == 0 ? 0.95f : 0.86f;
        var grain = frame && (u < 0.14f || u > 0.86f) ? TextureKit.WoodGrain(v, u, 3) : TextureKit.WoodGrain(u, v, plank + 1);
        var c = new Vector3(0.76f, 0.52f, 0.29f) * tone * (0.82f + (0.18f * grain));
        var gap = !frame && MathF.Abs((v * 3f) - MathF.Round(v * 3f)) < 0.03f;
        var rim = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        var seam = frame && MathF.Abs(rim - 0.14f) < 0.012f;
        var nail = Vector2.Distance(new Vector2(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)), new Vector2(0.07f, 0.07f)) < 0.022f;
        return gap || seam ? c * 0.35f : nail ? new Vector3(0.3f, 0.3f, 0.32f) : c * (rim < 0.015f ? 0.7f : 1f);
    });

    private static Texture PaintBrick() => TextureKit.Paint(64, 64, (u, v) =>
    {
        var rim = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        var speck = TextureKit.Grain(u, v, 8, 11);
        var brick = new Vector3(0.62f, 0.26f, 0.18f) * (0.82f + (0.3f * speck));
        var mortar = new Vector3(0.74f, 0.71f, 0.66f) * (0.9f + (0.1f * speck));
        return Vector3.Lerp(mortar, brick, TextureKit.Inside(rim, 0.07f, 0.03f));
    });

    private static Texture PaintRubberBall() => TextureKit.Paint(64, 64, (u, v) =>
    {
        var band = MathF.Abs(v - 0.5f) < 0.09f;
        var star = MathF.Abs(v - 0.5f) < 0.3f && MathF.Abs(((u * 4f) % 1f) - 0.5f) < 0.06f && !band;
        return band ? new Vector3(1f, 0.82f, 0.2f) : star ? new Vector3(0.98f, 0.92f, 0.95f) : new Vector3(0.93f, 0.27f, 0.47f);
    });

    private static Texture PaintBowlingBall() => TextureKit.Paint(128, 64, (u, v) =>
    {
        // Marbled resin, with the three finger holes on one side.
        var swirl = TextureKit.Noise((u * 6f) + (2f * TextureKit.Noise(u * 3f, v * 3f, 3, 2)), v * 4f, 6, 4);
        var c = Vector3.Lerp(new Vector3(0.08f, 0.12f, 0.32f), new Vector3(0.3f, 0.16f, 0.5f), swirl * swirl);
        ReadOnlySpan<Vector2> holes = [new(0.22f, 0.36f), new(0.28f, 0.36f), new(0.25f, 0.5f)];
        foreach (var h in holes)
        {
            var d = Vector2.Distance(new Vector2(u, v * 0.5f), h * new Vector2(1f, 0.5f));
            if (d < 0.018f)
            {
                return new Vector3(0.02f, 0.02f, 0.03f);
            }

            if (d < 0.024f)
            {
                c *= 0.6f;
            }
        }

        return c;
    });

    private static Texture PaintMelon() => TextureKit.Paint(128, 64, (u, v) =>
    {
        var wobble = 0.08f * MathF.Sin(v * 9f) * TextureKit.Noise(u * 8f, v * 4f, 8, 6);
        var stripe = MathF.Sin(((u + wobble) * 14f) * MathF.PI);
        var dark = new Vector3(0.1f, 0.3f, 0.1f);
        var light = new Vector3(0.42f, 0.66f, 0.3f);
        return Vector3.Lerp(light, dark, Math.Clamp((stripe * 1.8f) + 0.4f, 0f, 1f)) * (0.9f + (0.1f * TextureKit.Grain(u, v, 8, 7)));
    });

    private static Texture PaintTread() => TextureKit.Paint(128, 32, (u, v) =>
    {
        // Grooves across the running face (the middle of V), a smooth wall on either side.
        var face = MathF.Abs(v - 0.5f) > 0.28f;
        var chevron = ((u * 40f) + (MathF.Abs(v - 0.5f) * 3f)) % 1f;
        var groove = face && chevron < 0.35f;
        var rubber = new Vector3(0.17f, 0.17f, 0.19f) * (0.9f + (0.1f * TextureKit.Grain(u, v, 16, 8)));
        return groove ? rubber * 0.45f : rubber;
    });

    private static Texture PaintBarrel() => TextureKit.Paint(32, 128, (_, v) =>
    {
        // Along the profile: a steel rim at each end, red paint, two dark ribs and a white warning band.
        var rim = v < 0.05f || v > 0.95f;
        var rib = MathF.Abs(v - 0.3f) < 0.035f || MathF.Abs(v - 0.7f) < 0.035f;
        var band = MathF.Abs(v - 0.5f) < 0.05f;
        return rim ? new Vector3(0.55f, 0.56f, 0.6f) : rib ? new Vector3(0.25f, 0.25f, 0.28f) : band ? new Vector3(0.93f, 0.9f, 0.82f) : new Vector3(0.8f, 0.22f, 0.14f);
    });

    private static Texture PaintFeather() => TextureKit.Paint(64, 64, (u, v) =>
    {
        // A quill down the middle and barbs slanting off it, orange tipped with black.
        var barbs = MathF.Abs(((u * 0.5f) + (v * 10f)) % 1f - 0.5f) < 0.2f ? 0.85f : 1f;
        var quill = v > 0.9f;
        var colour = u > 0.72f ? new Vector3(0.12f, 0.12f, 0.14f) : new Vector3(1f, 0.52f, 0.1f);
        return quill ? new Vector3(0.95f, 0.93f, 0.88f) : colour * barbs;
    });
}
