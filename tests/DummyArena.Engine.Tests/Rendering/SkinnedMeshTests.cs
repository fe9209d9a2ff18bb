/*
 * Checks how a skinned mesh is posed from bone matrices, coloured by per-bone flashes and kept in
 * step with a coarser skin. The tests share a small two-bone mesh whose results can be worked out
 * by hand. Deform takes one matrix per bone and writes to Posed, while Bind keeps the rest shape;
 * a change to Flash is followed by a Deform before the colours are read.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;

namespace DummyArena.Engine.Tests.Rendering;

public class SkinnedMeshTests
{
    // Two bones one metre apart on Y; three vertices: on the first, on the second, and shared half and half.
    private static SkinnedMesh TwoBones(Rgba[]? colours = null)
    {
        Vector3[] positions = [new(0.1f, 0, 0), new(0.1f, 1, 0), new(0.1f, 0.5f, 0)];
        Vector3[] normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX];
        var mesh = new Mesh(positions, normals, new Vector2[3], [0, 1, 2], colours);
        // The matrices are the bones' rest poses, not their inverses: deforming with this same
        // pair gives the rest shape. In a weight, the last number is the share of the second bone,
        // so 0 follows the first alone.
        return new SkinnedMesh(
            mesh,
            [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, 1, 0)],
            [new SkinWeight(0, 0, 0f), new SkinWeight(1, 1, 0f), new SkinWeight(0, 1, 0.5f)]);
    }

    [Fact]
    public void EachVertexFollowsItsBonesAndASharedOneLiesBetweenThem()
    {
        var skin = TwoBones();
        // Matrices multiply row vectors, so in the product below the turn comes first and the move
        // to y = 1 second; the bone turns on the spot.
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        // The first bone moves 2 m along X; the second turns a quarter about Z where it stands.
        skin.Deform([Matrix4x4.CreateTranslation(2, 0, 0), turn * Matrix4x4.CreateTranslation(0, 1, 0)]);
        var posed = skin.Posed;
        AssertNear(new Vector3(2.1f, 0, 0), posed.Positions[0]);
        // Seen from its bone, the vertex is at (0.1, 0, 0); the quarter turn makes that (0, 0.1,
        // 0), and the bone's height of 1 gives 1.1.
        AssertNear(new Vector3(0, 1.1f, 0), posed.Positions[1]);
        AssertNear(Vector3.UnitY, posed.Normals[1]);
        // Bone 0 would take the shared vertex to (2.1, 0.5, 0) and bone 1 to (0.5, 1.1, 0); equal
        // shares put it halfway, at (1.3, 0.8, 0).
        AssertNear((new Vector3(2.1f, 0.5f, 0) + new Vector3(0.5f, 1.1f, 0)) * 0.5f, posed.Positions[2]);
        // The bind mesh is left as it was.
        AssertNear(new Vector3(0.1f, 0, 0), skin.Bind.Positions[0]);
    }

    [Fact]
    public void PosingMarksTheMeshDeformedNotRebuilt()
    {
        var skin = TwoBones();
        var version = skin.Posed.Version;
        var deformed = skin.Posed.DeformVersion;
        // The pose equals the rest pose, yet the deform count must rise by one, so it counts calls
        // and not visible changes.
        skin.Deform([Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, 1, 0)]);
        Assert.Equal(version, skin.Posed.Version);
        Assert.Equal(deformed + 1, skin.Posed.DeformVersion);
    }

    [Fact]
    public void AFlashWhitensItsBonesVerticesAndFadesBackToTheirColours()
    {
        var grey = new Rgba(100, 100, 100);
        var skin = TwoBones([grey, grey, grey]);
        Matrix4x4[] rest = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, 1, 0)];
        skin.Flash[1] = 1f;
        skin.Deform(rest);
        var c = skin.Posed.Colours!;
        Assert.Equal(grey, c[0]);
        Assert.Equal(Rgba.White, c[1]);
        // Half of the flash reaches the shared vertex: midway from 100 to 255 is about 178.
        Assert.InRange((int)c[2].R, 150, 200);
        skin.Flash[1] = 0f;
        skin.Deform(rest);
        // The exact grey returns, so the colours are worked out from the bind mesh and not from
        // the whitened ones.
        Assert.Equal(grey, skin.Posed.Colours![1]);
    }

    [Fact]
    public void ACoarserSkinIsPosedAndFlashedAlongWithItsSkin()
    {
        var grey = new Rgba(100, 100, 100);
        var skin = TwoBones();
        var coarse = TwoBones([grey, grey, grey]);
        skin.Coarser = coarse;
        var deformed = coarse.Posed.DeformVersion;
        skin.Flash[1] = 1f;
        // Only the finer skin is deformed and flashed; the asserts below read the coarser one.
        skin.Deform([Matrix4x4.CreateTranslation(2, 0, 0), Matrix4x4.CreateTranslation(0, 1, 0)]);
        Assert.Equal(deformed + 1, coarse.Posed.DeformVersion);
        AssertNear(new Vector3(2.1f, 0, 0), coarse.Posed.Positions[0]);
        Assert.Equal(grey, coarse.Posed.Colours![0]);
        Assert.Equal(Rgba.White, coarse.Posed.Colours[1]);
        // Half the height of the bind vertices, which run from y = 0 to 1. The posed ones are
        // spread wider, so the radius does not follow the pose.
        Assert.Equal(0.5f, skin.Radius, 1e-4f);

        var oneBone = new SkinnedMesh(new Mesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], []), [Matrix4x4.Identity], [new SkinWeight(0, 0, 0f)]);
        // A coarser skin is posed with the same matrices, so one with another number of bones is
        // refused, as is the skin itself.
        Assert.Throws<ArgumentException>(() => skin.Coarser = oneBone);
        Assert.Throws<ArgumentException>(() => skin.Coarser = skin);
    }

    /// <summary>
    /// In turn: no weight for the one vertex, a weight naming bone 1 where only bone 0 exists, and
    /// two matrices for one bone.
    /// </summary>
    [Fact]
    public void ASkinRefusesWeightsThatDoNotFitItsMeshOrBones()
    {
        var mesh = new Mesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], []);
        Assert.Throws<ArgumentException>(() => new SkinnedMesh(mesh, [Matrix4x4.Identity], []));
        Assert.Throws<ArgumentException>(() => new SkinnedMesh(mesh, [Matrix4x4.Identity], [new SkinWeight(0, 1, 0.5f)]));
        var skin = new SkinnedMesh(mesh, [Matrix4x4.Identity], [new SkinWeight(0, 0, 0f)]);
        Assert.Throws<ArgumentException>(() => skin.Deform([Matrix4x4.Identity, Matrix4x4.Identity]));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
