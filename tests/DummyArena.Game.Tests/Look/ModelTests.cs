/*
 * Checks how the game looks: the dummy's skin against its bones, the items' pictures and models,
 * and the arena scoreboard. Tests that need a scene build their own GameHarness and dispose it, so
 * no state passes from one to the next. They start play by StartGame or by clicking menu buttons,
 * let frames run, and only then read the scene objects. The picture test needs no harness, as it
 * works on an item row and its pixels. Skin and Middle serve the skin test alone.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Look;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Look;

public class ModelTests
{
    private static SkinnedRenderer Skin(GameHarness game) => game.Scene.FindWithTag("DummyMesh")!.GetComponent<SkinnedRenderer>()!;

    /// <summary>The middle of the vertices that ride on <paramref name="bone"/> alone, as posed now.</summary>
    private static Vector3 Middle(SkinnedMesh skin, int bone)
    {
        // A vertex counts only if BoneA is the bone and WeightB is exactly 0, so vertices blended
        // across a joint can't pull the mean towards the neighbour. Weights and posed positions
        // share the vertex index.
        var sum = Vector3.Zero;
        var n = 0;
        for (var v = 0; v < skin.Posed.VertexCount; v++)
        {
            if (skin.Weights[v].BoneA == bone && skin.Weights[v].WeightB == 0f)
            {
                sum += skin.Posed.Positions[v];
                n++;
            }
        }

        // Comes before the division: with n at 0 the mean would be NaN, and the caller's distance
        // check would fail without telling why.
        Assert.True(n > 0, $"no vertex rides on {DummyModel.Bones[bone]} alone");
        return sum / n;
    }

    [Fact]
    public void TheDummyIsOneSkinOnAllItsBonesThatMovesWithThePuppet()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        game.Host.RunSeconds(0.5f);
        var skin = Skin(game);
        Assert.NotNull(skin.Skin);
        Assert.Equal(DummyModel.Bones.Length, skin.SkinBones.Length);
        // Compares the names in order, so one index means the same bone in DummyModel.Bones and
        // SkinBones. The loop below relies on that.
        Assert.Equal(DummyModel.Bones, skin.SkinBones.Select(b => b.SceneObject.Name));

        // The coarse skin drawn when the dummy is small on screen is the same body in fewer triangles, posed with it.
        var coarse = skin.Skin.Coarser;
        Assert.NotNull(coarse);
        // Both bounds are inclusive: a fine skin of 4000 triangles allows 1000 to 2000 in the
        // coarse one.
        Assert.InRange(coarse.Posed.TriangleCount, skin.Skin.Posed.TriangleCount / 4, skin.Skin.Posed.TriangleCount / 2);
        Assert.Equal(skin.Skin.Radius, coarse.Radius, 0.05f);

        void EveryPartSitsOnItsBone(string when)
        {
            foreach (var (level, mesh) in new[] { ("fine", skin.Skin!), ("coarse", coarse) })
            {
                for (var b = 0; b < skin.SkinBones.Length; b++)
                {
                    // Middle reads the posed positions at the time of the call, so the same check
                    // serves the standing and the fallen pose.
                    var gap = Vector3.Distance(Middle(mesh, b), skin.SkinBones[b].Position);
                    Assert.True(gap < 0.12f, $"{when}: the {level} skin of {DummyModel.Bones[b]} is {gap:0.00} m from its bone");
                }
            }
        }

        EveryPartSitsOnItsBone("standing");
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!;
        var start = chest.Transform.Position;
        chest.Hit(1f, new Vector3(0.2f, 0.3f, 1f) * 260f, chest.Transform.Position);
        game.Host.RunSeconds(1.2f);
        // Without this, a hit that did nothing would leave the dummy standing and the second check
        // would only repeat the first.
        Assert.True(Vector3.Distance(start, chest.Transform.Position) > 0.4f, "the knock should have moved the chest");
        EveryPartSitsOnItsBone("knocked down");
    }

    [Theory]
    [InlineData("Cube", 0)]
    [InlineData("Brick", 0)]
    [InlineData("Barrel", 0)]
    [InlineData("Watermelon", 1)]
    [InlineData("Bowling Ball", 2)]
    public void AnItemsPictureIsRenderedFromItsModelInItsColours(string itemName, int strongest)
    {
        // Single throws when no row or more than one has this display name, so a renamed item
        // fails here.
        var row = StuffItems.Rows.All.Single(r => r.DisplayName == itemName);
        Assert.NotEmpty(Items.PartsOf(row.Id));
        var picture = StuffPictures.For(row);
        var sum = Vector3.Zero;
        var opaque = 0;
        // Four bytes make a pixel, the last being its opacity. Only fully opaque pixels count,
        // which keeps the background and soft edges out of the colour sums.
        for (var i = 0; i < picture.Pixels.Length; i += 4)
        {
            if (picture.Pixels[i + 3] == 255)
            {
                sum += new Vector3(picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
                opaque++;
            }
        }

        // A picture of 64 by 64 has 4096 pixels, so more than 512 must be opaque.
        Assert.True(opaque > picture.Width * picture.Height / 8, $"the {itemName} covers only {opaque} pixels");
        var channels = new[] { sum.X, sum.Y, sum.Z };
        // Sums serve as well as averages, since all three would be divided by the same count. On a
        // tie IndexOf returns the lower channel.
        Assert.Equal(strongest, Array.IndexOf(channels, channels.Max()));
    }

    [Fact]
    public void EveryItemIsDrawnWithItsOwnTexturedModel()
    {
        using var game = new GameHarness();
        foreach (var item in StuffItems.All)
        {
            var copy = game.Scene.Instantiate(item, new Vector3(0, 2, -2), Quaternion.Identity);
            var renderers = copy.GetComponentsInChildren<MeshRenderer>();
            // Needed before Assert.All, which passes on an empty collection.
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r =>
            {
                Assert.Equal(PrimitiveShape.Custom, r.Shape);
                Assert.NotNull(r.Texture);
            });
            game.Scene.Destroy(copy);
        }
    }

    [Fact]
    public void TheScoreboardIsDarkBehindTheMainMenuAndLitInPlay()
    {
        using var game = new GameHarness();
        game.Host.RunFrames(2);
        // Searches inactive objects too, because the parts are switched off behind the menu.
        // ActiveInHierarchy is also false when only a parent is off.
        bool Drawn(string part) => game.Scene.Find("Arena/Scoreboard/" + part, includeInactive: true)!.ActiveInHierarchy;
        Assert.False(Drawn("Face") || Drawn("Frame"), "the board shows through the menu's title");
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        Assert.True(Drawn("Face") && Drawn("Frame"));
        game.Game.GoToMenu();
        game.Host.RunFrames(2);
        Assert.False(Drawn("Face"));
    }

    [Fact]
    public void TheScoreboardShowsTheStageBeingPlayed()
    {
        using var game = new GameHarness(testMode: true);
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunSeconds(1f);
        var board = game.Scene.FindObjectOfType<Scoreboard>()!;
        var face = game.Scene.Find("Arena/Scoreboard/Face")!.GetComponent<MeshRenderer>()!.Texture!;
        Assert.Equal(1, board.Shown);
        // Cloned because face stays the same texture object: if its pixels are repainted in place,
        // the last assertion would otherwise compare an array with itself.
        var first = (Rgba[])face.Pixels.Clone();

        // Health is read again after each press and frame, so the loop doesn't depend on how much
        // one press takes off.
        while (Character.instance!.health > 0)
        {
            game.Host.PressKey(DebugDamageKey.DamageKey);
            game.Host.RunFrames(1);
        }

        game.Script.Until("the next stage can be played", () => game.Game.nextStageButton!.ActiveInHierarchy, 600);
        game.Host.RunSeconds(1f);
        game.Host.Click(UiQuery.ScreenCenter(game.Game.nextStageButton!));
        game.Script.Until("stage 2 starts", () => game.Game.state == GameState.play, 300);
        game.Host.RunFrames(2);
        Assert.Equal(2, board.Shown);
        // Arrays are compared element by element, so this asks for a changed picture and not
        // merely another array.
        Assert.NotEqual(first, face.Pixels);
    }

    [Fact]
    public void TheScoreboardSaysFreePlayInFreePlay()
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/FreePlayButton");
        game.Host.RunFrames(2);
        var board = game.Scene.FindObjectOfType<Scoreboard>()!;
        Assert.Equal(("FREE", 0), (board.Caption, board.Shown));

        // Goes on in the same harness, so the caption and number left by free play must be
        // replaced.
        game.Game.GoToMenu();
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        Assert.Equal(("STAGE", 1), (board.Caption, board.Shown));
    }
}
