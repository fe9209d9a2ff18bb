using System.Numerics;

namespace DummyArena.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin with hard edges (24 vertices, 12 triangles).</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so every face maps its texture upright.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var i0 = b.Vertex(c - du - dv, n, new Vector2(0, 1));
            var i1 = b.Vertex(c + du - dv, n, new Vector2(1, 1));
            var i2 = b.Vertex(c + du + dv, n, new Vector2(1, 0));
            var i3 = b.Vertex(c - du + dv, n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3);
        }

        return b.Build();
    }

    /// <summary>A UV sphere centred on the origin; low counts (8 rings, 12 segments) suit software rendering.</summary>
    public static Mesh CreateSphere(float radius, int rings = 8, int segments = 12) =>
        CreateCapsule(radius, 2f * radius, rings, segments);

    /// <summary>
    /// A capsule along Y centred on the origin: total <paramref name="height"/> (at least 2 × radius) with
    /// hemispherical ends of <paramref name="radius"/>; <paramref name="rings"/> is rounded up to even.
    /// </summary>
    public static Mesh CreateCapsule(float radius, float height, int rings = 8, int segments = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        rings += rings % 2;
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        var b = new MeshBuilder();
        var top = b.Vertex(new Vector3(0, half + radius, 0), Vector3.UnitY, new Vector2(0.5f, 0));
        var rowStarts = new List<int>();

        // Rings from the top down; the equator is doubled (upper and lower copy) to make the straight part.
        for (var k = 1; k < rings; k++)
        {
            var copies = half > 0f && k == rings / 2 ? 2 : 1;
            for (var copy = 0; copy < copies; copy++)
            {
                var theta = MathF.PI * k / rings;
                var lift = k < rings / 2 || (k == rings / 2 && copy == 0) ? half : -half;
                rowStarts.Add(b.Count);
                for (var j = 0; j <= segments; j++)
                {
                    var phi = 2f * MathF.PI * j / segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    var vCoord = (half + radius - ((n.Y * radius) + lift)) / (2f * (half + radius));
                    b.Vertex((n * radius) + new Vector3(0, lift, 0), n, new Vector2((float)j / segments, vCoord));
                }
            }
        }

        var bottom = b.Vertex(new Vector3(0, -half - radius, 0), -Vector3.UnitY, new Vector2(0.5f, 1));
        for (var j = 0; j < segments; j++)
        {
            b.Triangle(top, rowStarts[0] + j, rowStarts[0] + j + 1);
            var last = rowStarts[^1];
            b.Triangle(bottom, last + j, last + j + 1);
        }

        for (var r = 0; r + 1 < rowStarts.Count; r++)
        {
            for (var j = 0; j < segments; j++)
            {
                b.Quad(rowStarts[r] + j, rowStarts[r] + j + 1, rowStarts[r + 1] + j + 1, rowStarts[r + 1] + j);
            }
        }

        return b.Build();
    }

    /// <summary>A closed cylinder along Y centred on the origin, with smooth sides and flat caps.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var side = b.Count;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var u = (float)j / segments;
            b.Vertex((n * radius) + new Vector3(0, h, 0), n, new Vector2(u, 0));
            b.Vertex((n * radius) - new Vector3(0, h, 0), n, new Vector2(u, 1));
        }

        for (var j = 0; j < segments; j++)
        {
            var a = side + (2 * j);
            b.Quad(a, a + 2, a + 3, a + 1);
        }

        foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(0, sign, 0);
            var centre = b.Vertex(n * h, n, new Vector2(0.5f, 0.5f));
            var ring = b.Count;
            for (var j = 0; j < segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var d = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Vertex((d * radius) + (n * h), n, new Vector2(0.5f + (d.X * 0.5f), 0.5f + (d.Z * 0.5f)));
            }

            for (var j = 0; j < segments; j++)
            {
                b.Triangle(centre, ring + j, ring + ((j + 1) % segments));
            }
        }

        return b.Build();
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, texture coordinates 0..1 across it.</summary>
    public static Mesh CreatePlane(float width, float length)
    {
        var b = new MeshBuilder();
        var x = width * 0.5f;
        var z = length * 0.5f;
        var n = Vector3.UnitY;
        var i0 = b.Vertex(new Vector3(-x, 0, -z), n, new Vector2(0, 0));
        var i1 = b.Vertex(new Vector3(x, 0, -z), n, new Vector2(1, 0));
        var i2 = b.Vertex(new Vector3(x, 0, z), n, new Vector2(1, 1));
        var i3 = b.Vertex(new Vector3(-x, 0, z), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build();
    }
}
