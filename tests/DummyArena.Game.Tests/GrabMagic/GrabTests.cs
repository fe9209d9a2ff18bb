/*
 * Checks the grab spell from the player's side: the wand button switches grab mode on, a press on
 * the dummy takes hold of it, and moving the pointer drags it until a release, a break or the end
 * of the mode. While the mode is on it drains magic, locks the spell and stuff buttons and arms
 * the colliders that turn crashes into damage. The tests drive the real scene with pointer events
 * and read the outcome from GrabHandler, the ragdoll and the screens. World points are turned into
 * screen points first, since the pointer works in pixels.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Tests.GrabMagic;

public partial class GrabTests
{
    /// <summary>
    /// Looked up at each use and not stored, because each test builds its own game and with it a
    /// new instance.
    /// </summary>
    private static GrabHandler Grab => GrabHandler.instance!;

    private static Character Dummy => Character.instance!;

    /// <summary>
    /// Returns the position at this moment; a value kept from before a grab does not move with the
    /// dummy.
    /// </summary>
    private static Vector3 Part(string name) => Dummy.Rig!.GetMuscle(name)!.Transform.Position;

    // The screen point over a world point on the drag plane through the held point (it faces the camera).
    private static Vector2 OnDragPlane(GameHarness game, Vector3 world) => game.ScreenOf(world);

    /// <summary>
    /// Finds hidden buttons as well, so their state can be read while their panel is closed.
    /// </summary>
    private static Button ButtonAt(GameHarness game, string path) => game.Scene.Find(path, includeInactive: true)!.GetComponent<Button>()!;

    [Fact]
    public void APressOnTheArmLiftsTheLimpDummyAndItFollowsTheFingerThenDropsAndGetsUp()
    {
        using var game = new GameHarness();
        game.Play();
        game.ClickUi(GrabMagicContent.WandButtonPath);
        Assert.True(Grab.grab_enabled);
        Assert.NotNull(game.Scene.Find("GestureDragDummy(Clone)"));

        // Both are measured before the press, because the grab makes the dummy limp and moves it.
        var arm = Part("ForearmL");
        var hipsBefore = Part("Hips");
        game.Host.PointerDown(game.ScreenOf(arm));
        game.Host.RunFrames(2);
        Assert.True(Grab.isGrabbed);
        Assert.Equal(PuppetState.Unpinned, Dummy.puppet!.State);
        Assert.False(Dummy.puppet.CanGetUp);

        // Up and to the right, a little at a time, as a finger would.
        var target = arm + new Vector3(1.6f, 2.0f, 0);
        // The way is about 2.56 m, so each of the 30 steps is some 9 cm. One jump of that size
        // could break the grab.
        for (var i = 1; i <= 30; i++)
        {
            game.Host.PointerMove(OnDragPlane(game, Vector3.Lerp(arm, target, i / 30f)));
            game.Host.RunFrames(1);
        }

        game.Host.RunSeconds(1f);
        var hips = Part("Hips");
        Assert.True(Grab.isGrabbed, $"the grab let go (force {Grab.currentForce})");
        // The arm is drawn up by 2 m, but the limp body hangs below it, so the hips are asked to
        // rise by just 0.3 m.
        Assert.True(hips.Y > hipsBefore.Y + 0.3f, $"the dummy should hang in the air, its hips are at {hips} (standing {hipsBefore})");
        Assert.True(Part("FootL").Y > 0.3f && Part("FootR").Y > 0.3f, $"both feet should be off the floor: {Part("FootL")}, {Part("FootR")}");
        Assert.True(hips.X > hipsBefore.X + 1f, $"the dummy should have followed the finger, its hips are at {hips}");
        Assert.True(Vector3.Distance(Part("ForearmL"), target) < 1f, $"the held arm is at {Part("ForearmL")}, the finger over {target}");
        var bolt = Grab.spellThrowing!;
        Assert.True(bolt.IsCasting);
        Assert.True(Vector3.Distance(bolt.EndPoint, Grab.contactPoint!.Position) < 0.01f);
        var zone = game.Scene.Find("DropZone")!;
        Assert.True(zone.GetComponent<MeshRenderer>()!.Enabled);
        // Compared to one decimal: the drop zone marks the floor below the hips, not below the
        // finger.
        Assert.Equal(hips.X, zone.Transform.Position.X, 1);
        Assert.Equal(hips.Z, zone.Transform.Position.Z, 1);

        game.Host.PointerUp(game.ScreenOf(target));
        game.Host.RunFrames(1);
        Assert.False(Grab.isGrabbed);
        Assert.False(bolt.IsCasting);
        Assert.True(Dummy.puppet.CanGetUp);
        // Found again among the active objects: the zone stays in the scene and just its renderer
        // is switched off.
        Assert.False(game.Scene.Find("DropZone")!.GetComponent<MeshRenderer>()!.Enabled);
        game.Script.Until("the dropped dummy gets up", () => Dummy.puppet.State == PuppetState.Puppet, 900);
    }

    [Fact]
    public void GrabModeDrainsMagicAndSwitchesItselfOffWhenItRunsOutAfterWhichTapsThrowAgain()
    {
        using var game = new GameHarness();
        game.Play();
        // A thrown stuff, so that every throw leaves an object behind.
        game.Host.PressKey(Key.One + Array.IndexOf(StuffItems.All, StuffItems.Cube));
        var spells = ButtonAt(game, GrabMagicContent.SpellsButtonPath);
        var stuff = ButtonAt(game, GrabMagicContent.StuffButtonPath);
        var bar = game.Scene.Find("GameUI/PanelLeft/MagicBar", includeInactive: true)!.GetComponent<ProgressBar>()!;
        Assert.Equal(1f, game.Game.Magic);
        game.ClickUi(GrabMagicContent.WandButtonPath);
        Assert.False(spells.Interactable);
        Assert.False(stuff.Interactable);
        // With the refill stopped, the drain alone decides how long the mode lasts.
        Assert.False(game.Game.regenerateMagic);

        // A tap on the floor in grab mode throws nothing.
        game.Host.Click(game.ScreenOf(new Vector3(1.5f, 0.3f, -1f)));
        game.Host.RunFrames(2);
        Assert.Empty(game.Scene.FindObjectsOfType<StuffObject>());

        // From full, 0.15 a second lasts 1 / 0.15 = 6.7 s.
        game.Host.RunSeconds(6.3f);
        Assert.True(Grab.grab_enabled);
        // 6.3 seconds use 0.945, which leaves about 0.055, and slightly less for the frames that
        // the clicks above took.
        Assert.InRange(game.Game.Magic, 0.01f, 0.08f);
        Assert.InRange(bar.Value, 0.01f, 0.08f);
        // This brings the total to 6.8 seconds, just past the 6.7 that a full bar lasts.
        game.Host.RunSeconds(0.5f);
        Assert.False(Grab.grab_enabled);
        Assert.True(spells.Interactable);
        Assert.True(stuff.Interactable);
        Assert.True(game.Game.regenerateMagic);
        Assert.All(Grab.grabDummyColliders, c => Assert.False(c.Enabled));

        game.Host.RunSeconds(1f);
        // Magic had run down to about nothing when the mode ended, so this range also bounds how
        // fast it refills.
        Assert.InRange(game.Game.Magic, 0.05f, 0.09f);
        Assert.True(bar.Value > 0.05f, $"the magic bar should show the refill, it shows {bar.Value}");
        game.Host.Click(game.ScreenOf(Part("Chest")));
        game.Host.RunFrames(2);
        // The same kind of tap left nothing behind in grab mode; a cube now proves that throwing
        // is back.
        Assert.NotEmpty(game.Scene.FindObjectsOfType<StuffObject>());
    }

    [Fact]
    public void WhileGrabbingTheSpellAndStuffButtonsOpenNothing()
    {
        using var game = new GameHarness();
        game.Play();
        game.ClickUi(GrabMagicContent.WandButtonPath);
        // ClickUi asks that the button is active, not that it is interactable, so the click is
        // really made on a locked button.
        game.ClickUi(GrabMagicContent.SpellsButtonPath);
        game.ClickUi(GrabMagicContent.StuffButtonPath);
        game.Host.RunFrames(2);
        Assert.False(game.Screens.IsVisible("MagicSpellsMenu", "MenuUI"));
        Assert.False(game.Screens.IsVisible("StuffMenu", "MenuUI"));

        // The wand switches it off again, and the buttons work.
        game.ClickUi(GrabMagicContent.WandButtonPath);
        Assert.False(Grab.grab_enabled);
        game.ClickUi(GrabMagicContent.SpellsButtonPath);
        Assert.True(game.Screens.IsVisible("MagicSpellsMenu", "MenuUI"));
    }

    [Fact]
    public void PausingSwitchesGrabModeOff()
    {
        using var game = new GameHarness();
        game.Play();
        game.ClickUi(GrabMagicContent.WandButtonPath);
        Assert.True(Grab.grab_enabled);
        game.ClickUi("GameUI/PanelTop/PauseButton");
        // No frame is run in between beyond those of the click, so pausing itself has to end the
        // mode and undo its locks.
        Assert.False(Grab.grab_enabled);
        Assert.True(game.Game.regenerateMagic);
        Assert.True(ButtonAt(game, GrabMagicContent.StuffButtonPath).Interactable);
    }

    [Fact]
    public void FlingingTheHeldDummyIntoAWallCostsItHealth()
    {
        using var game = new GameHarness();
        game.Play();
        game.ClickUi(GrabMagicContent.WandButtonPath);
        var before = Dummy.health;
        var chest = Part("Chest");
        game.Host.PointerDown(game.ScreenOf(chest));
        game.Host.RunFrames(2);
        // A fast sweep to the right wall and past it: the body slams into the wall.
        var wall = new Vector3(6.5f, chest.Y + 0.3f, chest.Z);
        // From near the middle this is about 0.27 m a step, some three times the pace of a calm
        // drag.
        for (var i = 1; i <= 24; i++)
        {
            game.Host.PointerMove(game.ScreenOf(Vector3.Lerp(chest, wall, i / 24f)));
            game.Host.RunFrames(1);
        }

        game.Host.RunSeconds(1f);
        game.Host.PointerUp(game.ScreenOf(wall));
        game.Host.RunFrames(2);
        Assert.True(Dummy.health < before, $"the crash should have cost health, it is {Dummy.health} of {before}");
        // Ties the lost health to the wall: a dummy dropped on the way would have been hurt
        // somewhere else.
        Assert.True(Part("Hips").X > 3.5f, $"the dummy should be at the wall, its hips are at {Part("Hips")}");
    }

    /// <summary>
    /// The rows pin the threshold down: exactly 1.0 does not count, 1.05 does, and a hit on the
    /// dummy's own hand costs nothing even at 6.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, false)]
    [InlineData(1.05f, false, true)]
    [InlineData(6f, true, false)]
    public void OnlyACrashFasterThanTheThresholdIntoSomethingElseCounts(float speed, bool ownBody, bool counts)
    {
        using var game = new GameHarness();
        game.Play();
        game.ClickUi(GrabMagicContent.WandButtonPath);
        var part = Dummy.Rig!.GetMuscle("Chest")!.SceneObject;
        var collider = part.GetComponent<GrabDummyCollider>()!;
        // The collider is armed by grab mode; without this check the rows that expect no damage
        // would also pass with it switched off.
        Assert.True(collider.Enabled);
        var other = ownBody ? Dummy.Rig.GetMuscle("HandL")!.SceneObject.GetComponent<Collider>()! : game.Scene.Find("WallRight")!.GetComponent<Collider>()!;
        var before = Dummy.health;
        // The collision is made by hand and passed straight in, because a simulated crash could
        // not be set to exactly 1.0.
        collider.OnCollisionEnter(Collision.Scripted(part.GetComponent<Collider>()!, other, new Vector3(speed, 0, 0), part.Transform.Position, Vector3.UnitX));
        Assert.Equal(counts ? before - collider.damage : before, Dummy.health);
    }

    [Fact]
    public void AReleaseLeavesTheDamagePartsOneMoreSecondWhichARegrabDoesNotRestart()
    {
        using var game = new GameHarness();
        game.Play();
        game.ClickUi(GrabMagicContent.WandButtonPath);
        var colliders = Grab.grabDummyColliders;
        Assert.NotEmpty(colliders);
        // The last argument is a tolerance, so anything from 98 to 100 is accepted as the full
        // time.
        Assert.All(colliders, c => Assert.Equal(99f, c.curDisableTime, 1f));

        // On a touch screen a tap that misses the dummy still ends with a release.
        game.Host.Input.Platform = PlatformKind.Mobile;
        game.Host.Click(game.ScreenOf(new Vector3(-3f, 0.2f, 2f)));
        game.Host.RunFrames(1);
        Assert.All(colliders, c => Assert.InRange(c.curDisableTime, 0.9f, 1f));

        // Caught again within the second, they keep the short countdown rather than starting a new one.
        game.Host.RunSeconds(0.3f);
        game.Host.PointerDown(game.ScreenOf(Part("Chest")));
        game.Host.RunFrames(1);
        Assert.True(Grab.isGrabbed);
        // Of the one second, 0.3 and a few frames are gone, which leaves roughly 0.65. A restarted
        // countdown would be close to 1 again, or to 99.
        Assert.All(colliders, c => Assert.InRange(c.curDisableTime, 0.5f, 0.75f));
        game.Host.RunSeconds(0.8f);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        // The damage ends on its own countdown, while the mode and the hold go on.
        Assert.True(Grab.grab_enabled);

        // Once off, the next grab switches them on for the full time.
        game.Host.PointerUp(game.ScreenOf(Part("Chest")));
        game.Host.RunFrames(1);
        game.Host.PointerDown(game.ScreenOf(Part("Chest")));
        game.Host.RunFrames(1);
        Assert.All(colliders, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void APressOnTheWandButtonGrabsNothingBehindIt()
    {
        using var game = new GameHarness();
        game.Play();
        game.ClickUi(GrabMagicContent.WandButtonPath);
        // Stand the dummy right behind the wand button.
        var button = UiQuery.ScreenCenter(game.Scene.Find(GrabMagicContent.WandButtonPath)!);
        var ray = Camera.Main(game.Scene)!.ScreenPointToRay(button);
        // Finds where the ray through the button is 1.2 m above the floor. With the origin at
        // height 3 and a direction Y of -0.2, the distance is (1.2 - 3) / -0.2 = 9.
        var behind = ray.GetPoint((1.2f - ray.Origin.Y) / ray.Direction.Y);
        Dummy.Rig!.Teleport(new Vector3(behind.X, 0, behind.Z), Dummy.CharacterModel!.Rotation);
        game.Host.RunSeconds(1f);
        // Without a body part behind the button the test would pass for no reason, so the ray has
        // to hit one first.
        Assert.True(game.Scene.GetSystem<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, out var hit, 100f, Grab.layerMask), $"the dummy should stand behind the button: {behind}, hips {Part("Hips")}");
        Assert.NotNull(hit.SceneObject.GetComponent<MuscleCollider>());

        game.ClickUi(GrabMagicContent.WandButtonPath);
        Assert.False(Grab.grab_enabled);
        // A press that went through to the dummy would have left it Unpinned, as a grab does.
        Assert.Equal(PuppetState.Puppet, Dummy.puppet!.State);
    }

    [Fact]
    public void AHardPullSoftensTheSpringAndAYankBreaksTheGrab()
    {
        using var game = new GameHarness();
        game.Play();
        game.ClickUi(GrabMagicContent.WandButtonPath);
        var chest = Part("Chest");
        game.Host.PointerDown(game.ScreenOf(chest));
        game.Host.RunFrames(2);
        var joint = Grab.joint!;
        var softened = false;
        // Raises the finger by 6 cm a step, up to 2.4 m, and stops early if the grab breaks, so
        // the joint is compared just while it holds.
        for (var i = 1; i <= 40 && Grab.isGrabbed; i++)
        {
            game.Host.PointerMove(game.ScreenOf(chest + new Vector3(0, 0.06f * i, 0)));
            game.Host.RunFrames(1);
            // The soft spring starts at exactly half the break force: with a break force of 100, a
            // pull of 50 is soft and 49 is not.
            var soft = Grab.currentForce >= Grab.breakForce * 0.5f;
            Assert.Equal(soft ? Grab.jointSpringFast : Grab.jointSpringNormal, joint.LinearLimitSpring);
            // Remembers that the soft spring came up at least once; otherwise the comparison above
            // could pass on the normal spring alone.
            softened |= soft;
        }

        Assert.True(softened, "lifting the whole dummy should pull hard enough for the soft spring");
        Assert.True(Grab.isGrabbed);

        // A jerk far across the arena pulls past the break force: the dummy flies on by itself.
        game.Host.PointerMove(game.ScreenOf(chest + new Vector3(4.5f, 2.4f, 0)));
        game.Script.Until("the grab breaks", () => !Grab.isGrabbed, 30);
        // The finger is still down, so it was the force and not a release that ended the grab.
        Assert.True(game.Host.Input.PointerHeld);
        Assert.Null(joint.ConnectedBody);
    }

    [Fact]
    public void WhileGrabbingAGunDoesNotFire()
    {
        using var game = new GameHarness();
        game.Play();
        var gun = Weapons.Hand.WeaponArena.Hold<ShotRaycast>(game, HandWeapons.For(HandWeaponTable.Pistol));
        game.ClickUi(GrabMagicContent.WandButtonPath);
        var chest = game.ScreenOf(Part("Chest"));
        game.Host.PointerDown(chest);
        game.Host.RunSeconds(1f);
        Assert.True(Grab.isGrabbed);
        Assert.Equal(0, gun.ShotCount);
        game.Host.PointerUp(chest);

        // With the wand off, the same press fires.
        game.ClickUi(GrabMagicContent.WandButtonPath);
        game.Host.PointerDown(game.ScreenOf(new Vector3(0, 2.5f, 4f)));
        game.Host.RunFrames(2);
        // A full second of pressing gave no shot with the wand on, and two frames give one now, so
        // grab mode was what held the gun back.
        Assert.Equal(1, gun.ShotCount);
    }
}
