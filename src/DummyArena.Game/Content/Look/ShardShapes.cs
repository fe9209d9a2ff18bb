using System.Numerics;
using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Content.Look;

/// <summary>The shapes of the pieces hits knock off, coloured in their vertices.</summary>
internal static class ShardShapes
{
    /// <summary>A wedge of watermelon: red flesh with dark seeds on its cut face, green rind round its back.</summary>
    public static readonly Mesh MelonWedge = BuildWedge();

    /// <summary>A thin splinter of a crate's board.</summary>
    public static readonly Mesh Splinter = BuildBox(new Vector3(0.025f, 0.018f, 0.13f), new Rgba(196, 140, 80));

    /// <summary>A chip of brick.</summary>
    public static readonly Mesh Chip = BuildBox(new Vector3(0.05f, 0.035f, 0.04f), new Rgba(160, 68, 48));

    private static Mesh BuildBox(Vector3 size, Rgba colour)
    {
        var kit = new MeshKit { Paint = colour };
        kit.Box(size);
        return kit.Build();
    }

    private static Mesh BuildWedge()
    {
        var kit = new MeshKit { Paint = new Rgba(60, 140, 60) };
        // A quarter of a ball: the rind on the outside, two cut faces of flesh.
        const float r = 0.09f;
        const int steps = 6;
        var rind = new int[steps + 1, steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            for (var j = 0; j <= steps; j++)
            {
                var a = MathF.PI * 0.5f * i / steps;
                var b = MathF.PI * j / steps;
                var n = new Vector3(MathF.Cos(a) * MathF.Sin(b), MathF.Cos(b), MathF.Sin(a) * MathF.Sin(b));
                rind[i, j] = kit.Vertex(n * r, n, Vector2.Zero);
            }
        }

        for (var i = 0; i < steps; i++)
        {
            for (var j = 0; j < steps; j++)
            {
                kit.Quad(rind[i, j], rind[i + 1, j], rind[i + 1, j + 1], rind[i, j + 1]);
            }
        }

        foreach (var side in (ReadOnlySpan<float>)[0f, MathF.PI * 0.5f])
        {
            var (sin, cos) = MathF.SinCos(side);
            var normal = side == 0f ? -Vector3.UnitZ : -Vector3.UnitX;
            kit.Paint = new Rgba(232, 52, 62);
            var centre = kit.Vertex(Vector3.Zero, normal, Vector2.Zero);
            var ring = new int[steps + 1];
            for (var j = 0; j <= steps; j++)
            {
                var b = MathF.PI * j / steps;
                var inner = 0.82f;
                kit.Paint = new Rgba(232, 52, 62);
                ring[j] = kit.Vertex(new Vector3(cos * MathF.Sin(b), MathF.Cos(b), sin * MathF.Sin(b)) * r * inner, normal, Vector2.Zero);
            }

            for (var j = 0; j < steps; j++)
            {
                kit.Triangle(centre, ring[j], ring[j + 1]);
            }

            // The pale band between flesh and rind.
            kit.Paint = new Rgba(220, 230, 170);
            var outer = new int[steps + 1];
            var innerBand = new int[steps + 1];
            for (var j = 0; j <= steps; j++)
            {
                var b = MathF.PI * j / steps;
                var d = new Vector3(cos * MathF.Sin(b), MathF.Cos(b), sin * MathF.Sin(b));
                innerBand[j] = kit.Vertex(d * r * 0.82f, normal, Vector2.Zero);
                outer[j] = kit.Vertex(d * r, normal, Vector2.Zero);
            }

            for (var j = 0; j < steps; j++)
            {
                kit.Quad(innerBand[j], innerBand[j + 1], outer[j + 1], outer[j]);
            }
        }

        return kit.Build();
    }
}
