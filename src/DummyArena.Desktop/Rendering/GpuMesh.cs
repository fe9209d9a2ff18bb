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

    /// <summary>The engine mesh's deform version last sent.</summary>
    public int DeformVersion { get; set; }
}
