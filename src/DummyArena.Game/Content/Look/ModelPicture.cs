/*
 * Draws a model on the CPU by parallel projection and hands the result to PicturePainter as a
 * sampler. Render first measures the turned parts to find the scale, then lays the shadow, then
 * fills triangles, and last lets the painter average the samples down to sprite pixels. The colour
 * and depth arrays made in Render are shared by these steps and last for one call. The shadow has
 * to come before the triangles, because it writes colour without testing depth and would otherwise
 * paint over the model.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// Renders a model's parts into a picture for the menus: a small software rasteriser with a depth buffer, the
/// model's own textures and vertex colours, lit from the upper left, on a transparent square with a soft shadow.
/// </summary>
internal static class ModelPicture
{
    // Two by two rendered samples a pixel, as the picture painter takes them.
    private const int Supersample = 2;
    /// <summary>
    /// Z here points towards the viewer, the reverse of the depth axis, so Triangle flips a
    /// normal's Z before comparing the two.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.5f, 0.75f, 0.45f));

    /// <summary>The picture of <paramref name="parts"/> turned by <paramref name="view"/>, <paramref name="size"/> pixels square.</summary>
    public static Sprite Render(string name, IReadOnlyList<Items.Part> parts, Quaternion view, int size = 128)
    {
        // The painter samples at 0.25 and 0.75 of a pixel, which falls inside neighbouring cells
        // of this buffer: for size 128, pixel 5 gives u * n = 10.5 and 11.5, so columns 10 and 11.
        // Changing Supersample alone breaks that match.
        var n = size * Supersample;
        var colour = new Vector4[n * n];
        var depth = new float[n * n];
        Array.Fill(depth, float.MaxValue);

        // Fit the turned model into the square with a margin; +Y up, +X right, depth along +Z away from the eye.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            foreach (var p in part.Mesh.Positions)
            {
                // Pose first, then view, as in the drawing loop below; otherwise the measured box
                // would not fit what is drawn.
                var q = Vector3.Transform(Vector3.Transform(p, part.Pose), view);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }

        var centre = (min + max) * 0.5f;
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        // The longer side takes 80% of the buffer, 204.8 of 256 samples. The floor of 1e-4 avoids
        // dividing by zero when the model has no width or height.
        var scale = n * 0.8f / MathF.Max(extent, 1e-4f);
        // Y is subtracted because rows run downwards, and the centre sits at 46% of the height to
        // leave room for the shadow. Z stays unscaled, as it only serves for comparing depths.
        Vector3 ToScreen(Vector3 q) => new((n * 0.5f) + ((q.X - centre.X) * scale), (n * 0.46f) - ((q.Y - centre.Y) * scale), q.Z);

        DrawShadow(colour, n, ToScreen(new Vector3(centre.X, min.Y, centre.Z)).Y, (max.X - min.X) * scale * 0.5f);
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            var screen = new Vector3[mesh.VertexCount];
            var normals = new Vector3[mesh.VertexCount];
            for (var i = 0; i < screen.Length; i++)
            {
                screen[i] = ToScreen(Vector3.Transform(Vector3.Transform(mesh.Positions[i], part.Pose), view));
                normals[i] = Vector3.Normalize(Vector3.Transform(Vector3.TransformNormal(mesh.Normals[i], part.Pose), view));
            }

            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                Triangle(mesh, part.Texture, screen, normals, mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2], colour, depth, n);
            }
        }

        // The painter's four samples a pixel are the rendered buffer's two by two.
        var sprite = PicturePainter.Paint(name, (u, v) => colour[((int)(v * n) * n) + (int)(u * n)], size);
        return sprite;
    }

    private static void DrawShadow(Vector4[] colour, int n, float y, float halfWidth)
    {
        for (var py = 0; py < n; py++)
        {
            for (var px = 0; px < n; px++)
            {
                var dx = (px - (n * 0.5f)) / MathF.Max(halfWidth, 1f);
                var dy = (py - y - (n * 0.03f)) / MathF.Max(halfWidth * 0.2f, 1f);
                // Below 1 inside an ellipse centred 3% of the buffer under the model's lowest
                // point; the cover falls from 0.35 in its middle to 0 at the rim.
                var d = (dx * dx) + (dy * dy);
                if (d < 1f)
                {
                    colour[(py * n) + px] = new Vector4(0, 0, 0, 0.35f * (1f - d));
                }
            }
        }
    }

    private static void Triangle(Mesh mesh, Texture texture, Vector3[] s, Vector3[] normals, int a, int b, int c, Vector4[] colour, float[] depth, int n)
    {
        var pa = s[a];
        var pb = s[b];
        var pc = s[c];
        // The sign follows the winding. Dividing the weights by it cancels that sign, so triangles
        // are drawn from both sides; one seen edge-on has no area to divide by and is left out.
        var area = Edge(pa, pb, pc);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        var maxX = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        var maxY = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        var cols = mesh.Colours;
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                // A weight comes from the edge opposite its corner and is 1 at that corner; a
                // negative one puts the sample outside the triangle.
                var w0 = Edge(pb, pc, p) / area;
                var w1 = Edge(pc, pa, p) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                var z = (w0 * pa.Z) + (w1 * pb.Z) + (w2 * pc.Z);
                var i = (y * n) + x;
                // Smaller Z is nearer, and on a tie the triangle drawn first stays.
                if (z >= depth[i])
                {
                    continue;
                }

                var normal = Vector3.Normalize((w0 * normals[a]) + (w1 * normals[b]) + (w2 * normals[c]));
                // Faces turned away (the back of a two-sided fin) show their other side's normal.
                if (normal.Z > 0f)
                {
                    normal = -normal;
                }

                var uv = (w0 * mesh.Uvs[a]) + (w1 * mesh.Uvs[b]) + (w2 * mesh.Uvs[c]);
                var albedo = Sample(texture, uv);
                if (cols != null)
                {
                    albedo *= (w0 * cols[a].ToVector4()) + (w1 * cols[b].ToVector4()) + (w2 * cols[c].ToVector4());
                }

                var lightN = new Vector3(normal.X, normal.Y, -normal.Z);
                var diffuse = MathF.Max(0f, Vector3.Dot(lightN, Light));
                var half = Vector3.Normalize(Light + Vector3.UnitZ);
                var spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(lightN, half)), 30f) * 0.3f;
                var rim = MathF.Pow(1f - MathF.Abs(normal.Z), 3f) * 0.15f;
                // The albedo is scaled from 0.42 in shade to 1.2 facing the light, so the sum is
                // capped at 1 when stored. The texture's alpha is dropped: a covered sample is
                // opaque.
                var lit = (new Vector3(albedo.X, albedo.Y, albedo.Z) * (0.42f + (0.78f * diffuse))) + new Vector3(spec + rim);
                depth[i] = z;
                colour[i] = new Vector4(Vector3.Min(lit, Vector3.One), 1f);
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static Vector4 Sample(Texture t, Vector2 uv)
    {
        // Keeps the fraction, so the texture repeats: 1.25 becomes 0.25 and -0.25 becomes 0.75. A
        // tiny negative value can round up to 1, which the clamp below brings back to the last
        // texel.
        var u = uv.X - MathF.Floor(uv.X);
        var v = uv.Y - MathF.Floor(uv.Y);
        var x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1);
        var y = Math.Clamp((int)(v * t.Height), 0, t.Height - 1);
        return t.GetPixel(x, y).ToVector4();
    }
}
