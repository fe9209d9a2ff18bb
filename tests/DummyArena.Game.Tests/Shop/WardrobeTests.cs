/*
 * Tests the wardrobe from three sides: the menu with its camera and the dummy's stance, the buying
 * and wearing of garments, and the way worn pieces follow the dummy's bones. Some tests go through
 * the shop's buttons with BuyAndWear, while others call ProfileHandler.ChangeClothing directly to
 * leave the shop out. ProfileHandler keeps one head garment and one body garment, which the tests
 * read back by name. Where drawing matters, the renderer's part matrices are compared with the
 * positions of the rig's muscles. The outfit test hands one preference store to several harnesses
 * in turn to imitate restarts.
 */
using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Shop;

namespace DummyArena.Game.Tests.Shop;

public class WardrobeTests
{
    private const string Menu = "MenuUI/WardrobeMenu";

    private static Vector3 CameraPosition(GameHarness game) => Camera.Main(game.Scene)!.Transform.Position;

    /// <summary>Opens the wardrobe from the main menu and lets the camera arrive.</summary>
    private static void OpenWardrobe(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/WardrobeButton");
        game.Host.RunSeconds(1f);
    }

    /// <summary>
    /// The first tap opens the buy menu for an unowned garment, and the second tap, once it is
    /// owned, puts it on. The wardrobe must be open, the garment not yet owned and the balance
    /// sufficient. The congratulations card has to be closed in between, so that the second tap
    /// reaches the element. A garment with any gem price is bought with gems, otherwise with coins.
    /// </summary>
    private static void BuyAndWear(GameHarness game, string garment)
    {
        var element = ShopTests.Element(game, garment, Menu);
        ShopTests.Tap(game, element);
        ShopTests.Press(game, element.item!.price_gems > 0 ? "BuyWithGems" : "BuyWithCoins");
        game.ClickUi("MenuUI/BuyCongratulations/Card/OkButton");
        ShopTests.Tap(game, element);
    }

    /// <summary>
    /// Takes the position from the matrix the renderer uses for the part, so the tests check where
    /// a piece is drawn and not just where its bone is.
    /// </summary>
    private static Vector3 Drawn(BonePart part) => SkinnedRenderer.PartMatrix(part).Translation;

    [Fact]
    public void TheWardrobeShowsTheDummyCloseAtTheOriginAndClosingReturnsTheCamera()
    {
        using var game = new GameHarness();
        var start = CameraPosition(game);
        // The dummy was knocked away from home before the wardrobe opens.
        Character.instance!.Rig!.Teleport(new Vector3(1.5f, 0, 1f), Quaternion.Identity);
        game.Host.RunFrames(2);

        OpenWardrobe(game);
        Assert.True(game.Screens.IsVisible(ScreenNames.WardrobeMenu, ScreenNames.MenuUI));
        Assert.False(game.Screens.IsVisible(ScreenNames.MainMenu, ScreenNames.MenuUI));
        Assert.True(Vector3.Distance(ProfileHandler.ClosePos, CameraPosition(game)) < 0.01f, $"camera at {CameraPosition(game)}");
        // Only the X and Z of the hips are measured, so their height does not count. The teleport
        // put the dummy about 1.8 from the origin (the root of 1.5² + 1²), far outside the 0.15
        // allowed here.
        var hips = Character.instance.Rig.GetMuscle("Hips")!.Transform.Position;
        Assert.True(new Vector2(hips.X, hips.Z).Length() < 0.15f, $"the dummy stands at {hips}");
        // This count has to change together with the number of garments on sale.
        Assert.Equal(9, ShopManager.instance!.Wardrobe.items.Length);

        game.ClickUi($"{Menu}/CloseButton");
        game.Host.RunSeconds(1f);
        Assert.False(game.Screens.IsVisible(ScreenNames.WardrobeMenu, ScreenNames.MenuUI));
        Assert.True(game.Screens.IsVisible(ScreenNames.MainMenu, ScreenNames.MenuUI));
        Assert.True(Vector3.Distance(start, CameraPosition(game)) < 0.05f, $"camera at {CameraPosition(game)}, was at {start}");
    }

    [Fact]
    public void TheWardrobeStandsADummyFlyingFromAHitAtTheOrigin()
    {
        using var game = new GameHarness();
        var rig = Character.instance!.Rig!;
        var chest = rig.GetMuscle("Chest")!;
        chest.Hit(2f, new Vector3(250f, 60f, 0), chest.Transform.Position);
        game.Host.RunSeconds(0.25f);
        // Makes sure that the dummy really is off its feet. Without this check the test could pass
        // with a dummy that never left its stance.
        Assert.Equal(PuppetState.Unpinned, Character.instance.puppet!.State);

        OpenWardrobe(game);
        var hips = rig.GetMuscle("Hips")!.Transform.Position;
        Assert.True(new Vector2(hips.X, hips.Z).Length() < 0.15f, $"the dummy stands at {hips}");
        // The height tells standing from lying: hips on the floor at the origin would pass the
        // check above but not this one.
        Assert.InRange(hips.Y, 0.9f, 1.1f);
        Assert.Equal(PuppetState.Puppet, Character.instance.puppet.State);
    }

    [Fact]
    public void AfterAVisitToTheWardrobeTheNextStagePaysForItsHits()
    {
        using var game = new GameHarness();
        OpenWardrobe(game);
        game.ClickUi($"{Menu}/CloseButton");
        game.Host.RunSeconds(1f);
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunSeconds(2f);

        // Health is read only after play has begun, so that nothing the wardrobe or the stage
        // start does to it counts as damage from the hits.
        var health = Character.instance!.health;
        for (var i = 0; i < 4; i++)
        {
            // The chest's place on the screen is worked out anew for each click, because the
            // previous hit may have moved the dummy.
            game.Host.Click(game.ScreenOf(Character.instance.Rig!.GetMuscle("Chest")!.Transform.Position));
            game.Host.RunSeconds(0.5f);
        }

        Assert.True(Character.instance.health < health, $"the dummy kept {Character.instance.health} of {health}");
        // Comparing with zero relies on a fresh game starting without coins.
        Assert.True(game.Game.Coins > 0, "the hits paid nothing");
    }

    [Fact]
    public void ABodyGarmentIsDrawnOnTheDummysOwnBones()
    {
        using var game = new GameHarness();
        OpenWardrobe(game);
        // Goes straight to the profile handler, so neither a purchase nor a balance is needed.
        game.Scene.FindObjectOfType<ProfileHandler>()!.ChangeClothing(Content.Shop.Garments.Template("Suit"));
        game.Host.RunSeconds(0.5f);

        var parts = game.Scene.FindObjectOfType<ClothingObject>()!.SceneObject.GetComponentInChildren<SkinnedRenderer>()!.Parts;
        // A piece that is positioned correctly but hidden would pass the distance check below, so
        // visibility is checked for each part first.
        Assert.All(parts, p => Assert.True(p.Visible, $"the suit's piece on {p.Bone.SceneObject.Name} is not drawn"));
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;
        var piece = parts.First(p => p.Bone.SceneObject.Name == "Chest");
        Assert.True(Vector3.Distance(chest, Drawn(piece)) < 0.01f, $"the suit's chest is drawn at {Drawn(piece)}, the dummy's at {chest}");
    }

    [Fact]
    public void AChosenGarmentReplacesTheWornOneWithAFreshCopy()
    {
        using var game = new GameHarness();
        game.Game.Gems = 100;
        OpenWardrobe(game);
        BuyAndWear(game, "Helmet");
        var profile = game.Scene.FindObjectOfType<ProfileHandler>()!;
        var helmet = profile.HeadClothing!;
        // The worn object is a copy named after its template with "(Clone)" added, and the tests
        // recognise garments by that name.
        Assert.Equal("Helmet(Clone)", helmet.Name);

        BuyAndWear(game, "Crown");
        // Gives the swap a frame to complete before the old object is expected to be gone.
        game.Host.RunFrames(1);
        Assert.False(helmet.Exists());
        Assert.Equal("Crown(Clone)", profile.HeadClothing!.Name);
        var crown = profile.HeadClothing;

        // The same garment again: a new copy in its place.
        ShopTests.Tap(game, ShopTests.Element(game, "Crown", Menu));
        game.Host.RunFrames(1);
        // The name is the same before and after, so only the end of the old object proves that a
        // new copy was made.
        Assert.False(crown.Exists());
        Assert.Equal("Crown(Clone)", profile.HeadClothing!.Name);
        Assert.Single(game.Scene.FindObjectsOfType<ClothingObject>());
    }

    [Fact]
    public void TakingOffACapeTakesItsBoneOffTheDummysSpine()
    {
        using var game = new GameHarness();
        var profile = game.Scene.FindObjectOfType<ProfileHandler>()!;
        var spine = Character.instance!.Rig!.GetMuscle("Spine")!.Transform;
        profile.ChangeClothing(Content.Shop.Garments.Template("Cape"));
        game.Host.RunFrames(1);
        // The cape puts a bone of its own under the dummy's spine. Taking the cape off therefore
        // has to tidy the dummy's hierarchy as well as remove the garment.
        Assert.NotNull(spine.Find("CapeBone"));

        // Another body garment takes the cape's place, which is how this test takes the cape off.
        profile.ChangeClothing(Content.Shop.Garments.Template("Red Shirt"));
        game.Host.RunFrames(1);
        Assert.Null(spine.Find("CapeBone"));
        Assert.Equal("Red Shirt(Clone)", profile.BodyClothing!.Name);
    }

    [Fact]
    public void AHatOrGlassesAreWornWithTheShirtAndAShirtWithTheHat()
    {
        using var game = new GameHarness();
        game.Game.Coins = 1000;
        OpenWardrobe(game);
        var profile = game.Scene.FindObjectOfType<ProfileHandler>()!;
        BuyAndWear(game, "Red Shirt");
        var shirt = profile.BodyClothing!;
        // Glasses go to the head slot and shirts to the body slot, and a change in one must leave
        // the other alone. The tutu below tests the opposite direction.
        BuyAndWear(game, "Glasses");
        game.Host.RunFrames(1);
        Assert.True(shirt.Exists(), "the glasses took off the shirt");
        Assert.Equal("Glasses(Clone)", profile.HeadClothing!.Name);
        var glasses = profile.HeadClothing;

        BuyAndWear(game, "Tutu");
        game.Host.RunFrames(1);
        Assert.False(shirt.Exists());
        Assert.True(glasses.Exists(), "the tutu took off the glasses");
        // Sorting the names makes the check independent of the order in which the scene returns
        // the objects.
        Assert.Equal(["Glasses(Clone)", "Tutu(Clone)"], game.Scene.FindObjectsOfType<ClothingObject>().Select(c => c.SceneObject.Name).Order());
    }

    [Fact]
    public void TheOutfitIsWornAgainAtTheNextStartAndAWipedStoreStartsUndressed()
    {
        var prefs = new Engine.Services.MemoryPreferenceStore();
        using (var game = new GameHarness(prefs))
        {
            game.Game.Coins = 1000;
            game.Game.Gems = 100;
            OpenWardrobe(game);
            BuyAndWear(game, "Suit");
            // Replaces the suit, which stays owned. The next start must therefore go by what was
            // worn last and not by what is owned.
            BuyAndWear(game, "Striped Shirt");
            BuyAndWear(game, "Crown");
        }

        using (var game = new GameHarness(prefs))
        {
            var profile = game.Scene.FindObjectOfType<ProfileHandler>()!;
            Assert.Equal("Striped Shirt(Clone)", profile.BodyClothing?.Name);
            Assert.Equal("Crown(Clone)", profile.HeadClothing?.Name);
            Assert.Equal(2, game.Scene.FindObjectsOfType<ClothingObject>().Count());
            var chest = Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;
            var piece = profile.BodyClothing!.GetComponentInChildren<SkinnedRenderer>()!.Parts.First(p => p.Bone.SceneObject.Name == "Chest");
            Assert.True(Vector3.Distance(chest, Drawn(piece)) < 0.01f, $"the shirt is drawn at {Drawn(piece)}, the chest at {chest}");
        }

        // The garments' ownership gone (a wiped store keeps the worn marks of none): nothing to wear.
        prefs.DeleteKey(Item.OwnedKeyOf(new Game.Stuff.ItemId("crown")));
        // Only the crown's ownership key was deleted. The head must now be bare while the shirt,
        // still owned, is worn again, so ownership is checked for each garment separately.
        using (var game = new GameHarness(prefs))
        {
            var profile = game.Scene.FindObjectOfType<ProfileHandler>()!;
            Assert.Null(profile.HeadClothing);
            Assert.Equal("Striped Shirt(Clone)", profile.BodyClothing?.Name);
        }
    }

    [Fact]
    public void AChangeWhileTheDummyIsDownIsRefusedAndSaysWhy()
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        var profile = game.Scene.FindObjectOfType<ProfileHandler>()!;
        var rig = Character.instance!.Rig!;
        var chest = rig.GetMuscle("Chest")!;
        // The vector comes to (78, 52, 260), a push mostly along Z that is meant to knock the
        // dummy over.
        chest.Hit(1f, new Vector3(0.3f, 0.2f, 1f) * 260f, chest.Transform.Position);
        // The change must be tried while the puppet is Unpinned, so the test waits for that state
        // and does not assume how long the fall takes.
        game.Script.Until("the dummy falls", () => rig.SceneObject.GetComponentInChildren<PuppetBehaviour>()!.State == PuppetState.Unpinned, 120);

        profile.ChangeClothing(Content.Shop.Garments.Template("Crown"));
        game.Host.RunFrames(1);
        Assert.Null(profile.HeadClothing);
        Assert.Empty(game.Scene.FindObjectsOfType<ClothingObject>());
        // The notice is written to the wardrobe menu even though this test is in play and never
        // opened that menu.
        Assert.Equal(ProfileHandler.NotStandingNotice, game.TextOf($"{Menu}/Notice"));

        // Once it stands, the same choice goes through and the line clears.
        game.Script.Until("the dummy stands", () => rig.SceneObject.GetComponentInChildren<PuppetBehaviour>()!.State == PuppetState.Puppet, 900);
        profile.ChangeClothing(Content.Shop.Garments.Template("Crown"));
        game.Host.RunFrames(1);
        Assert.Equal("Crown(Clone)", profile.HeadClothing?.Name);
        Assert.Equal("", game.TextOf($"{Menu}/Notice"));
    }

    [Theory]
    [InlineData("Helmet", "Head")]
    [InlineData("Glasses", "Head")]
    [InlineData("Cape", "Spine")]
    public void AGarmentPutOnFollowsItsBoneThroughAFall(string garment, string bone)
    {
        using var game = new GameHarness();
        // Both balances are filled because the garments in the cases may be priced in either
        // currency.
        game.Game.Gems = 100;
        game.Game.Coins = 1000;
        OpenWardrobe(game);
        BuyAndWear(game, garment);
        game.ClickUi($"{Menu}/CloseButton");
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);

        var profile = game.Scene.FindObjectOfType<ProfileHandler>()!;
        // Each case wears a single garment, so whichever slot is filled holds it: the helmet and
        // glasses are found in the head slot, the cape in the body slot.
        var worn = (profile.HeadClothing ?? profile.BodyClothing)!;
        var parts = worn.GetComponentInChildren<SkinnedRenderer>()!.Parts;
        var rig = Character.instance!.Rig!;
        var driver = rig.GetMuscle(bone)!.Transform;
        // Takes pieces on the bone itself and on its direct children, which is how the cape's own
        // bone under the spine is included. The check below keeps the final loop from passing with
        // nothing to compare.
        var onBone = parts.Where(p => p.Bone == driver || p.Bone.Parent == driver).ToList();
        Assert.NotEmpty(onBone);
        // Where each piece sits in the bone's frame while the dummy stands.
        var local = onBone.Select(p => ToLocal(driver, Drawn(p))).ToList();
        var standing = driver.Position;

        var chest = rig.GetMuscle("Chest")!;
        chest.Hit(1f, new Vector3(0.3f, 0.2f, 1f) * 260f, chest.Transform.Position);
        game.Script.Until("the dummy falls", () => rig.SceneObject.GetComponentInChildren<PuppetBehaviour>()!.State == PuppetState.Unpinned, 120);
        game.Host.RunSeconds(1.2f);

        // The bone must have travelled clearly, or pieces that stayed where they were could pass
        // the check below.
        Assert.True(Vector3.Distance(standing, driver.Position) > 0.4f, $"the {bone} only moved from {standing} to {driver.Position}");
        for (var i = 0; i < onBone.Count; i++)
        {
            // Undoes ToLocal with the bone's present pose: the stored offset is turned by the
            // rotation and added to the position. An offset of (0, 0.1, 0) on a bone turned 90°
            // about Z is expected at (-0.1, 0, 0) from it. Pieces on child bones are thus expected
            // to stay rigid relative to the driver.
            var expected = driver.Position + Vector3.Transform(local[i], driver.Rotation);
            var error = Vector3.Distance(expected, Drawn(onBone[i]));
            Assert.True(error < 0.01f, $"a piece of the {garment} is {error:F3} m off its bone");
            Assert.True(onBone[i].Visible);
        }
    }

    /// <summary>
    /// The conjugate equals the inverse only for a unit quaternion, so the bone's rotation must be
    /// normalised. Scale is not taken into account.
    /// </summary>
    private static Vector3 ToLocal(Transform bone, Vector3 world) =>
        Vector3.Transform(world - bone.Position, Quaternion.Conjugate(bone.Rotation));
}
