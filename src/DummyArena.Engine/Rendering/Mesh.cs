using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>
/// An indexed triangle mesh built in code: positions, unit normals, texture coordinates and 16-bit indices.
/// </summary>
/// <remarks>
/// Front faces wind clockwise seen from outside (for a triangle a, b, c the outward normal is
/// (c − a) × (b − a)), which is what the renderer's view, with +X to the right of the screen, shows as front.
/// The desktop uploads a mesh once and again whenever <see cref="Version"/> changes.
/// </remarks>
public sealed partial class Mesh
{
    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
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
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the desktop re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Records a change made to the arrays in place.</summary>
    public void MarkChanged() => Version++;
}
