using System.Numerics;
using DummyArena.Engine.Rendering;
using Raylib_cs;
using EngineMesh = DummyArena.Engine.Rendering.Mesh;

namespace DummyArena.Desktop.Rendering;

/// <summary>
/// Owns every mesh on the GPU: one indexed low-poly mesh per primitive kind (scaled by the model matrix;
/// capsules per height-to-width ratio) and one per custom engine mesh, re-uploaded when its version changes.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SphereRings = 8;
    private const int SphereSegments = 14;
    private const int CylinderSegments = 16;
    private const float CapsuleRatioStep = 0.05f;

    private readonly Dictionary<int, GpuMesh> capsules = [];
    private const int DeformCopies = 3;

    private readonly Dictionary<EngineMesh, GpuMesh> custom = [];
    private readonly Dictionary<EngineMesh, GpuMesh[]> rings = [];
    private readonly GpuMesh box = Upload(EngineMesh.CreateBox(Vector3.One));
    private readonly GpuMesh sphere = Upload(EngineMesh.CreateSphere(0.5f, SphereRings, SphereSegments));
    private readonly GpuMesh cylinder = Upload(EngineMesh.CreateCylinder(0.5f, 1f, CylinderSegments));
    private readonly GpuMesh plane = Upload(EngineMesh.CreatePlane(1f, 1f));

    /// <summary>The mesh for a shape; null for a custom shape without a mesh.</summary>
    public GpuMesh? Get(PrimitiveShape shape, Vector3 size, EngineMesh? mesh) => shape switch
    {
        PrimitiveShape.Box => box,
        PrimitiveShape.Sphere => sphere,
        PrimitiveShape.Cylinder => cylinder,
        PrimitiveShape.Plane => plane,
        PrimitiveShape.Capsule => Capsule(size),
        _ => mesh == null ? null : Custom(mesh),
    };

    public void Dispose()
    {
        foreach (var m in (ReadOnlySpan<GpuMesh>)[box, sphere, cylinder, plane])
        {
            Raylib.UnloadMesh(m.Mesh);
        }

        foreach (var m in capsules.Values)
        {
            Raylib.UnloadMesh(m.Mesh);
        }

        var unload = new HashSet<GpuMesh>(custom.Values);
        foreach (var ring in rings.Values)
        {
            unload.UnionWith(ring);
        }

        foreach (var m in unload)
        {
            Raylib.UnloadMesh(m.Mesh);
        }

        rings.Clear();
        capsules.Clear();
        custom.Clear();
    }

    private static GpuMesh Upload(EngineMesh source)
    {
        var gpu = new GpuMesh(default, 0, 0);
        Fill(gpu, source);
        return gpu;
    }

    // Fills an existing entry, so a mesh rebuilt every frame (a ribbon, a growing shape) costs no garbage.
    private static unsafe void Fill(GpuMesh gpu, EngineMesh source)
    {
        var m = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (source.Colours != null)
        {
            m.AllocColors();
            source.Colours.AsSpan().CopyTo(m.ColorsAs<Rgba>());
        }

        source.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        source.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        source.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        gpu.Mesh = m;
        gpu.Version = source.Version;
        gpu.Triangles = source.TriangleCount;
        gpu.DeformVersion = source.DeformVersion;
        gpu.FlatEdge = FlatEdge(source);
        SetBounds(gpu, source.Positions);
    }

    private static void SetBounds(GpuMesh gpu, Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return;
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var p in positions)
        {
            radius = MathF.Max(radius, Vector3.DistanceSquared(p, centre));
        }

        gpu.BoundsCentre = centre;
        gpu.BoundsRadius = MathF.Sqrt(radius);
    }

    private static float FlatEdge(EngineMesh mesh)
    {
        const float sameNormal = 0.9999f;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var index = mesh.Indices;
        var longest = 0f;
        for (var t = 0; t + 2 < index.Length; t += 3)
        {
            int a = index[t], b = index[t + 1], c = index[t + 2];
            if (Vector3.Dot(n[a], n[b]) < sameNormal || Vector3.Dot(n[a], n[c]) < sameNormal)
            {
                return float.PositiveInfinity;
            }

            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(p[a], p[b]), MathF.Max(Vector3.DistanceSquared(p[b], p[c]), Vector3.DistanceSquared(p[c], p[a]))));
        }

        return MathF.Sqrt(longest);
    }

    // Capsules do not scale: the ends must stay round, so each height-to-width ratio gets its own mesh.
    private GpuMesh Capsule(Vector3 size)
    {
        var ratio = size.X <= 0f ? 1f : MathF.Max(1f, size.Y / size.X);
        var key = (int)MathF.Round(ratio / CapsuleRatioStep);
        if (!capsules.TryGetValue(key, out var m))
        {
            m = Upload(EngineMesh.CreateCapsule(0.5f, key * CapsuleRatioStep, SphereRings, SphereSegments));
            capsules[key] = m;
        }

        return m;
    }

    // A posed skin keeps its buffers: only positions (buffer 0), normals (buffer 2) and colours (buffer 3, where a
    // hit flash shows) are sent again.
    private static unsafe void Refresh(GpuMesh gpu, EngineMesh mesh)
    {
        var bytes = mesh.VertexCount * sizeof(Vector3);
        fixed (Vector3* p = mesh.Positions)
        {
            Raylib.UpdateMeshBuffer(gpu.Mesh, 0, p, bytes, 0);
        }

        fixed (Vector3* n = mesh.Normals)
        {
            Raylib.UpdateMeshBuffer(gpu.Mesh, 2, n, bytes, 0);
        }

        if (mesh.Colours != null && gpu.Mesh.Colors != null)
        {
            fixed (Rgba* c = mesh.Colours)
            {
                Raylib.UpdateMeshBuffer(gpu.Mesh, 3, c, mesh.VertexCount * sizeof(Rgba), 0);
            }
        }

        gpu.DeformVersion = mesh.DeformVersion;
    }

    // A skin posed every frame writes into the next of a few copies of its buffers: rewriting the buffers the
    // rasteriser may still be reading from the last frame makes the driver wait for it to finish first.
    private GpuMesh NextInRing(EngineMesh mesh, GpuMesh current)
    {
        if (!rings.TryGetValue(mesh, out var ring))
        {
            ring = new GpuMesh[DeformCopies];
            ring[0] = current;
            for (var i = 1; i < ring.Length; i++)
            {
                ring[i] = Upload(mesh);
            }

            rings[mesh] = ring;
        }

        var at = Array.IndexOf(ring, current);
        return ring[(at + 1) % ring.Length];
    }

    // A rebuilt mesh starts again from one copy.
    private void DropRing(EngineMesh mesh, GpuMesh keep)
    {
        if (rings.Remove(mesh, out var ring))
        {
            foreach (var other in ring)
            {
                if (other != keep)
                {
                    Raylib.UnloadMesh(other.Mesh);
                }
            }
        }
    }

    private GpuMesh Custom(EngineMesh mesh)
    {
        if (custom.TryGetValue(mesh, out var m))
        {
            if (m.Version != mesh.Version)
            {
                DropRing(mesh, m);
                Raylib.UnloadMesh(m.Mesh);
                Fill(m, mesh);
            }
            else if (m.DeformVersion != mesh.DeformVersion)
            {
                m = NextInRing(mesh, m);
                Refresh(m, mesh);
                custom[mesh] = m;
            }

            return m;
        }

        m = Upload(mesh);
        custom[mesh] = m;
        return m;
    }
}
