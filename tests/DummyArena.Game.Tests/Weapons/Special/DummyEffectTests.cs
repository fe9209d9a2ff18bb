/*
 * Covers the weapon effects that react to single particle strikes: flames on bones, gas regions on
 * the body, lit wall cells, the rain cloud and the soaked skin. Most tests select the weapon, fire
 * its own stream with ShootAt, and read the pool, counter or cell that the strike should have
 * changed. ShootAt stops after one strike, which is what makes exact counts possible. Tests that
 * depend on timing run the game for a set number of seconds between strikes and check just before
 * and just after the limit.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;
using static DummyArena.Game.Tests.Weapons.Special.EffectArena;

namespace DummyArena.Game.Tests.Weapons.Special;

public class DummyEffectTests
{
    [Fact]
    public void BoneFlamesHangOnTheStruckBoneAndTheHundredAndFirstTakesTheFirstOff()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var atBone = HoldPart<ParticlesAtBone>(game, EffectWeapons.BoneFire);
        var stream = atBone.particlesLauncher!;
        var rig = Character.instance!.Rig!;
        var chest = rig.GetMuscle("Chest")!.Transform;
        var thigh = rig.GetMuscle("ThighL")!.Transform;
        Assert.Equal(100, atBone.particlesPool.Length);
        // The pool is built in full when the weapon is taken up, with its flames switched off
        // until a strike needs them.
        Assert.All(atBone.particlesPool, e => Assert.False(e.ActiveSelf));

        // A strike on the floor attaches nothing and keeps the pool where it was.
        ShootAt(game, stream, new Vector3(1.2f, 0f, 0.5f) + new Vector3(0, 0.02f, 0), distance: 0.3f);
        Assert.Equal(0, atBone.poolIndex);

        for (var i = 0; i < 100; i++)
        {
            ShootAt(game, stream, chest.Position);
            // The index moves by one per strike and wraps: the first gives 1, the hundredth gives
            // 0, so the next strike takes the oldest flame.
            Assert.Equal((i + 1) % 100, atBone.poolIndex);
        }

        var first = atBone.particlesPool[0];
        Assert.Same(chest, first.Transform.Parent);
        Assert.True(first.ActiveSelf);
        // The flame must be told the collider of the bone it hangs on, as it uses that to stay on
        // the surface.
        Assert.Same(chest.SceneObject.GetComponent<Collider>(), first.GetComponent<ClosestColliderPoint>()!.closestCollider);
        ShootAt(game, stream, thigh.Position);
        Assert.Same(thigh, first.Transform.Parent);
        // 100 flames hung on the chest and the oldest has moved to the thigh, which leaves 99.
        Assert.Equal(99, atBone.particlesPool.Count(e => e.Transform.Parent == chest));
        // Still 100 flames away from the stream after 101 strikes: the last one reused a flame and
        // added none.
        Assert.Equal(100, game.Scene.FindObjectsOfType<ClosestColliderPoint>().Count(c => c.Transform.Parent != stream.Transform));
    }

    [Fact]
    public void ABoneFlameFollowsItsBoneThroughAFallOnItsSurface()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var atBone = HoldPart<ParticlesAtBone>(game, EffectWeapons.BoneFire);
        var dummy = Character.instance!;
        var chest = dummy.Rig!.GetMuscle("Chest")!;
        ShootAt(game, atBone.particlesLauncher!, chest.Transform.Position);
        var flame = atBone.particlesPool[0];
        var standing = chest.Transform.Position;

        chest.Hit(1f, new Vector3(0, 0, 1) * 400f, chest.Transform.Position);
        // Both conditions are needed: the puppet must have left its standing state and the chest
        // must really have dropped by 0.6 m, so that the flame had a fall to follow.
        game.Script.Until("the dummy falls", () => dummy.puppet!.State != PuppetState.Puppet && chest.Transform.Position.Y < standing.Y - 0.6f, 240);
        game.Host.RunSeconds(0.2f);
        var collider = chest.SceneObject.GetComponent<Collider>()!;
        var p = flame.Transform.Position;
        Assert.True(Vector3.Distance(collider.ClosestPoint(p), p) < 0.06f, $"flame at {p}, chest at {chest.Transform.Position}");
        Assert.True(flame.ActiveSelf);
        // Knocked off the surface, it is pulled back onto it within a snap period.
        flame.Transform.Position += new Vector3(0, 0.3f, 0);
        // The extra 0.02 s makes sure one snap falls within the wait, whenever the last one
        // happened.
        game.Host.RunSeconds(ClosestColliderPoint.SnapPeriod + 0.02f);
        p = flame.Transform.Position;
        Assert.True(Vector3.Distance(collider.ClosestPoint(p), p) < 0.02f, $"flame at {p}, chest at {chest.Transform.Position}");

        // Switching stuff leaves it burning: it hangs on the bone, not on the weapon.
        StuffHandler.instance!.ChangeStuffObject(HandWeapons.Punch);
        game.Host.RunFrames(2);
        Assert.True(flame.IsAlive);
        Assert.Same(chest.Transform, flame.Transform.Parent);
    }

    [Fact]
    public void ARegionEmitsAtFiveTimesItsReportsPerWindowTimesItsMultiplierUpToItsCap()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var masks = game.Scene.FindObjectsOfType<ParticlesBoneMask>(includeInactive: true);
        Assert.Equal(16, masks.Count);
        // The masks sit on the dummy from the start but stay disabled until a gas weapon gives
        // them a particle system.
        Assert.All(masks, m => Assert.False(m.Enabled));
        Hold<Biohazard>(game, EffectWeapons.Biohazard);
        var chestMask = Character.instance!.Rig!.GetMuscle("Chest")!.SceneObject.GetComponent<ParticlesBoneMask>()!;
        Assert.True(chestMask.Enabled);
        Assert.Equal(EffectWeapons.BiohazardPrefix + "Chest", chestMask.particles!.SceneObject.Name);
        Assert.Equal(ParticleShapeType.SkinnedMesh, chestMask.particles.Shape);

        // The gas itself is reported to the region it strikes.
        var gas = StuffHandler.instance!.currentNewObject!.GetComponent<ShotParticles>()!.particles!;
        ShootAt(game, gas, Character.instance.Rig.GetMuscle("Chest")!.Transform.Position);
        // Either value will do, because the window may already have closed and turned the count
        // into a ratio.
        Assert.True(chestMask.collCounter > 0 || chestMask.ratio > 0);

        // Four reports give 5 x 4 = 20 times the multiplier, and none brings the rate back to 0,
        // so nothing carries over between windows. Twenty would give 100 times the multiplier and
        // are held at maxRatio. This row comes last because the bubbles checked below need a
        // running rate.
        foreach (var (reports, expected) in (ReadOnlySpan<(int, float)>)[(4, 20 * chestMask.multiplier), (0, 0f), (20, chestMask.maxRatio)])
        {
            // The reports must all fall into one window; split over two they would give two lower
            // rates.
            game.Script.Until("a window starts", () => chestMask.ratioTimer == 0f, 20);
            for (var i = 0; i < reports; i++)
            {
                // Called directly and not through fired gas, so that the number of reports is
                // exact.
                chestMask.OnParticleCollision(gas.SceneObject);
            }

            // Moves the timer off 0. Without this frame the next wait would end at once and read
            // the rate of the window before.
            game.Host.RunFrames(1);
            game.Script.Until("the window closes", () => chestMask.ratioTimer == 0f, 20);
            Assert.Equal(expected, chestMask.particles.RateOverTime);
        }

        // At the cap the chest bubbles, from the chest only.
        game.Host.RunSeconds(0.1f);
        Assert.True(chestMask.particles.ParticleCount > 0);
        var chest = Character.instance.Rig.GetMuscle("Chest")!.Transform.Position;
        foreach (var p in chestMask.particles.Particles)
        {
            Assert.True(Vector3.Distance(p.Position, chest) < 0.45f, $"a bubble at {p.Position}, the chest at {chest}");
        }
    }

    [Fact]
    public void ABiohazardSystemPairsOnlyBehindATwoCharacterPrefix()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var head = Character.instance!.Rig!.GetMuscle("Head")!.SceneObject.GetComponent<ParticlesBoneMask>()!;
        var chest = Character.instance.Rig.GetMuscle("Chest")!.SceneObject.GetComponent<ParticlesBoneMask>()!;
        var root = game.Scene.CreateObject("TestCloud");
        // Kept inactive until particleBones is filled in, since the pairing is done when the
        // Biohazard comes alive.
        root.SetActive(false);
        // The first two characters of the name are dropped and the rest must be a bone: "xyzHead"
        // leaves "zHead", which matches none, while "zzChest" leaves "Chest".
        var wrong = root.CreateChild("xyzHead").AddComponent<ParticleSystem>();
        var right = root.CreateChild("zzChest").AddComponent<ParticleSystem>();
        root.AddComponent<Biohazard>(b => b.particleBones = [wrong, right]);
        root.SetActive(true);
        Assert.Same(right, chest.particles);
        Assert.Null(head.particles);
        Assert.False(head.Enabled);
    }

    [Fact]
    public void ALitCellStaysLitUntilTwelveSecondsAfterItsLastHit()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var shooter = HoldPart<ParticlesShooter>(game, EffectWeapons.CellWall);
        var cells = game.Scene.FindObjectOfType<ParticleCells>()!;
        Assert.All(cells.cells, c => Assert.False(c.cellTransform!.SceneObject.ActiveSelf));
        // Cell 30's resting place in the world, moved 2 cm sideways: the strike need not be dead
        // centre, only nearer to this cell than to the others.
        var spot = cells.rootCells!.TransformPoint(cells.cells[30].initLocPos) + new Vector3(0.02f, 0, 0);
        var wall = spot + new Vector3(0, 0, 0.02f);

        ShootAt(game, shooter.particlesLauncher!, wall, distance: 0.6f);
        var lit = cells.GetClosestCell(spot)!;
        Assert.Same(cells.cells[30], lit);
        var cell = lit.cellTransform!.SceneObject;
        Assert.True(cell.ActiveSelf);
        Assert.Equal(EffectWeapons.Neon, cell.GetComponent<MeshRenderer>()!.Colour);
        // A lit cell may sit slightly off its resting place, but no further than this.
        Assert.True(Vector3.Distance(lit.initLocPos, lit.cellTransform.LocalPosition) <= 0.0521f);
        Assert.Single(cells.cells, c => c.cellTransform!.SceneObject.ActiveSelf);

        // The second hit comes at about 6 s and must restart the count. At 17.5 s the cell is 11.5
        // s past it and still lit, though the first hit alone would have let it go at 12; at 18.2
        // s it is 12.2 s past and dark.
        game.Host.RunSeconds(6f);
        ShootAt(game, shooter.particlesLauncher!, wall, distance: 0.6f);
        game.Host.RunSeconds(11.5f);
        Assert.True(cell.ActiveSelf);
        game.Host.RunSeconds(0.7f);
        Assert.False(cell.ActiveSelf);
    }

    [Fact]
    public void ARainCloudHandsBackTheDefaultStuffAtOnceAndSoaksTheDummy()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var handler = StuffHandler.instance!;
        handler.ChangeStuffObject(EffectWeapons.RainCloud);
        // Checked with no frame in between, so the swap back must happen inside ChangeStuffObject.
        Assert.Same(handler.defaultStuffObject, handler.currentStuffObject);
        var cloud = game.Scene.FindObjectOfType<CloudRain>()!;
        Assert.NotNull(cloud.puppetModel);
        // The default stuff is live and takes the fingers: a punch still lands.
        Assert.NotSame(cloud.SceneObject, handler.currentNewObject);
        var health = Character.instance!.health;
        game.Host.Click(game.ChestOnScreen());
        Assert.True(Character.instance.health < health);

        // The cloud drifts after the dummy.
        var gap = SpecialArena.Flat(cloud.Transform.Position, cloud.puppetModel!.Position);
        Character.instance.CharacterModel!.Position += new Vector3(1.5f, 0, 0);
        game.Host.RunSeconds(1f);
        // The dummy was moved 1.5 m, and the cloud must have made up at least half a metre of the
        // widened gap within the second.
        Assert.True(SpecialArena.Flat(cloud.Transform.Position, cloud.puppetModel.Position) < gap + 1.5f - 0.5f);

        var soaked = Assert.Single(game.Scene.FindObjectsOfType<ParticlesAttachPuppet>());
        Assert.Equal("Soaked", soaked.SceneObject.Name);
        var drips = soaked.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(1.5f, drips.StartDelay);
        Assert.Equal(ParticleShapeType.SkinnedMesh, drips.Shape);
    }

    [Fact]
    public void ASecondSkinEffectReplacesTheFirstAtOnceAndTheStuffsClearUpRemovesIt()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var first = game.Scene.Instantiate(EffectWeapons.Soaked);
        game.Host.RunSeconds(1f);
        // The first effect still waits out its start delay after one second, so it shows nothing
        // yet.
        Assert.Equal(0, first.GetComponent<ParticleSystem>()!.ParticleCount);
        var second = game.Scene.Instantiate(EffectWeapons.Soaked);
        Assert.False(first.IsAlive);
        Assert.Equal("Soaked", second.Name);
        // An effect that replaces another starts without the delay, so the skin doesn't go dry in
        // between.
        Assert.Equal(0f, second.GetComponent<ParticleSystem>()!.StartDelay);
        game.Host.RunSeconds(0.1f);
        Assert.True(second.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        // The test created this effect itself, so the clear-up must find it without the weapon's
        // help.
        StuffHandler.instance!.DestroyStuffObjects();
        Assert.False(second.IsAlive);
    }
}
