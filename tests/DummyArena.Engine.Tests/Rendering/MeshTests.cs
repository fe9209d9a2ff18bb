/*
 * Checks the mesh builders for sound geometry, exact size and a modest triangle count. The tests
 * name a shape by a string, and Build turns that name into a mesh with fixed dimensions, so the
 * expected sizes and counts in the tests hold only for the numbers given there. The closed-surface
 * test is the involved one: it welds vertices by position and then counts directed edges.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;

namespace DummyArena.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> ClosedShapes => ["box", "sphere", "capsule", "cylinder", "fine sphere"];

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void BuildersMakeClosedConsistentlyWoundMeshesWithUnitNormals(string shape)
    {
        var mesh = Build(shape);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));

        // Weld vertices by position (seams and hard edges split them); then every directed edge must appear
        // once and its reverse once: the surface is closed and all faces wind the same way.
        var weld = new Dictionary<(int, int, int), int>();
        // Gives vertices at the same place one shared id. Positions are rounded to a grid of
        // 1/10000 unit so that tiny float differences along a seam still match. The count is read
        // before the new entry is stored, so ids run 0, 1, 2 and so on.
        int Id(int i)
        {
            var p = mesh.Positions[i] * 1e4f;
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            return weld.TryGetValue(key, out var id) ? id : weld[key] = weld.Count;
        }

        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var pa = mesh.Positions[a];
            // The operands are in the order that makes this point outwards for the builders'
            // winding. With a at the origin, b on +Y and c on +X it gives +Z.
            var outward = Vector3.Cross(mesh.Positions[c] - pa, mesh.Positions[b] - pa);
            Assert.True(outward.Length() > 1e-7f, $"triangle {t / 3} is degenerate");
            // The three normals are summed because on a curved surface they differ from the face's
            // own direction; the sum need only lie on the same side.
            Assert.True(Vector3.Dot(outward, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"triangle {t / 3} faces inward");
            foreach (var (u, v) in new[] { (a, b), (b, c), (c, a) })
            {
                var e = (Id(u), Id(v));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }

        Assert.All(edges, e =>
        {
            // A count of 2 would mean two faces run along this edge in the same direction, so one
            // of them is wound the wrong way or is a duplicate.
            Assert.Equal(1, e.Value);
            Assert.True(edges.ContainsKey((e.Key.Item2, e.Key.Item1)), $"edge {e.Key} is open");
        });
    }

    /// <summary>
    /// The expected values are half extents about the origin. The capsule's 1.5 is its full height
    /// with the caps included, which gives 0.75 on Y.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f, 0.75f, 1f)]
    [InlineData("sphere", 0.5f, 0.5f, 0.5f)]
    [InlineData("capsule", 0.25f, 0.75f, 0.25f)]
    [InlineData("cylinder", 0.5f, 1f, 0.5f)]
    public void BuildersFillTheirSize(string shape, float x, float y, float z)
    {
        var mesh = Build(shape);
        // Max and Min work per component, so the results are the corners of the bounding box and
        // need not be vertices.
        var max = mesh.Positions.Aggregate(Vector3.Max);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var expected = new Vector3(x, y, z);
        Assert.True(Vector3.Distance(max, expected) < 1e-4f, $"max {max}");
        Assert.True(Vector3.Distance(min, -expected) < 1e-4f, $"min {min}");
    }

    [Fact]
    public void LowPolyPrimitivesStayCheap()
    {
        Assert.Equal(12, Build("box").TriangleCount);
        Assert.InRange(Build("sphere").TriangleCount, 100, 260);
        Assert.InRange(Build("capsule").TriangleCount, 100, 300);
        Assert.Equal(2, Mesh.CreatePlane(2f, 3f).TriangleCount);
    }

    /// <summary>
    /// Changing a size here means changing the half extents expected by BuildersFillTheirSize as
    /// well.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => Mesh.CreateBox(new Vector3(1f, 1.5f, 2f)),
        "sphere" => Mesh.CreateSphere(0.5f),
        "fine sphere" => Mesh.CreateSphere(1f, 16, 24),
        "capsule" => Mesh.CreateCapsule(0.25f, 1.5f),
        "cylinder" => Mesh.CreateCylinder(0.5f, 2f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };
}
