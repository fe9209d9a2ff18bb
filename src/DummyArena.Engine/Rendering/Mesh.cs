using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>
/// An indexed triangle mesh built in code: positions, unit normals, texture coordinates, optional vertex colours and
/// 16-bit indices.
/// </summary>
/// <remarks>
/// Front faces wind clockwise seen from outside (for a triangle a, b, c the outward normal is
/// (c − a) × (b − a)), which is what the renderer's view, with +X to the right of the screen, shows as front.
/// The desktop uploads a mesh once and again whenever <see cref="Version"/> changes; when only positions and normals
/// moved (a skinned body), <see cref="MarkDeformed"/> lets it refresh those two buffers in place instead.
/// Vertex colours multiply the renderer's colour: they carry painted detail and baked ambient occlusion.
/// </remarks>
public sealed partial class Mesh
{
    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Rgba[]? colours = null)
    {
        if (colours != null && colours.Length != positions.Length)
        {
            throw new ArgumentException("Vertex colours need one entry per vertex.", nameof(colours));
        }

        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException("Positions, normals and texture coordinates need one entry per vertex.", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colours = colours;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }

    /// <summary>One colour per vertex, or null for plain white.</summary>
    public Rgba[]? Colours { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the desktop re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped by <see cref="MarkDeformed"/>.</summary>
    public int DeformVersion { get; private set; }

    /// <summary>Records a change made to the arrays in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Records that only <see cref="Positions"/> and <see cref="Normals"/> changed in place (same counts).</summary>
    public void MarkDeformed() => DeformVersion++;
}
