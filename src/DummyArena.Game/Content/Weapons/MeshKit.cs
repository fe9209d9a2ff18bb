using System.Numerics;
using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Content.Weapons;

/// <summary>Meshes for the weapon models, built once: turned profiles (bats, barrels, pans), on the models' one lathe, and extruded outlines (blades, frames).</summary>
internal static class MeshKit
{
    /// <summary>
    /// A surface of revolution around +Y through the profile's (radius, height) points, bottom to top, with flat caps
    /// where the profile ends off the axis.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 14)
    {
        var kit = new Look.MeshKit { Paint = null };
        kit.Lathe(profile, segments, banded: true);
        return kit.Build();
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
}
