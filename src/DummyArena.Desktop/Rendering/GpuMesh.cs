using System.Numerics;

namespace DummyArena.Desktop.Rendering;

/// <summary>An engine mesh uploaded to the GPU; owned and unloaded by the <see cref="MeshCache"/>.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh mesh, int version, int triangles)
    {
        Mesh = mesh;
        Version = version;
        Triangles = triangles;
    }

    public Raylib_cs.Mesh Mesh { get; set; }

    public int Version { get; set; }

    public int Triangles { get; set; }

    /// <summary>
    /// The longest triangle edge, in the mesh's units, when every triangle is flat-shaded (its three normals alike);
    /// infinity for a mesh with smooth normals. Small flat triangles can be lit at their corners.
    /// </summary>
    public float FlatEdge { get; set; } = float.PositiveInfinity;

    /// <summary>The centre of a sphere around every vertex, in the mesh's units.</summary>
    public Vector3 BoundsCentre { get; set; }

    /// <summary>The radius of that sphere.</summary>
    public float BoundsRadius { get; set; }

    /// <summary>The engine mesh's deform version last sent.</summary>
    public int DeformVersion { get; set; }
}
