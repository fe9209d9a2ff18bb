using System.Numerics;
using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Content.Weapons;

/// <summary>Meshes for the weapon models, built once: turned profiles (bats, barrels, pans) and extruded outlines (blades, frames).</summary>
internal static class MeshKit
{
    /// <summary>
    /// A surface of revolution around +Y through the profile's (radius, height) points, bottom to top, with flat caps
    /// where the profile ends off the axis.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 14)
    {
        var b = new MeshBuilder();
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            // The side's outward normal in the profile plane: the edge turned a quarter toward +radius.
            var edge = p1 - p0;
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            var ring = b.Count;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var c = MathF.Cos(phi);
                var s = MathF.Sin(phi);
                var n = new Vector3(n2.X * c, n2.Y, n2.X * s);
                b.Vertex(new Vector3(p0.X * c, p0.Y, p0.X * s), n, new Vector2((float)j / segments, p0.Y));
                b.Vertex(new Vector3(p1.X * c, p1.Y, p1.X * s), n, new Vector2((float)j / segments, p1.Y));
            }

            for (var j = 0; j < segments; j++)
            {
                var a = ring + (2 * j);
                b.Quad(a, a + 2, a + 3, a + 1);
            }
        }

        Cap(b, profile[0], -1f, segments);
        Cap(b, profile[^1], 1f, segments);
        return b.Build();
    }

    /// <summary>A convex outline in the XY plane pushed out to <paramref name="depth"/> along Z, centred on Z = 0.</summary>
    public static Mesh Prism(ReadOnlySpan<Vector2> outline, float depth)
    {
        var b = new MeshBuilder();
        var h = depth * 0.5f;
        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            centre += p / outline.Length;
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Length];
            var edge = p1 - p0;
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(n2, ((p0 + p1) * 0.5f) - centre) < 0)
            {
                n2 = -n2;
            }

            var n = new Vector3(n2, 0);
            var a = b.Vertex(new Vector3(p0, -h), n, new Vector2(0, 0));
            var c = b.Vertex(new Vector3(p1, -h), n, new Vector2(1, 0));
            var d = b.Vertex(new Vector3(p1, h), n, new Vector2(1, 1));
            var e = b.Vertex(new Vector3(p0, h), n, new Vector2(0, 1));
            b.Quad(a, c, d, e);
        }

        foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(0, 0, sign);
            var mid = b.Vertex(new Vector3(centre, sign * h), n, new Vector2(0.5f, 0.5f));
            var first = b.Count;
            foreach (var p in outline)
            {
                b.Vertex(new Vector3(p, sign * h), n, new Vector2(p.X, p.Y));
            }

            for (var i = 0; i < outline.Length; i++)
            {
                b.Triangle(mid, first + i, first + ((i + 1) % outline.Length));
            }
        }

        return b.Build();
    }

    private static void Cap(MeshBuilder b, Vector2 end, float sign, int segments)
    {
        if (end.X <= 1e-4f)
        {
            return;
        }

        var n = new Vector3(0, sign, 0);
        var mid = b.Vertex(new Vector3(0, end.Y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.Count;
        for (var j = 0; j < segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            b.Vertex(new Vector3(end.X * MathF.Cos(phi), end.Y, end.X * MathF.Sin(phi)), n, new Vector2(0.5f + (0.5f * MathF.Cos(phi)), 0.5f + (0.5f * MathF.Sin(phi))));
        }

        for (var j = 0; j < segments; j++)
        {
            b.Triangle(mid, first + j, first + ((j + 1) % segments));
        }
    }
}
