/*
 * Drives the complete game through `GameHarness` to check explosives: the C4 charge with its
 * on-screen detonator, and thrown objects that burst into pieces. Each test starts a stage with
 * `Play`, puts an item in hand with `Pick`, then taps world points turned into screen points and
 * lets frames run until something lands or bursts. The charge tests go through `ThrowCharge`,
 * which needs the C4 picked first, and then press the detonator as a player would. Positions,
 * health, coins and body counts are noted before the event, so that the checks measure what it
 * changed.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Special.SpecialArena;

namespace DummyArena.Game.Tests.Weapons.Special;

public class ExplosiveTests
{
    /// <summary>
    /// Scene path used both to look the button up and to click it. Lookups that may run before the
    /// panel exists use `?.` with `?? false`, so a missing button counts as hidden.
    /// </summary>
    private const string Detonator = "GameUI/StuffHUD/HUD/Detonator";

    /// <summary>
    /// Takes one weapon from the scene, so it suits moments when a single one exists. A test that
    /// swaps items must hold on to its own reference before the swap.
    /// </summary>
    private static C4Explosive Weapon(GameHarness game) => game.Scene.FindObjectOfType<C4Explosive>()!;

    /// <summary>
    /// Taps the screen where `at` appears and returns the charge once `stuckTo` is set, which means
    /// it has landed. Until gives the flight a limit of 120, and a C4 weapon must already be in
    /// hand.
    /// </summary>
    private static StickOnImpact ThrowCharge(GameHarness game, Vector3 at)
    {
        game.Host.Click(game.ScreenOf(at));
        var charge = Weapon(game).C4Object!.GetComponent<StickOnImpact>()!;
        game.Script.Until("the charge lands", () => charge.stuckTo != null, 120);
        return charge;
    }

    [Fact]
    public void AThrownChargeSticksToTheDummyAndRidesAlongWithIt()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.C4);
        Assert.False(game.Scene.Find(Detonator)?.ActiveInHierarchy ?? false);

        var charge = ThrowCharge(game, GameHarness.DummyChest);
        Assert.Equal(8, charge.stuckTo!.SceneObject.Layer);
        Assert.True(game.Scene.Find(Detonator)!.ActiveInHierarchy, "the detonator shows while a charge is out");
        var part = charge.stuckTo;
        // Turning the world offset by the inverse of the part's rotation expresses it in the
        // part's own frame, where it stays constant if the charge rides rigidly. A charge 0.1 m
        // along the part's own X axis gives (0.1, 0, 0) however the part is turned, so the same
        // sum after the fall can be compared directly.
        var offset = Vector3.Transform(charge.Transform.Position - part.Position, Quaternion.Inverse(part.Rotation));
        Assert.True(offset.Length() < 0.4f, $"the charge sits on the part it struck, {offset.Length()} m from it");

        // A second touch while the charge is out throws nothing.
        var at = charge.Transform.Position;
        game.Host.Click(game.ScreenOf(new Vector3(2, 1, 0)));
        Assert.Same(part, charge.stuckTo);
        Assert.True(Vector3.Distance(at, charge.Transform.Position) < 0.05f, "the charge was not thrown again");

        // Knock the dummy over: the charge goes with the part it clings to.
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!;
        // The push comes to (60, 30, 300): almost all of it along +Z, with a little sideways and
        // upward.
        chest.Hit(1f, new Vector3(0.2f, 0.1f, 1f) * 300f, chest.Transform.Position);
        game.Host.RunSeconds(1f);
        // Without this check the next one would prove nothing, because the offset also stays the
        // same on a dummy that never moved.
        Assert.True(Vector3.Distance(at, charge.Transform.Position) > 0.3f, "the dummy fell and the charge moved with it");
        var now = Vector3.Transform(charge.Transform.Position - part.Position, Quaternion.Inverse(part.Rotation));
        Assert.True(Vector3.Distance(offset, now) < 0.02f, $"the charge kept its place on the part: {offset} then {now}");
    }

    /// <summary>
    /// Catalog ids of the items picked while a charge is still out; the theory runs once for each.
    /// </summary>
    public static TheoryData<string> ItemsWithControls() => ["flamethrower", "spray-red", "pistol", "orbital-laser"];

    [Theory]
    [MemberData(nameof(ItemsWithControls))]
    public void TheDetonatorOfAChargeLeftOutStaysClearOfTheNextItemsPanelAndControls(string id)
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.C4);
        ThrowCharge(game, new Vector3(-2f, 0, -1f));
        Pick(game, ItemCatalog.Get(new ItemId(id)).Template);
        game.Host.RunFrames(2);

        var detonator = game.Scene.Find(Detonator)!;
        var at = UiQuery.ScreenRect(detonator);
        var held = StuffHandler.instance!.currentNewObject!;
        // Gathers the pictures of the HUD and of the item now held. Those under the detonator's
        // parent are left out, since the detonator's own panel naturally lies over it, and so are
        // those not shown.
        var others = game.Scene.Find("GameUI/" + StuffHud.Name)!.GetComponentsInChildren<Image>()
            .Concat(held.GetComponentsInChildren<Image>())
            .Where(i => !i.Transform.IsChildOf(detonator.Transform.Parent!) && UiQuery.IsShown(i.SceneObject));
        foreach (var other in others)
        {
            var r = UiQuery.ScreenRect(other.SceneObject);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges pass: one ending at x = 200 and another starting at x = 200 do not
            // overlap.
            var overlaps = r.XMin < at.XMax && at.XMin < r.XMax && r.YMin < at.YMax && at.YMin < r.YMax;
            Assert.False(overlaps, $"{other.SceneObject.Name} of the {id} lies over the detonator");
        }
    }

    [Fact]
    public void TheDetonatorSetsOffOneBlastThatGrowsToItsRadiusAndPushesOnlyWhatIsInside()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.C4);
        var spot = new Vector3(2.5f, 0, -1.5f);
        var charge = ThrowCharge(game, spot);
        var centre = charge.Transform.Position;
        var row = SpecialWeapons.KindOf(SpecialWeapons.Rows.C4);
        // The crates stand on the same side of the charge, one at half the blast radius and one
        // 1.2 m beyond it. A crate is 0.4 m wide, so the near face of the outer one still clears
        // the radius by 1 m.
        var inside = Crate(game, centre.X - (row.BlastRadius * 0.5f), centre.Z);
        var outside = Crate(game, centre.X - (row.BlastRadius + 1.2f), centre.Z);
        // The crates get half a second to settle before their places are noted, so that settling
        // is not mistaken for a push.
        game.Host.RunSeconds(0.5f);
        var insideStart = inside.Transform.Position;
        var outsideStart = outside.Transform.Position;

        game.ClickUi(Detonator);
        var blasts = game.Scene.FindObjectsOfType<ExplosionCollider>();
        var blast = Assert.Single(blasts);
        Assert.False(charge.SceneObject.ActiveSelf, "the charge is used up");
        Assert.False(game.Scene.Find(Detonator)?.ActiveInHierarchy ?? false);
        Assert.True(Vector3.Distance(centre, blast.Transform.Position) < 0.05f);

        // It grows without a pause at the curve's speed, never faster than its fastest key and never slower than its slowest.
        var sphere = blast.SceneObject.GetComponent<SphereCollider>()!;
        var grown = 0f;
        game.Script.Until("the blast reaches its radius", () =>
        {
            grown = Math.Max(grown, sphere.Radius);
            // Either sign ends the wait: the radius has passed its limit, or the blast has already
            // switched itself off.
            return sphere.Radius > row.BlastRadius || !blast.SceneObject.ActiveSelf;
        }, 120);
        var took = blast.time;
        // The shortest time is the radius at full growth speed, the longest is the radius at 0.4
        // of that speed plus two frames. With a radius of 4 and a growth of 8, say, the range
        // would be 0.5 to about 1.28 seconds.
        Assert.InRange(took, row.BlastRadius / row.BlastGrowth, row.BlastRadius / (row.BlastGrowth * 0.4f) + (2f / 60f));
        game.Host.RunFrames(2);
        Assert.False(blast.SceneObject.ActiveSelf, "a finished blast is gone");
        game.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(insideStart, inside.Transform.Position) > 0.3f, "the crate inside the blast was thrown");
        Assert.True(Vector3.Distance(outsideStart, outside.Transform.Position) < 0.01f, "the crate outside stayed where it was");

        // Detonating again with no charge out does nothing.
        Weapon(game).Detonate();
        // `Detonate` is called directly because the button is hidden by now. The finished blast
        // must not be switched on again.
        Assert.False(blast.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Runs once with the dummy in the middle and once with it close to the wall at positive x. The
    /// dummy is laid flat first, so that the blast meets it on the floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)] // lying in the middle
    [InlineData(4.4f, 0f)] // lying against the right-hand wall
    public void ABlastOnTheFlooredDummyNeverDrivesItOrACrateThroughTheFloorOrTheWalls(float x, float z)
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        var dummy = Character.instance!;
        // The order matters: the dummy is moved upright, knocked down by a blow that points
        // downward and along +Z, and given two seconds to come to rest. Only then is the hips'
        // position read as the target for the charge.
        dummy.Rig!.Teleport(new Vector3(x, 0, z), dummy.CharacterModel!.Rotation);
        var chest = dummy.Rig.GetMuscle("Chest")!;
        chest.Hit(2f, new Vector3(0, -20f, 60f), chest.Transform.Position);
        game.Host.RunSeconds(2f);
        var crate = Crate(game, x - 0.5f, z - 0.6f);
        Pick(game, SpecialWeapons.C4);
        ThrowCharge(game, dummy.Rig.GetMuscle("Hips")!.Transform.Position);
        game.ClickUi(Detonator);

        var worst = "";
        // Checks after each of up to 90 frames, because a body could pass through a wall and be
        // back by the end. The loop stops after the first frame with an offender, and if that
        // frame has several, the message names the last one looked at.
        for (var i = 0; i < 90 && worst.Length == 0; i++)
        {
            game.Host.RunFrames(1);
            foreach (var body in dummy.Rig.Muscles.Select(m => m.Rigidbody).Append(crate))
            {
                // The floor's top and the walls' inner faces, with a little room for a part sunk into them.
                var p = body.Position;
                // Body positions are tested against the room with 0.15 m to spare on each side, so
                // a part at x = 5.1 passes and one at x = 5.2 fails. Height has no upper limit
                // here, as being thrown upward is allowed.
                if (p.Y < -0.15f || MathF.Abs(p.X) > 5.15f || p.Z > 5.15f || p.Z < -9.15f)
                {
                    worst = $"{body.SceneObject.Name} at {p} after {i} frames";
                }
            }
        }

        Assert.True(worst.Length == 0, worst);
    }

    [Fact]
    public void ABlastOnTheDummyFloorsItHurtsItPaysAndScorchesTheFloor()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.C4);
        var dummy = Character.instance!;
        var health = dummy.health;
        ThrowCharge(game, GameHarness.DummyChest);
        // Read after the charge has landed, so that coins earned by the throw itself are not
        // credited to the blast.
        var coins = game.Game.Coins;
        game.ClickUi(Detonator);
        game.Script.Until("the dummy loses its balance", () => dummy.puppet!.State == PuppetState.Unpinned, 60);
        Assert.True(dummy.health < health, "the blast hurt the dummy");
        Assert.True(game.Game.Coins > coins, "the blast paid coins");
        var floor = game.Scene.Find("Floor")!.GetComponent<PaintableSurface>();
        Assert.NotNull(floor);
        Assert.True(floor!.MarkCount > 0, "the blast left a scorch mark");
        // The scorch is an ordinary mark on a paintable surface, so clearing all paint must remove
        // it too.
        game.Game.ClearAllPaints();
        Assert.Equal(0, floor.MarkCount);
        var nearBlast = game.Scene.FindObjectOfType<Blast>()!;
        // Kept as a plain number before the second explosion, for comparison with the far one.
        var near = nearBlast.lastShake;
        var camera = Engine.Rendering.Camera.Main(game.Scene)!.Transform.Position;
        var nearAt = Vector3.Distance(camera, nearBlast.Transform.Position);

        // Far from the camera the shake is weaker.
        game.Host.RunSeconds(3f);
        var farAt = Vector3.Distance(camera, ThrowCharge(game, new Vector3(3f, 3f, 4.5f)).Transform.Position);
        // Makes sure the comparison means something: the second charge has to be over 2 m farther
        // from the camera than the first blast.
        Assert.True(farAt > nearAt + 2f, $"the second charge landed far off ({farAt} m against {nearAt} m)");
        game.ClickUi(Detonator);
        var far = game.Scene.FindObjectsOfType<Blast>().Single(b => b.SceneObject.ActiveSelf).lastShake;
        // Asks for a clear drop rather than any difference: if the near shake were 1, the far one
        // would have to stay below 0.8.
        Assert.True(far < near * 0.8f, $"a far blast shakes less: {far} against {near}");
    }

    [Fact]
    public void AnArmedChargeOutlivesAChangeOfStuffAndStillGoesOff()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.C4);
        // Held from here on because the scene later contains two C4 weapons, and the checks are
        // about this one.
        var weapon = Weapon(game);
        ThrowCharge(game, new Vector3(-2f, 0, -1f));
        Pick(game, SpecialWeapons.Piano);
        game.Host.RunFrames(1);
        Assert.True(weapon.IsAlive, "the armed charge stays");
        Assert.True(game.Scene.Find(Detonator)!.ActiveInHierarchy, "its detonator stays on screen");
        game.ClickUi(Detonator);
        Assert.Single(game.Scene.FindObjectsOfType<ExplosionCollider>());

        // The next persistent clean-up that finds no charge out takes the weapon and its panel away.
        Pick(game, SpecialWeapons.C4);
        // The old weapon, whose charge has just gone off, is still there beside the newly picked
        // one. Choosing the rocks next must remove both.
        Assert.Equal(2, game.Scene.FindObjectsOfType<C4Explosive>().Count);
        Pick(game, SpecialWeapons.Rocks);
        game.Host.RunFrames(1);
        Assert.False(weapon.IsAlive);
        Assert.Empty(game.Scene.FindObjectsOfType<C4Explosive>());
        // Inactive objects are searched too, so null means the panel is gone and not merely
        // hidden.
        Assert.Null(game.Scene.Find("GameUI/StuffHUD/HUD", includeInactive: true));
    }

    /// <summary>
    /// The number is how many explosions the burst sets off. The printer has 0: it breaks into
    /// pieces without a blast.
    /// </summary>
    [Theory]
    [InlineData("grenade", 1)]
    [InlineData("bomb", 1)]
    [InlineData("printer", 0)]
    public void AThrownObjectBurstsOnItsFirstImpactOnlyAndItsPiecesFadeAway(string id, int blasts)
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        var row = ItemCatalog.Get(new ItemId(id)).Row!;
        // Links the catalog row to its template by name. `Single` throws if no template or more
        // than one matches, so a wrong name fails here.
        var item = SpecialWeapons.All.Single(t => t.Name == row.DisplayName);
        Pick(game, item);
        // Counted with the item in hand but not yet thrown. The last check returns to this number,
        // which shows that the pieces left no bodies behind in the physics world.
        var bodies = game.Scene.GetSystem<PhysicsWorld>().Rigidbodies.Count;
        game.Host.Click(game.ScreenOf(new Vector3(1.5f, 0, 1f)));
        var thrown = game.Scene.FindObjectsOfType<StuffObject>().Single(s => s.SceneObject.Name == item.Name + "(Clone)").SceneObject;
        var model = thrown.Find("Model")!;
        var parts = thrown.Find("Parts")!;
        Assert.True(model.ActiveSelf);
        Assert.False(parts.ActiveSelf);
        game.Script.Until("it strikes the floor", () => parts.ActiveSelf, 120);
        Assert.False(model.ActiveSelf, "the intact model gave way to the pieces");
        // Counts inactive blasts as well, so one that has already finished is not missed.
        Assert.Equal(blasts, game.Scene.FindObjectsOfType<ExplosionCollider>(includeInactive: true).Count);

        // Pieces bouncing about set off nothing more.
        game.Host.RunSeconds(1.5f);
        Assert.Equal(blasts, game.Scene.FindObjectsOfType<ExplosionCollider>(includeInactive: true).Count);
        // Only the farthest piece has to pass the limit; others may stay near the middle.
        var spread = parts.Transform.Children.Max(p => Vector3.Distance(p.Position, parts.Transform.Position));
        Assert.True(spread > 0.4f, $"the pieces scattered ({spread} m)");

        // This wait comes on top of the 1.5 seconds already run since the burst, so the pieces are
        // well past their time when checked.
        game.Host.RunSeconds(SpecialWeapons.KindOf(row).DebrisLife);
        Assert.False(thrown.IsAlive, "the pieces are gone after their time");
        Assert.Equal(bodies, game.Scene.GetSystem<PhysicsWorld>().Rigidbodies.Count);
    }
    [Theory]
    [InlineData("grenade", 1)]
    [InlineData("bomb", 1)]
    [InlineData("printer", 0)]
    public void ACopyClearedAwayWithItsStageBurstsAgainWhenItIsThrownInTheNext(string id, int blasts)
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        var row = ItemCatalog.Get(new ItemId(id)).Row!;
        var item = SpecialWeapons.All.Single(t => t.Name == row.DisplayName);
        // Worked out once, so that both throws tap the same point of the screen.
        var spot = game.ScreenOf(new Vector3(1.5f, 0, 1f));
        // Picks the item, throws it and waits for its pieces to appear. The `ActiveSelf` filter
        // matters on later throws, as copies returned to the pool remain in the scene switched off
        // and `Single` would trip over them.
        SceneObject Throw()
        {
            Pick(game, item);
            game.Host.Click(spot);
            var thrown = game.Scene.FindObjectsOfType<StuffObject>().Single(s => s.SceneObject.Name == item.Name + "(Clone)" && s.SceneObject.ActiveSelf).SceneObject;
            game.Script.Until("it strikes the floor", () => thrown.Find("Parts")!.ActiveSelf, 120);
            return thrown;
        }

        var first = Throw();
        Assert.Equal(blasts, game.Scene.FindObjectsOfType<ExplosionCollider>(includeInactive: true).Count);

        // Back to the menu while its pieces still lie about: they go back to their pool, and the next stage's throw
        // takes the same copy again.
        game.Host.PressKey(Engine.Input.Key.Escape);
        game.ClickUi("MenuUI/PauseMenu/MenuButton");
        Assert.False(first.ActiveSelf, "the pieces left with the stage");
        Play(game);
        var again = Throw();

        // Being the same object is what gives the rest its value: state left from the first burst
        // would show up on this copy.
        Assert.Same(first, again);
        Assert.False(again.Find("Model")!.ActiveSelf, "the reused copy gave way to its pieces again");
        // Only active blasts are counted, so switched-off ones from the earlier stage do not add
        // to the number.
        var live = game.Scene.FindObjectsOfType<ExplosionCollider>(includeInactive: true).Count(e => e.SceneObject.ActiveSelf);
        Assert.Equal(blasts, live);
        game.Host.RunSeconds(0.5f);
        Assert.True(again.GetComponent<Rigidbody>()!.IsKinematic, "the emptied shell settled where it burst, as the first time");
    }
}
