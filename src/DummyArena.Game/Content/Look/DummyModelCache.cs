using System.Numerics;
using System.Runtime.InteropServices;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// The dummy's built mesh on disk, so a start reads it instead of carving it again. The file is stamped with this
/// build of the game (any change to the code that carves it makes a new build) and with the rest poses it was bound
/// at; anything else found there is ignored and replaced.
/// </summary>
internal static class DummyModelCache
{
    private const int Magic = 0x4D444144; // "DADM"
    private const int Format = 1;

    /// <summary>The file's name for the level of detail <paramref name="level"/>: one per build of the game, so old builds' files never match.</summary>
    public static string FileName(string level) => $"dummy-{level}-{typeof(DummyModelCache).Module.ModuleVersionId:N}.bin";

    public static (Mesh Mesh, Matrix4x4[] Poses, SkinWeight[] Weights)? Load(CacheFolder? cache, string level, Vector3[] centres, Vector3[] pivots) =>
        cache?.Read(FileName(level), stream => Read(stream, centres, pivots));

    /// <summary>Keeps the mesh, and drops the level's files of other builds (they can never match again).</summary>
    public static void Save(CacheFolder? cache, string level, Vector3[] centres, Vector3[] pivots, (Mesh Mesh, Matrix4x4[] Poses, SkinWeight[] Weights) model)
    {
        if (cache == null)
        {
            return;
        }

        cache.DeleteAll($"dummy-{level}-*.bin");
        cache.Write(FileName(level), stream => Write(stream, centres, pivots, model));
    }

    internal static void Write(Stream stream, Vector3[] centres, Vector3[] pivots, (Mesh Mesh, Matrix4x4[] Poses, SkinWeight[] Weights) model)
    {
        using var w = new BinaryWriter(stream);
        w.Write(Magic);
        w.Write(Format);
        w.Write(typeof(DummyModelCache).Module.ModuleVersionId.ToByteArray());
        Put(w, centres);
        Put(w, pivots);
        var mesh = model.Mesh;
        Put(w, mesh.Positions);
        Put(w, mesh.Normals);
        Put(w, mesh.Uvs);
        Put(w, mesh.Indices);
        Put(w, mesh.Colours ?? []);
        Put(w, model.Poses);
        Put(w, model.Weights.Select(x => new StoredWeight(x.BoneA, x.BoneB, x.WeightB)).ToArray());
    }

    internal static (Mesh, Matrix4x4[], SkinWeight[])? Read(Stream stream, Vector3[] centres, Vector3[] pivots)
    {
        using var r = new BinaryReader(stream);
        if (r.ReadInt32() != Magic || r.ReadInt32() != Format
            || new Guid(r.ReadBytes(16)) != typeof(DummyModelCache).Module.ModuleVersionId
            || !Get<Vector3>(r).AsSpan().SequenceEqual(centres) || !Get<Vector3>(r).AsSpan().SequenceEqual(pivots))
        {
            return null;
        }

        var positions = Get<Vector3>(r);
        var normals = Get<Vector3>(r);
        var uvs = Get<Vector2>(r);
        var indices = Get<ushort>(r);
        var colours = Get<Rgba>(r);
        var poses = Get<Matrix4x4>(r);
        var weights = Get<StoredWeight>(r);
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colours.Length != positions.Length
            || weights.Length != positions.Length || poses.Length != DummyModel.Bones.Length || indices.Length % 3 != 0
            || stream.Position != stream.Length)
        {
            return null;
        }

        foreach (var i in indices)
        {
            if (i >= positions.Length)
            {
                return null;
            }
        }

        var skinWeights = new SkinWeight[weights.Length];
        for (var v = 0; v < weights.Length; v++)
        {
            var x = weights[v];
            if (x.BoneA >= poses.Length || x.BoneB >= poses.Length)
            {
                return null;
            }

            skinWeights[v] = new SkinWeight(x.BoneA, x.BoneB, x.WeightB);
        }

        return (new Mesh(positions, normals, uvs, indices, colours), poses, skinWeights);
    }

    private static void Put<T>(BinaryWriter w, T[] items)
        where T : unmanaged
    {
        w.Write(items.Length);
        w.Write(MemoryMarshal.AsBytes(items.AsSpan()));
    }

    private static T[] Get<T>(BinaryReader r)
        where T : unmanaged
    {
        var count = r.ReadInt32();
        var size = Marshal.SizeOf<T>();
        if (count < 0 || (long)count * size > r.BaseStream.Length - r.BaseStream.Position)
        {
            throw new InvalidDataException("the cached dummy mesh is cut short");
        }

        var items = new T[count];
        var bytes = MemoryMarshal.AsBytes(items.AsSpan());
        if (r.Read(bytes) != bytes.Length)
        {
            throw new InvalidDataException("the cached dummy mesh is cut short");
        }

        return items;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly record struct StoredWeight(byte BoneA, byte BoneB, float WeightB);
}
