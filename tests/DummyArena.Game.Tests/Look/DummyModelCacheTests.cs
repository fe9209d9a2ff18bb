/*
 * Saves a small hand-made dummy model through the mesh cache and checks what a load gives back. A
 * load has to return the same mesh, bone poses and skin weights, or null when the rest pose, the
 * build stamp or the file does not fit, so that the caller builds afresh. Each test works in a
 * temporary folder of its own, which is deleted when it ends.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Services;
using DummyArena.Game.Content.Look;

namespace DummyArena.Game.Tests.Look;

public sealed class DummyModelCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps cases from seeing
    /// each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dummy-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder does not exist.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// One point per bone, 0.1 apart in height. Changing lift moves them all, which gives a
    /// different rest pose with the same number of bones.
    /// </summary>
    private static Vector3[] Centres(float lift) => [.. Enumerable.Range(0, DummyModel.Bones.Length).Select(i => new Vector3(0, lift + (i * 0.1f), 0))];

    /// <summary>
    /// Builds new arrays at each call, so a test can alter one model without touching another.
    /// Poses and weights differ from entry to entry, so a mixed-up order would show.
    /// </summary>
    private static (Mesh, Matrix4x4[], SkinWeight[]) Model() => (
        new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [0, 1, 2], [Rgba.White, new Rgba(1, 2, 3), new Rgba(4, 5, 6)]),
        [.. Enumerable.Range(0, DummyModel.Bones.Length).Select(i => Matrix4x4.CreateTranslation(0, i, 0))],
        [new SkinWeight(0, 1, 0.25f), new SkinWeight(2, 2, 0f), new SkinWeight(15, 3, 0.5f)]);

    [Fact]
    public void A_kept_mesh_comes_back_whole_and_only_for_the_poses_it_was_bound_at()
    {
        var cache = new CacheFolder(folder);
        var centres = Centres(0);
        var (mesh, poses, weights) = Model();
        DummyModelCache.Save(cache, "mesh", centres, centres, (mesh, poses, weights));

        var loaded = DummyModelCache.Load(cache, "mesh", centres, centres);
        Assert.NotNull(loaded);
        var (m, p, w) = loaded.Value;
        Assert.Equal(mesh.Positions, m.Positions);
        Assert.Equal(mesh.Normals, m.Normals);
        Assert.Equal(mesh.Uvs, m.Uvs);
        Assert.Equal(mesh.Indices, m.Indices);
        Assert.Equal(mesh.Colours, m.Colours);
        Assert.Equal(poses, p);
        Assert.Equal(weights, w);

        // Another rest pose (a changed rig) must build afresh.
        Assert.Null(DummyModelCache.Load(cache, "mesh", Centres(0.5f), centres));
    }

    [Fact]
    public void Each_level_of_detail_keeps_its_own_file()
    {
        var cache = new CacheFolder(folder);
        var centres = Centres(0);
        var (mesh, poses, weights) = Model();
        var (coarse, _, _) = Model();
        // One moved vertex tells the two models apart; if both names shared a file, the second
        // save would overwrite the first.
        coarse.Positions[1] = Vector3.UnitZ;
        DummyModelCache.Save(cache, "mesh", centres, centres, (mesh, poses, weights));
        DummyModelCache.Save(cache, "coarse", centres, centres, (coarse, poses, weights));

        Assert.Equal(mesh.Positions, DummyModelCache.Load(cache, "mesh", centres, centres)!.Value.Mesh.Positions);
        Assert.Equal(coarse.Positions, DummyModelCache.Load(cache, "coarse", centres, centres)!.Value.Mesh.Positions);
    }

    /// <summary>
    /// Zero deletes the file, a positive number keeps that many leading bytes, and a negative one
    /// cuts bytes off the end: -3 turns 1000 bytes into 997.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(-3)]
    public void A_damaged_or_missing_file_reads_as_nothing_to_build_again(int keep)
    {
        var cache = new CacheFolder(folder);
        var centres = Centres(0);
        DummyModelCache.Save(cache, "mesh", centres, centres, Model());
        var file = cache.File(DummyModelCache.FileName("mesh"));
        var bytes = File.ReadAllBytes(file);
        if (keep == 0)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllBytes(file, bytes[..(keep > 0 ? keep : bytes.Length + keep)]);
        }

        Assert.Null(DummyModelCache.Load(cache, "mesh", centres, centres));
    }

    // A file carved by another build of the game: under this build's name with another stamp inside (a copied data
    // folder), or under another build's name (an old start). Neither is read; the next save leaves only its own.
    [Fact]
    public void A_file_of_another_build_is_never_read_and_the_next_save_replaces_it()
    {
        var cache = new CacheFolder(folder);
        var centres = Centres(0);
        DummyModelCache.Save(cache, "mesh", centres, centres, Model());
        var file = cache.File(DummyModelCache.FileName("mesh"));
        var bytes = File.ReadAllBytes(file);
        // Flipping all eight bits changes the byte whatever it held.
        bytes[8] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
        // This copy has a random id in its name, so the next save does not overwrite it by writing
        // its own file; it has to be removed as well.
        var older = cache.File($"dummy-mesh-{Guid.NewGuid():N}.bin");
        File.Copy(file, older);

        Assert.Null(DummyModelCache.Load(cache, "mesh", centres, centres));

        DummyModelCache.Save(cache, "mesh", centres, centres, Model());
        Assert.Equal(Model().Item1.Positions, DummyModelCache.Load(cache, "mesh", centres, centres)!.Value.Mesh.Positions);
        Assert.False(File.Exists(older), "an old build's file stays behind");
    }
}
