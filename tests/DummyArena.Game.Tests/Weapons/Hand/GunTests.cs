/*
 * Plays the real game through a GameHarness and checks what a held gun does: its fire rate and
 * reload, the cost and pay of a hit, the marks and pooled effects it leaves, its push on the
 * ragdoll and its pose in the hand. Each test builds its own harness, calls Play if the shot
 * should count, then puts the weapon in the hand and lets one frame run before using it. Shots
 * come from pointer input at screen points projected from the world, and results are read back
 * from the gun, the Character, the puppet and the game's coins.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;

namespace DummyArena.Game.Tests.Weapons.Hand;

public class GunTests
{
    /// <summary>
    /// Seconds a hit effect lasts. Divided by a gun's fire rate it bounds the pool: at 0.1 s per
    /// shot, 0.5 / 0.1 = 5 effects overlap, plus one spare makes 6.
    /// </summary>
    private const float HitEffectLife = 0.5f;
    private const float FlashLife = 0.12f;

    /// <summary>
    /// The loose-body tests run over this list too. The nail gun is left out because these tests
    /// hold a ShotRaycast, while that gun is a ShooterRigidbody.
    /// </summary>
    public static TheoryData<string> Guns() => ["pistol", "machine-gun", "shotgun", "rifle"];

    [Theory]
    [MemberData(nameof(Guns))]
    public void HoldingFiresAtTheFireRateUntilTheMagazineIsEmptyThenTheReloadFillsItsBar(string id)
    {
        using var game = new GameHarness();
        game.Play();
        var row = HandWeaponTable.Find(id)!;
        var gun = Hold<ShotRaycast>(game, HandWeapons.For(row));
        var loadBar = StuffObject.LoadBar(game.Scene)!;
        var dt = game.Host.FixedFrameTime;
        var aim = game.ChestOnScreen() + new Vector2(0, -400);

        game.Host.PointerDown(aim);
        Assert.Equal(1, gun.ShotCount);
        // The frame budget is the time to empty the magazine plus 10 frames of slack: 10 rounds at
        // 0.2 s and 60 frames a second give about 120 + 10.
        game.Script.Until("the magazine runs dry", () => gun.currMag == 0, (int)(row.MagSize * row.FireRate / dt) + 10);
        var emptyAt = game.Host.FrameCount;
        Assert.Equal(row.MagSize, gun.ShotCount);
        Assert.Equal(0, gun.magBar!.Value);

        // Holding on while empty fires nothing; the reload bar fills over the reload time.
        var half = (int)(row.MagLoadTime / 2 / dt);
        HoldFor(game, aim, half);
        Assert.Equal(row.MagSize, gun.ShotCount);
        Assert.InRange(loadBar.FillAmount, 0.45f, 0.55f);
        // Released before the reload ends, since a trigger still held would draw on the new
        // magazine and disturb the full count waited for next.
        game.Host.PointerUp(aim);
        game.Script.Until("the magazine is full again", () => gun.currMag == row.MagSize, (int)(row.MagLoadTime / dt) + 10);
        // Reload time is counted in whole frames from the frame that emptied the magazine, so two
        // frames either way are allowed.
        Assert.InRange((game.Host.FrameCount - emptyAt) * dt, row.MagLoadTime - (2 * dt), row.MagLoadTime + (2 * dt));
        Assert.Equal(0, loadBar.FillAmount);
        Assert.Equal(1, gun.magBar.Value);
    }

    [Fact]
    public void TheFireRateHoldsWhileHeldAndATouchAgainFiresAtOnce()
    {
        using var game = new GameHarness();
        game.Play();
        var gun = Hold<ShotRaycast>(game, HandWeapons.For(HandWeaponTable.Pistol));
        var aim = game.ChestOnScreen() + new Vector2(0, -400);
        // A shot can only fall on a frame, so the seconds between shots are rounded up to whole
        // frames.
        var framesPerShot = (int)MathF.Ceiling(gun.fireRate / game.Host.FixedFrameTime);

        // Stops short of the third shot. With 15 frames per shot this holds for 29: shots fall on
        // frames 1 and 16, and the next would be due on 31.
        HoldFor(game, aim, (2 * framesPerShot) - 1);
        Assert.Equal(2, gun.ShotCount);
        game.Host.PointerUp(aim);
        game.Host.PointerDown(aim);
        Assert.Equal(3, gun.ShotCount);
        game.Host.PointerUp(aim);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShotOnTheDummyMarksItAndCostsHealthAndPaysTheCoinsOnceOnlyInPlay(bool playing)
    {
        using var game = new GameHarness();
        if (playing)
        {
            game.Play();
        }

        var gun = Hold<ShotRaycast>(game, HandWeapons.For(HandWeaponTable.Pistol));
        var dummy = Character.instance!;
        // A fixed figure well above zero, so the expected health is simply 50 less the damage in
        // play and 50 outside it.
        dummy.health = 50;
        var settings = StuffHandler.instance!.stuffObject!;

        game.Host.Click(game.ChestOnScreen());
        Assert.Equal(1, gun.ShotCount);
        // The mark is expected in both cases; only the health and the coins depend on play.
        Assert.Equal(1, BodyMarks(game));
        Assert.Equal(playing ? 50 - settings.damage : 50, dummy.health);
        Assert.Equal(playing ? settings.gain_coins : 0, game.Game.Coins);
        // The counter shows the pay when the delayed hit lands.
        game.Host.RunSeconds(0.15f);
        Assert.Equal(game.Game.Coins.ToString(), game.Game.guiCoins!.Value);
        Assert.Empty(game.Scene.FindObjectsOfType<RigidbodyHit>());
    }

    public static TheoryData<bool> Panels() => [true, false];

    [Theory]
    [MemberData(nameof(Panels))]
    public void AShotOnAWallPaintsItAndPaysNothingEvenWithTheDummyBehindIt(bool panelInFront)
    {
        using var game = new GameHarness();
        game.Play();
        var gun = Hold<ShotRaycast>(game, HandWeapons.For(HandWeaponTable.Rifle));
        var dummy = Character.instance!;
        var health = dummy.health;
        PaintableSurface wall;
        Vector2 aim;
        if (panelInFront)
        {
            // A board between the camera and the dummy's chest.
            var board = game.Scene.CreateObject("Board", GameHarness.DummyChest + new Vector3(0, 0, -1.2f));
            // The collider stops the shot and the surface takes the paint, so both get the same
            // size; otherwise a shot could hit the board where it cannot be marked.
            board.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 1.2f, 0.05f));
            wall = board.AddComponent<PaintableSurface>(s => s.BoundsSize = new Vector3(1.2f, 1.2f, 0.05f));
            aim = game.ChestOnScreen();
        }
        else
        {
            wall = Surface(game, "WallBack");
            aim = game.ScreenOf(new Vector3(2.5f, 2.5f, 5f));
        }

        game.Host.Click(aim);
        Assert.Equal(1, gun.ShotCount);
        Assert.Equal(1, wall.MarkCount);
        Assert.Equal(0, BodyMarks(game));
        Assert.Equal(health, dummy.health);
        Assert.Equal(0, game.Game.Coins);
    }

    [Fact]
    public void ShotEffectsComeFromBoundedPoolsAndNothingElseStaysBehind()
    {
        using var game = new GameHarness();
        game.Play();
        var gun = Hold<ShotRaycast>(game, HandWeapons.MachineGun);
        var pools = game.Scene.GetSystem<ObjectPools>();
        // Pools are looked up by effect template, and Made counts copies ever created, not those
        // now in use. A steady Made therefore means copies are being reused.
        var flashes = pools.For(gun.shotParticles!);
        var hits = gun.hitParticles.Select(pools.For).ToArray();
        // A first burst warms the pools; the stage's popup has gone by the end of it.
        HoldFor(game, game.ChestOnScreen(), 90);
        game.Host.PointerUp(default);
        game.Host.RunSeconds(3f);
        var objects = CountObjects(game);
        // The second burst may still add a few hit effects, and pooled copies stay in the scene.
        // The final count allows for that growth: 200 objects and a rise from 3 to 4 made must end
        // at 201.
        var made = hits.Sum(p => p.Made);
        var flashesMade = flashes.Made;
        var shots = gun.ShotCount;
        HoldFor(game, game.ChestOnScreen(), 90);
        game.Host.PointerUp(default);
        // Guards the checks below, which would pass without proving anything if the second burst
        // had hardly fired.
        Assert.True(gun.ShotCount - shots > 10, $"only {gun.ShotCount - shots} shots");
        game.Host.RunSeconds(0.5f);
        // A flash is gone before the next shot; a hit effect outlives a few, so its pool holds at most that many.
        Assert.Equal(flashesMade, flashes.Made);
        Assert.InRange(flashes.Made, 1, (int)MathF.Ceiling(FlashLife / gun.fireRate) + 1);
        Assert.All(hits, p => Assert.InRange(p.Made, 1, (int)MathF.Ceiling(HitEffectLife / gun.fireRate) + 1));
        // Nothing else stays behind: the effects went back to their pools, the delayed hits have landed and gone.
        Assert.Equal(objects + hits.Sum(p => p.Made) - made, CountObjects(game));
    }

    [Fact]
    public void AShotPutsTheGunOnTheShotAtTheMuzzleDistanceAndItsFlashAtTheBarrelInHand()
    {
        using var game = new GameHarness();
        game.Play();
        var gun = Hold<ShotRaycast>(game, HandWeapons.For(HandWeaponTable.Shotgun));
        game.Host.Click(game.ChestOnScreen());
        var eye = Engine.Rendering.Camera.Main(game.Scene)!.Transform.Position;
        // The gun's own last direction is used rather than the line to the chest, so spread in the
        // shot does not upset the comparison.
        var muzzle = eye + (gun.LastDirection * gun.zOffset);
        Assert.True(Vector3.Distance(muzzle, gun.Transform.Position) < 1e-4f, $"gun at {gun.Transform.Position}, muzzle at {muzzle}");
        // For unit vectors a dot product of 0.9999 allows an angle of about 0.8 degrees.
        Assert.True(Vector3.Dot(gun.Transform.Forward, gun.LastDirection) > 0.9999f);
        // Idle pooled copies keep their name but are inactive, hence the ActiveSelf test. Single
        // also demands that just one flash is alive, so look right after one click, before it
        // expires.
        var flash = game.Scene.Roots.Single(r => r.ActiveSelf && r.Name == gun.shotParticles!.Name + "(Clone)");
        // The barrel is held at the side of the view; the kick has moved it back a little since the shot.
        var barrel = gun.SceneObject.GetComponentInChildren<HeldGunModel>()!.MuzzlePoint;
        Assert.True(Vector3.Distance(barrel, flash.Transform.Position) < 0.08f, $"flash at {flash.Transform.Position}, barrel at {barrel}");
    }

    [Fact]
    public void TheMagazineDisplaySitsInTheStuffHudAndGoesWithTheGun()
    {
        using var game = new GameHarness();
        game.Play();
        var gun = Hold<ShotRaycast>(game, HandWeapons.MachineGun);
        var hud = game.Scene.Find(ShotRaycast.HudName)!;
        // The display hangs under the HUD and not under the gun, so it does not vanish merely
        // because the gun's object does; the checks after the change make sure it is taken down as
        // well.
        Assert.Same(hud.Transform, gun.magHUD!.Transform.Parent);
        StuffHandler.instance!.ChangeStuffObject(HandWeapons.Punch);
        game.Host.RunFrames(1);
        Assert.Equal(0, hud.Transform.ChildCount);
        Assert.False(gun.magHUD.IsAlive);
    }

    [Theory]
    [InlineData("pistol", false)]
    [InlineData("shotgun", true)]
    public void AShotPushesTheStruckPartByItsForceAndAHardOneFloorsTheDummy(string id, bool floors)
    {
        using var game = new GameHarness();
        game.Play();
        var row = HandWeaponTable.Find(id)!;
        Hold<ShotRaycast>(game, HandWeapons.For(row));
        var puppet = Character.instance!.puppet!;
        var hits = new List<Engine.Ragdoll.MuscleHit>();
        puppet.OnPostHit.AddListener(hits.Add);
        game.Host.Click(game.ChestOnScreen());
        var fell = false;
        for (var i = 0; i < 60; i++)
        {
            game.Host.RunFrames(1);
            // Looked at on every frame and remembered, because a dummy that fell could be back in
            // the Puppet state by the last one.
            fell |= puppet.State != Engine.Ragdoll.PuppetState.Puppet;
        }

        // One click must report one hit carrying the row's whole force, for the shotgun with its
        // pellets as well.
        var hit = Assert.Single(hits);
        Assert.Equal(row.Force, hit.Force.Length(), 2);
        Assert.Equal(row.Unpin, hit.Unpin);
        Assert.Equal(floors, fell);
    }

    [Theory]
    [InlineData("pistol")]
    [InlineData("machine-gun")]
    [InlineData("shotgun")]
    [InlineData("rifle")]
    [InlineData("nail-gun")]
    public void EveryGunIsHeldAtTheSideOfTheViewPointingAtWhatItShoots(string id)
    {
        using var game = new GameHarness();
        game.Play();
        var row = HandWeaponTable.Find(id)!;
        // Swapped in directly instead of through Hold, because the nail gun has no ShotRaycast;
        // the HeldGunModel read below is what these guns share.
        StuffHandler.instance!.ChangeStuffObject(HandWeapons.For(row));
        game.Host.RunFrames(1);
        var aim = game.ChestOnScreen();
        game.Host.PointerDown(aim);
        game.Host.RunFrames(3);
        var model = StuffHandler.instance.currentNewObject!.GetComponentInChildren<HeldGunModel>()!.Transform;
        var eye = Engine.Rendering.Camera.Main(game.Scene)!.Transform.Position;
        var target = GameHarness.DummyChest;
        game.Host.PointerUp(aim);

        // Neither the grip nor the muzzle lies on the line from the eye to the dummy: the gun never covers it.
        var line = Vector3.Normalize(target - eye);
        var tip = model.Position + (model.Forward * row.Muzzle * row.HeldScale);
        foreach (var (name, p) in new[] { ("grip", model.Position), ("muzzle", tip) })
        {
            // Takes away the part of the offset that runs along the sight line, leaving the
            // sideways distance: an offset of (0.3, 0, 2) from a line along Z leaves 0.3.
            var off = p - eye - (line * Vector3.Dot(p - eye, line));
            Assert.True(off.Length() > 0.1f, $"the {id}'s {name} is {off.Length():F3} m from the line of sight to the dummy");
        }

        var toTarget = Vector3.Normalize(target - model.Position);
        // Rounding can lift the dot product of two unit vectors just above 1, where Acos returns
        // NaN, so it is clamped first.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(toTarget, model.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 6f, $"the {id} points {angle:F1} degrees away from the dummy");
    }

    /// <summary>
    /// Counts inactive objects too, so that effects resting in their pools, or leftovers merely
    /// switched off, are not overlooked.
    /// </summary>
    private static int CountObjects(GameHarness game)
    {
        var n = 0;
        game.Scene.Visit(_ =>
        {
            n++;
            return false;
        }, includeInactive: true);
        return n;
    }
}
