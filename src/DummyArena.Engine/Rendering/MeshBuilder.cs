using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>Collects vertices and triangles for a mesh made in code: the engine's primitives and the game's models.</summary>
/// <remarks>
/// Shapes made here are convex piece by piece, so the vertex normals say which side is out: every triangle is wound
/// to the renderer's front-face rule from them, whatever order the caller gives its corners in.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Rgba> colours = [];
    private readonly List<ushort> indices = [];

    /// <summary>The number of vertices so far; the index the next vertex gets.</summary>
    public int Count => positions.Count;

    /// <summary>Adds a vertex (a zero normal points up) and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a vertex with a vertex colour; a mesh either colours every vertex or none.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba colour)
    {
        colours.Add(colour);
        return Vertex(position, normal, uv);
    }

    public Vector3 PositionAt(int i) => positions[i];

    public Vector3 NormalAt(int i) => normals[i];

    public Rgba ColourAt(int i) => colours[i];

    public void SetColour(int i, Rgba colour) => colours[i] = colour;

    public void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var outward = Vector3.Cross(positions[c] - pa, positions[b] - pa);
        if (Vector3.Dot(outward, normals[a] + normals[b] + normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build() => new([.. positions], [.. normals], [.. uvs], [.. indices], colours.Count == 0 ? null : [.. colours]);
}
