using System.Numerics;
using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// Builds the code-made models: boxes, lathed solids (a profile turned about Y), tori, and fins, with texture
/// coordinates and vertex colours, appended under a transform into one mesh.
/// </summary>
/// <remarks>Faces wind to the engine's rule from their normals, as the engine's own primitives do.</remarks>
internal sealed class MeshKit
{
    private readonly MeshBuilder mesh = new();

    /// <summary>Where the next shapes go (applied to positions and normals).</summary>
    public Matrix4x4 Place { get; set; } = Matrix4x4.Identity;

    /// <summary>The vertex colour of the next shapes; null leaves the mesh uncoloured (every shape of it then must be).</summary>
    public Rgba? Paint { get; set; } = Rgba.White;

    public int VertexCount => mesh.Count;

    public Mesh Build() => mesh.Build();

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        if (!Place.IsIdentity)
        {
            p = Vector3.Transform(p, Place);
            n = Vector3.TransformNormal(n, Place);
        }

        return Paint is { } paint ? mesh.Vertex(p, n, uv, paint) : mesh.Vertex(p, n, uv);
    }

    public void Triangle(int a, int b, int c) => mesh.Triangle(a, b, c);

    public void Quad(int a, int b, int c, int d) => mesh.Quad(a, b, c, d);

    /// <summary>A box of full <paramref name="size"/>; each face maps the whole texture, or <paramref name="uvScale"/> of it per metre when given.</summary>
    public void Box(Vector3 size, Vector3 centre = default, float uvScale = 0f)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = centre + (n * Dot(h, n));
            var du = u * Dot(h, u);
            var dv = v * Dot(h, v);
            var su = uvScale > 0f ? 2f * du.Length() * uvScale : 1f;
            var sv = uvScale > 0f ? 2f * dv.Length() * uvScale : 1f;
            var i0 = Vertex(c - du - dv, n, new Vector2(0, sv));
            var i1 = Vertex(c + du - dv, n, new Vector2(su, sv));
            var i2 = Vertex(c + du + dv, n, new Vector2(su, 0));
            var i3 = Vertex(c - du + dv, n, new Vector2(0, 0));
            Quad(i0, i1, i2, i3);
        }

        static float Dot(Vector3 h, Vector3 axis) => MathF.Abs(Vector3.Dot(h, axis));
    }

    /// <summary>
    /// A solid of revolution about Y through the profile points (radius, height), from the bottom up; U runs around,
    /// V along the profile. Smooth normals come from the profile's slope; a profile starting or ending at radius 0 closes itself.
    /// </summary>
    /// <param name="banded">
    /// Each step of the profile a flat band with its own normal, V running with the height, and flat caps where the
    /// profile ends off the axis: the crisp turned look of the weapons' handles, barrels and pans.
    /// </param>
    public void Lathe(ReadOnlySpan<Vector2> profile, int segments, float vRepeat = 1f, bool banded = false)
    {
        if (banded)
        {
            Bands(profile, segments);
            return;
        }

        var rows = new int[profile.Length];
        var length = 0f;
        Span<float> along = stackalloc float[profile.Length];
        for (var i = 1; i < profile.Length; i++)
        {
            length += Vector2.Distance(profile[i], profile[i - 1]);
            along[i] = length;
        }

        for (var i = 0; i < profile.Length; i++)
        {
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(profile.Length - 1, i + 1)];
            var slope = next - prev;
            // The outward normal of the profile: perpendicular to its slope, pointing away from the axis.
            var n2 = Vector2.Normalize(new Vector2(slope.Y, -slope.X));
            if (n2.X < 0f && profile[i].X > 1e-4f)
            {
                n2 = -n2;
            }

            rows[i] = mesh.Count;
            for (var j = 0; j <= segments; j++)
            {
                var a = j * MathF.Tau / segments;
                var (sin, cos) = MathF.SinCos(a);
                var p = new Vector3(profile[i].X * cos, profile[i].Y, profile[i].X * sin);
                var n = new Vector3(n2.X * cos, n2.Y, n2.X * sin);
                Vertex(p, n, new Vector2((float)j / segments, along[i] / MathF.Max(length, 1e-6f) * vRepeat));
            }
        }

        for (var i = 0; i + 1 < profile.Length; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                Quad(rows[i] + j, rows[i] + j + 1, rows[i + 1] + j + 1, rows[i + 1] + j);
            }
        }
    }

    private void Bands(ReadOnlySpan<Vector2> profile, int segments)
    {
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            // The band's outward normal in the profile plane: the edge turned a quarter toward +radius.
            var edge = p1 - p0;
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            var ring = mesh.Count;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var c = MathF.Cos(phi);
                var s = MathF.Sin(phi);
                var n = new Vector3(n2.X * c, n2.Y, n2.X * s);
                Vertex(new Vector3(p0.X * c, p0.Y, p0.X * s), n, new Vector2((float)j / segments, p0.Y));
                Vertex(new Vector3(p1.X * c, p1.Y, p1.X * s), n, new Vector2((float)j / segments, p1.Y));
            }

            for (var j = 0; j < segments; j++)
            {
                var a = ring + (2 * j);
                Quad(a, a + 2, a + 3, a + 1);
            }
        }

        Cap(profile[0], -1f, segments);
        Cap(profile[^1], 1f, segments);
    }

    private void Cap(Vector2 end, float sign, int segments)
    {
        if (end.X <= 1e-4f)
        {
            return;
        }

        var n = new Vector3(0, sign, 0);
        var mid = Vertex(new Vector3(0, end.Y, 0), n, new Vector2(0.5f, 0.5f));
        var first = mesh.Count;
        for (var j = 0; j < segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            Vertex(new Vector3(end.X * MathF.Cos(phi), end.Y, end.X * MathF.Sin(phi)), n, new Vector2(0.5f + (0.5f * MathF.Cos(phi)), 0.5f + (0.5f * MathF.Sin(phi))));
        }

        for (var j = 0; j < segments; j++)
        {
            Triangle(mid, first + j, first + ((j + 1) % segments));
        }
    }

    /// <summary>A flat disc facing <paramref name="up"/> (±Y) at height <paramref name="y"/>, mapped into the middle of the texture.</summary>
    public void Disc(float radius, float y, bool up, int segments, float uvRadius = 0.5f)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var ring = mesh.Count;
        for (var j = 0; j < segments; j++)
        {
            var (sin, cos) = MathF.SinCos(j * MathF.Tau / segments);
            Vertex(new Vector3(radius * cos, y, radius * sin), n, new Vector2(0.5f + (uvRadius * cos), 0.5f + (uvRadius * sin)));
        }

        for (var j = 0; j < segments; j++)
        {
            Triangle(centre, ring + j, ring + ((j + 1) % segments));
        }
    }

    /// <summary>A torus about Y: <paramref name="major"/> to the tube's middle, tube radius <paramref name="minor"/>; U around the ring, V around the tube.</summary>
    public void Torus(float major, float minor, int segments, int sides, float uRepeat = 1f)
    {
        var first = mesh.Count;
        for (var i = 0; i <= segments; i++)
        {
            var (sa, ca) = MathF.SinCos(i * MathF.Tau / segments);
            for (var k = 0; k <= sides; k++)
            {
                var (sb, cb) = MathF.SinCos(k * MathF.Tau / sides);
                var n = new Vector3(cb * ca, sb, cb * sa);
                var p = new Vector3((major + (minor * cb)) * ca, minor * sb, (major + (minor * cb)) * sa);
                Vertex(p, n, new Vector2((float)i / segments * uRepeat, (float)k / sides));
            }
        }

        for (var i = 0; i < segments; i++)
        {
            for (var k = 0; k < sides; k++)
            {
                var a = first + (i * (sides + 1)) + k;
                var b = a + sides + 1;
                Quad(a, b, b + 1, a + 1);
            }
        }
    }

    /// <summary>A flat two-sided fin in the plane spanned by <paramref name="along"/> and <paramref name="outward"/>, as a quad with texture 0..1.</summary>
    public void Fin(Vector3 root, Vector3 along, Vector3 outward, float rootLength, float tipLength, float width)
    {
        var n = Vector3.Normalize(Vector3.Cross(along, outward));
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var nn = n * side;
            var a = Vertex(root, nn, new Vector2(0, 1));
            var b = Vertex(root + (along * rootLength), nn, new Vector2(1, 1));
            var c = Vertex(root + (along * ((rootLength + tipLength) * 0.5f)) + (outward * width), nn, new Vector2(1, 0));
            var d = Vertex(root + (along * ((rootLength - tipLength) * 0.5f)) + (outward * width), nn, new Vector2(0, 0));
            Quad(a, b, c, d);
        }
    }

    /// <summary>Darkens every vertex by <paramref name="occlusion"/> of its position (1 open, 0 black): baked ambient occlusion.</summary>
    public void Occlude(Func<Vector3, Vector3, float> occlusion, int from = 0)
    {
        for (var i = from; i < mesh.Count; i++)
        {
            mesh.SetColour(i, mesh.ColourAt(i).Scaled(Math.Clamp(occlusion(mesh.PositionAt(i), mesh.NormalAt(i)), 0f, 1f)));
        }
    }
}
