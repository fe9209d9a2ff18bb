using System.Numerics;
using DummyArena.Desktop.Rendering;
using DummyArena.Engine.Rendering;

namespace DummyArena.Desktop.Tests;

public class SkinDetailTests
{
    // A skin two metres across (radius 1), with a coarser copy on the same bone.
    private static SkinnedMesh Skin(bool coarser)
    {
        static SkinnedMesh Make() => new(
            new Mesh([new Vector3(0, -1, 0), new Vector3(0, 1, 0), Vector3.Zero], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], new Vector2[3], [0, 1, 2]),
            [Matrix4x4.Identity],
            [new SkinWeight(0, 0, 0f), new SkinWeight(0, 0, 0f), new SkinWeight(0, 0, 0f)]);
        var skin = Make();
        if (coarser)
        {
            skin.Coarser = Make();
        }

        return skin;
    }

    [Theory]
    // 600 pixels per metre at one metre: two metres across are 1,200 pixels at 1 m, 400 at 3 m, 300 at 4 m.
    [InlineData(1f, true, false)]
    [InlineData(2.9f, true, false)]
    [InlineData(3.1f, true, true)]
    [InlineData(12f, true, true)]
    [InlineData(12f, false, false)]
    [InlineData(0f, true, false)]
    public void A_skin_small_on_screen_is_drawn_from_its_coarser_mesh(float distance, bool hasCoarser, bool coarse)
    {
        var skin = Skin(hasCoarser);
        var drawn = SkinDetail.Pick(skin, distance, 600f, finePixels: 400f);
        Assert.Same(coarse ? skin.Coarser : skin, drawn);
    }
}
