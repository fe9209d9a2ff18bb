using System.Numerics;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// Turns a signed distance field (negative inside) into a smooth closed surface: one vertex per grid cell that the
/// surface crosses, pulled onto the surface, and one quad per crossed grid edge.
/// </summary>
/// <remarks>
/// Cheaper to write and to read than marching cubes and free of its tables; the vertices land on the surface and
/// their normals come from the field's gradient, so a coarse grid still shades smoothly. The field is sampled, and the
/// vertices pulled onto the surface, on all cores (the field must be safe to call from several threads): they are
/// nearly all of the work, and the dummy's mesh is built while the game's first frame waits.
/// </remarks>
internal static class SurfaceNets
{
    /// <summary>
    /// Positions and Normals run in step, one pair per vertex. Each three Indices make a triangle.
    /// </summary>
    public readonly record struct Surface(Vector3[] Positions, Vector3[] Normals, int[] Indices);

    public static Surface Build(Func<Vector3, float> field, Vector3 min, Vector3 max, float cell)
    {
        var nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        var ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        var nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var samples = new float[nx * ny * nz];
        int S(int i, int j, int k) => i + (nx * (j + (ny * k)));
        Vector3 P(int i, int j, int k) => min + (new Vector3(i, j, k) * cell);
        Parallel.For(0, nz, k =>
        {
            for (var j = 0; j < ny; j++)
            {
                for (var i = 0; i < nx; i++)
                {
                    samples[i + (nx * (j + (ny * k)))] = field(min + (new Vector3(i, j, k) * cell));
                }
            }
        });

        var cellVertex = new int[nx * ny * nz];
        Array.Fill(cellVertex, -1);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        Span<float> corner = stackalloc float[8];
        for (var k = 0; k + 1 < nz; k++)
        {
            for (var j = 0; j + 1 < ny; j++)
            {
                for (var i = 0; i + 1 < nx; i++)
                {
                    var inside = 0;
                    for (var c = 0; c < 8; c++)
                    {
                        corner[c] = samples[S(i + (c & 1), j + ((c >> 1) & 1), k + (c >> 2))];
                        inside += corner[c] < 0f ? 1 : 0;
                    }

                    if (inside == 0 || inside == 8)
                    {
                        continue;
                    }

                    // The mean of the points where the cell's edges cross the surface.
                    var sum = Vector3.Zero;
                    var crossings = 0;
                    for (var c = 0; c < 8; c++)
                    {
                        for (var axis = 0; axis < 3; axis++)
                        {
                            var bit = 1 << axis;
                            if ((c & bit) != 0)
                            {
                                continue;
                            }

                            var a = corner[c];
                            var b = corner[c | bit];
                            if ((a < 0f) == (b < 0f))
                            {
                                continue;
                            }

                            var t = a / (a - b);
                            var pa = new Vector3(c & 1, (c >> 1) & 1, c >> 2);
                            var pb = new Vector3((c | bit) & 1, ((c | bit) >> 1) & 1, (c | bit) >> 2);
                            sum += Vector3.Lerp(pa, pb, t);
                            crossings++;
                        }
                    }

                    cellVertex[S(i, j, k)] = positions.Count;
                    positions.Add(P(i, j, k) + (sum / crossings * cell));
                    normals.Add(Vector3.Zero);
                }
            }
        }

        var placed = positions.ToArray();
        var shaded = normals.ToArray();
        Parallel.For(0, placed.Length, v =>
        {
            placed[v] = Project(field, placed[v], cell);
            shaded[v] = Gradient(field, placed[v], cell * 0.25f);
        });
        positions.Clear();
        positions.AddRange(placed);
        normals.Clear();
        normals.AddRange(shaded);

        var indices = new List<int>();
        for (var k = 1; k < nz; k++)
        {
            for (var j = 1; j < ny; j++)
            {
                for (var i = 1; i < nx; i++)
                {
                    var here = samples[S(i, j, k)] < 0f;
                    if (i + 1 < nx && here != (samples[S(i + 1, j, k)] < 0f))
                    {
                        Quad(S(i, j - 1, k - 1), S(i, j, k - 1), S(i, j, k), S(i, j - 1, k));
                    }

                    if (j + 1 < ny && here != (samples[S(i, j + 1, k)] < 0f))
                    {
                        Quad(S(i - 1, j, k - 1), S(i, j, k - 1), S(i, j, k), S(i - 1, j, k));
                    }

                    if (k + 1 < nz && here != (samples[S(i, j, k + 1)] < 0f))
                    {
                        Quad(S(i - 1, j - 1, k), S(i, j - 1, k), S(i, j, k), S(i - 1, j, k));
                    }
                }
            }
        }

        return new Surface([.. positions], [.. normals], [.. indices]);

        void Quad(int ca, int cb, int cc, int cd)
        {
            int a = cellVertex[ca], b = cellVertex[cb], c = cellVertex[cc], d = cellVertex[cd];
            if (a < 0 || b < 0 || c < 0 || d < 0)
            {
                return;
            }

            // Split along the shorter diagonal: fewer slivers on curved parts.
            if (Vector3.DistanceSquared(positions[a], positions[c]) <= Vector3.DistanceSquared(positions[b], positions[d]))
            {
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
            else
            {
                Triangle(a, b, d);
                Triangle(b, c, d);
            }
        }

        void Triangle(int a, int b, int c)
        {
            var pa = positions[a];
            var outward = Vector3.Cross(positions[c] - pa, positions[b] - pa);
            if (Vector3.Dot(outward, normals[a] + normals[b] + normals[c]) < 0f)
            {
                (b, c) = (c, b);
            }

            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
    }

    /// <summary>Pulls a point near the surface onto it along the field's gradient.</summary>
    public static Vector3 Project(Func<Vector3, float> field, Vector3 p, float cell)
    {
        // One step would do for an exact, flat distance; repeating it corrects for curved or
        // approximate fields.
        for (var n = 0; n < 3; n++)
        {
            var d = field(p);
            var g = Gradient(field, p, cell * 0.25f);
            var step = d * g;
            // Caps each move at one cell, so a field that overstates its distance can't throw the
            // vertex far away.
            if (step.Length() > cell)
            {
                step = Vector3.Normalize(step) * cell;
            }

            p -= step;
        }

        return p;
    }

    /// <summary>
    /// Unit direction in which the field grows, from central differences e to either side. Its
    /// length is dropped, so it says nothing about steepness.
    /// </summary>
    public static Vector3 Gradient(Func<Vector3, float> field, Vector3 p, float e)
    {
        var g = new Vector3(
            field(p + new Vector3(e, 0, 0)) - field(p - new Vector3(e, 0, 0)),
            field(p + new Vector3(0, e, 0)) - field(p - new Vector3(0, e, 0)),
            field(p + new Vector3(0, 0, e)) - field(p - new Vector3(0, 0, e)));
        var len = g.Length();
        // Where the differences cancel out, as at a shape's centre, there is no direction to
        // normalise; up stands in and avoids a division by zero.
        return len > 1e-9f ? g / len : Vector3.UnitY;
    }
}
