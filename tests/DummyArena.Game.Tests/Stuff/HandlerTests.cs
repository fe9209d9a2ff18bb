/*
 * Tests how the player picks an item and what a touch then does with it: throwing, dropping from a
 * height or placing on the ground. The tests that run a game own all the stuff, so no item is
 * locked, and they select through number keys, the wheel or StuffHandler.ChangeStuffObject.
 * Pointer events are queued on the host and take effect when frames run. Results are read from
 * StuffHandler.instance, the scene's objects and the UI.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stuff;

public class HandlerTests
{
    /// <summary>
    /// Turns the item's place in StuffItems.All into its number key: index 0 is Key.One, index 2 is
    /// Key.Three. The item must be in that list and near enough to its start to have a digit.
    /// </summary>
    private static void Pick(GameHarness game, Template item) =>
        game.Host.PressKey(Key.One + Array.IndexOf(StuffItems.All, item));

    [Fact]
    public void DropModeHoldsTheObjectHighAboveTheTrailingCircleAndDropsItOnRelease()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        Pick(game, StuffItems.Barrel);
        Assert.Same(StuffItems.Barrel, StuffHandler.instance!.currentStuffObject);
        // The toggle comes after the pick, because choosing another item puts the mode back to
        // normal.
        game.ClickUi("GameUI/PanelBottom/DropToggle");
        Assert.Equal(modes.drop, game.Game.Mode);

        var a = new Vector3(1.5f, 0, -1f);
        var b = new Vector3(-1f, 0, 1f);
        game.Host.PointerDown(game.ScreenOf(a));
        game.Host.RunFrames(1);
        var barrel = StuffHandler.instance.currentNewObject!;
        Assert.True(barrel.Exists());
        AssertNear(new Vector3(a.X, 3.4f, a.Z), barrel.Transform.Position, 0.05f);
        game.Host.PointerMove(game.ScreenOf(b));
        // Moving the pointer changes nothing by itself; the barrel follows once the next frame has
        // run.
        AssertNear(new Vector3(a.X, 3.4f, a.Z), barrel.Transform.Position, 0.05f);
        game.Host.RunFrames(1);
        AssertNear(new Vector3(b.X, 3.4f, b.Z), barrel.Transform.Position, 0.05f);

        game.Host.PointerUp(game.ScreenOf(b));
        game.Host.RunSeconds(1.5f);
        // Held at 3.4 m until the release, the barrel can be below 1 m only if letting go set it
        // falling.
        Assert.True(barrel.Transform.Position.Y < 1f, $"the barrel should have fallen, it is at {barrel.Transform.Position}");
    }

    [Fact]
    public void PlaceModeRestsTheObjectOnTheGround()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        Pick(game, StuffItems.Tyre);
        game.ClickUi("GameUI/PanelBottom/PlaceToggle");
        var a = new Vector3(-1.5f, 0, -0.5f);
        game.Host.PointerDown(game.ScreenOf(a));
        game.Host.RunFrames(2);
        var tyre = StuffHandler.instance!.currentNewObject!;
        // The tyre's position is expected 0.05 m above the floor under the finger, unlike drop
        // mode, which holds the object at 3.4 m.
        AssertNear(new Vector3(a.X, 0.05f, a.Z), tyre.Transform.Position, 0.05f);
        game.Host.PointerUp(game.ScreenOf(a));
    }

    [Fact]
    public void ModeTogglesFollowTheSelectionAndSwitchOffOnEveryChange()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        var drop = game.Scene.Find("GameUI/PanelBottom/DropToggle")!.GetComponent<Engine.UI.Toggle>()!;
        // The item selected at the start cannot be dropped, so the toggle is locked until the
        // barrel is picked.
        Assert.False(drop.Interactable);
        Pick(game, StuffItems.Barrel);
        Assert.True(drop.Interactable);
        drop.IsOn = true;
        Assert.Equal(modes.drop, game.Game.Mode);
        Pick(game, StuffItems.Tyre);
        // The mode is kept in both the toggle and the game, and a change of item has to reset the
        // two together, or the UI would show a mode that is not in force.
        Assert.False(drop.IsOn);
        Assert.Equal(modes.normal, game.Game.Mode);
    }

    [Fact]
    public void ADartSticksInTheWallWithTheFirstHitSound()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        Pick(game, StuffItems.Dart);
        // The aim point is high and far back, past the dummy's side, so the flight ends at the
        // back wall.
        game.Host.Click(game.ScreenOf(new Vector3(2.5f, 3f, 5f)));
        var dart = game.Scene.FindObjectOfType<ObjectRaycast>()!;
        game.Script.Until("the dart hits the wall", () => dart.isHit, 120);
        Assert.Equal("WallBack", dart.Transform.Parent!.SceneObject.Name);
        Assert.Equal(0, dart.speed);
        var output = (SilentAudioOutput)game.Scene.GetSystem<AudioSystem>().Output;
        // Checked as soon as the dart hits, since LastClip holds just the latest sound and a later
        // one would replace it.
        Assert.Same(SoundLibrary.Get(SoundLibrary.HitLight), output.LastClip);
        // It points into the wall, and the first particles rise where it went in.
        Assert.True(Vector3.Dot(dart.Transform.Forward, Vector3.UnitZ) > 0.999f, $"the dart points along {dart.Transform.Forward}");
        var dust = game.Scene.Find(Effects.Dust.Name + "(Clone)");
        Assert.NotNull(dust);
        Assert.True(Vector3.Distance(dart.Transform.Position, dust.Transform.Position) < 1e-3f);
        var stuck = dart.Transform.Position;
        game.Host.RunSeconds(0.5f);
        // Exact equality is meant: half a second later the stuck dart must not have slid or sunk
        // at all.
        Assert.Equal(stuck, dart.Transform.Position);
    }

    [Fact]
    public void AnItemsHintShowsEachTimeItIsSelected()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        Assert.Null(game.Scene.Find("DartHint(Clone)"));
        Pick(game, StuffItems.Dart);
        Assert.NotNull(game.Scene.Find("DartHint(Clone)"));
        // The first hint is removed so that finding one at the end proves a new copy. The cube is
        // picked in between to make the dart a fresh selection.
        game.Scene.Destroy(game.Scene.Find("DartHint(Clone)")!);
        Pick(game, StuffItems.Cube);
        Pick(game, StuffItems.Dart);
        Assert.NotNull(game.Scene.Find("DartHint(Clone)"));
    }

    [Fact]
    public void ATouchDownMarksTheAimingPointOnThePlaneThroughTheDummy()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        Pick(game, StuffItems.Cube);
        var at = game.ScreenOf(new Vector3(1f, 1.2f, 0));
        game.Host.PointerDown(at);
        game.Host.RunFrames(1);
        var plane = game.Scene.Find("PlanePoint")!.Transform.Position;
        // The screen point is widened to a Vector3 with z = 0 for GetPlanePoint, which gives the
        // same aim the handler should have marked.
        var expected = StuffHandler.instance!.GetPlanePoint(new Vector3(at, 0));
        Assert.True(Vector3.Distance(expected, plane) < 1e-3f, $"PlanePoint at {plane}, aim at {expected}");
        // Looser than the check above, because the plane goes through the dummy and need not
        // contain the chosen point exactly.
        Assert.True(Vector3.Distance(new Vector3(1f, 1.2f, 0), plane) < 0.3f, $"PlanePoint at {plane}");
        game.Host.PointerUp(at);
    }

    [Theory]
    [InlineData("brick", false)]
    [InlineData("watermelon", true)]
    public void OnlyARateLimitOfAtLeastAThirdOfASecondShowsTheLoadBar(string id, bool shows)
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        // Finds the row by id and uses its index in StuffItems.All, so the two lists must keep the
        // same order.
        var item = StuffItems.All[Array.FindIndex(StuffItems.Rows.All, r => r.Id.Value == id)];
        Pick(game, item);
        game.Host.Click(game.ScreenOf(Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position));
        // Short enough that a long rate limit is still running and its bar is partly filled.
        game.Host.RunSeconds(0.1f);
        Assert.Equal(shows, StuffObject.LoadBar(game.Scene)!.FillAmount > 0);
    }

    [Fact]
    public void DestroyingAStuffEmptiesTheLoadBar()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        var copy = game.Scene.Instantiate(StuffItems.Cube, new Vector3(0, 3, -2), Quaternion.Identity);
        var bar = StuffObject.LoadBar(game.Scene)!;
        // Filled by hand, as no throw takes place; the bar can then be emptied only by the
        // destruction of the copy.
        bar.FillAmount = 0.6f;
        game.Scene.Destroy(copy);
        game.Host.RunFrames(1);
        Assert.Equal(0, bar.FillAmount);
    }

    [Fact]
    public void ReselectingASelfManagedStuffReplacesItsInstance()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        // A self-managed stuff gets its instance on selection, without a touch. This template is
        // not in StuffItems.All, so it is handed to the handler directly and not through a key.
        var gadget = new Template("Gadget", root => root.AddComponent<StuffObject>(s => s.SelfManaged = true));
        var handler = StuffHandler.instance!;
        handler.ChangeStuffObject(gadget);
        var first = handler.currentNewObject!;
        handler.ChangeStuffObject(gadget);
        game.Host.RunFrames(1);
        // Selecting the same template again still destroys the old instance, so two copies do not
        // stay side by side.
        Assert.False(first.IsAlive);
        Assert.True(handler.currentNewObject.Exists());
        Assert.Equal(Vector3.Zero, handler.currentNewObject!.Transform.Position);
    }

    [Fact]
    public void WhileGrabbingNoFingerDoesAnything()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        Pick(game, StuffItems.Cube);
        GrabHandler.instance!.grab_enabled = true;
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;
        game.Host.Click(game.ScreenOf(chest));
        // The click is aimed at the chest with a throwable item selected, so an empty scene shows
        // that grabbing held the throw back.
        Assert.Empty(game.Scene.FindObjectsOfType<StuffObject>());
    }

    [Fact]
    public void TheWheelAndNumberKeysPickStuff()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        game.Host.PressKey(Key.Three);
        Assert.Same(StuffItems.All[2], StuffHandler.instance!.currentStuffObject);
        // A step of -1 moves forward in the list, here from index 2 to index 3. The label counts
        // from one and therefore reads 4.
        game.Host.Input.AddWheel(-1);
        game.Host.RunFrames(1);
        Assert.Same(StuffItems.All[3], StuffHandler.instance.currentStuffObject);
        Assert.Equal("4  " + StuffItems.All[3].Name, game.TextOf("GameUI/PanelBottom/StuffName"));
        var picture = game.Scene.Find("GameUI/PanelBottom/StuffPicture", includeInactive: true)!.GetComponent<Image>()!;
        Assert.True(picture.Enabled);
        Assert.Same(StuffPictures.For(StuffItems.Rows.All[3]), picture.Sprite);
    }

    [Fact]
    public void EveryItemHasItsOwnPicture()
    {
        var pictures = StuffItems.Rows.All.Select(StuffPictures.For).ToList();
        Assert.All(pictures, p => Assert.NotNull(p));
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        // A picture is a drawing on a clear ground, not an empty or a filled square.
        Assert.All(pictures, p =>
        {
            // Pixels hold four bytes each with alpha last, so pixel 2 has its alpha at byte 11.
            // Values above 200 count as opaque.
            var opaque = Enumerable.Range(0, p!.Width * p.Height).Count(i => p.Pixels[(i * 4) + 3] > 200);
            // Between 4 and 80 percent of the picture must be opaque; for 64 by 64 pixels that
            // would be 163 to 3276.
            Assert.InRange(opaque, p.Width * p.Height / 25, p.Width * p.Height * 8 / 10);
            Assert.Equal(0, p.GetPixel(0, 0).A);
        });
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers all three axes together, and a
    /// distance equal to it fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
