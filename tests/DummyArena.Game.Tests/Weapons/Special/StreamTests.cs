/*
 * These tests run the particle weapons in a full GameHarness: streams that burn fuel while the
 * finger is held, and a cannon that fires one burst per tap. Most put a weapon in hand through
 * StuffHandler, find its component in the scene, drive it with pointer messages or direct Open and
 * Fire calls, then compare health, coins, fuel and HUD with values read beforehand. Reads of
 * Character.instance and the other handlers go through statics, so the harness must be built first
 * and disposed at the end of the test. A nested counter component records hits on the body where
 * an unchanged health alone would not show that the particles arrived.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Ragdoll;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Special.SpecialArena;

namespace DummyArena.Game.Tests.Weapons.Special;

/// <summary>The particle weapons on the real game: streams held on the dummy, the pressure cannon's bursts.</summary>
public class StreamTests
{
    /// <summary>
    /// Looked up again on each use, so it follows the current static instance; it is usable only
    /// once a harness has set up the game.
    /// </summary>
    private static Character Dummy => Character.instance!;

    /// <summary>Starts a stage with a stream weapon in hand and returns it.</summary>
    private static ShotParticles Stream(GameHarness game, Engine.Scene.Template item)
    {
        Play(game);
        StuffHandler.instance!.ChangeStuffObject(item);
        game.Host.RunFrames(1);
        return game.Scene.FindObjectOfType<ShotParticles>()!;
    }

    /// <summary>Holds the finger on the dummy's chest for <paramref name="frames"/> frames, following it as it moves.</summary>
    private static void HoldOnChest(GameHarness game, int frames)
    {
        // Nothing here calls RunFrames because each pointer message carries a frame with it, so
        // 180 moves stand for three seconds of holding. The chest is projected to the screen again
        // each time, since the stream pushes the body around.
        for (var i = 0; i < frames; i++)
        {
            game.Host.PointerMove(game.ChestOnScreen());
        }
    }

    [Fact]
    public void HoldingTheFlamethrowerOnTheDummyBurnsItPaysTwoCoinsPerHealthAndDrainsTheFuel()
    {
        using var game = new GameHarness();
        var weapon = Stream(game, StreamWeapons.Flamethrower);
        var hud = weapon.particlesHUD!;
        Assert.Same(game.Scene.Find(StuffHud.Name), hud.Transform.Parent!.SceneObject);
        var health = Dummy.health;
        var coins = game.Game.Coins;

        game.Host.PointerDown(game.ChestOnScreen());
        Assert.True(weapon.particles!.IsPlaying, "the finger going down lights the stream");
        HoldOnChest(game, 180);
        Assert.True(weapon.particles.ParticleCount > 50, "the stream flows while the finger is held");
        var lost = health - Dummy.health;
        var paid = game.Game.Coins - coins;
        // The lower bound keeps the next equality from passing trivially with zero health lost and
        // zero coins paid.
        Assert.True(lost >= 3, $"three seconds of flames cost the dummy {lost} hp");
        // Both counters count the same hits with thresholds of 10: each damage step comes with one doubled coin.
        Assert.Equal(2 * lost, paid);
        Assert.Equal(game.Game.Coins.ToString(), game.Game.guiCoins!.Value);
        // One held frame drains 0.001; the frames are the touch messages, not the particles.
        Assert.InRange(weapon.amount, 1f - (181 * 0.001f), 1f - (179 * 0.001f));
        // Fuel is about 0.82 here: the touch down plus 180 moves, each 0.001, with one frame of
        // tolerance either way.
        Assert.Equal(weapon.amount, weapon.particlesBar!.Value, 4);

        game.Host.PointerUp(game.ChestOnScreen());
        Assert.False(weapon.particles.IsPlaying);
        Assert.False(weapon.SceneObject.GetComponent<AudioSource>()!.IsPlaying);
        // With fuel left, idling must neither drain nor refill it; only an empty stream reloads.
        var kept = weapon.amount;
        game.Host.RunSeconds(2f);
        Assert.Equal(kept, weapon.amount);

        StuffHandler.instance!.ChangeStuffObject(StreamWeapons.WaterHose);
        game.Host.RunFrames(1);
        Assert.False(hud.IsAlive, "the panel goes with its weapon");
    }

    [Fact]
    public void FlamesInTheMainMenuDrainTheFuelButNeitherHurtNorPay()
    {
        using var game = new GameHarness();
        StuffHandler.instance!.ChangeStuffObject(StreamWeapons.Flamethrower);
        game.Host.RunFrames(1);
        var weapon = game.Scene.FindObjectOfType<ShotParticles>()!;
        Assert.Equal(GameState.menu, game.Game.state);
        var health = Dummy.health;

        var muscleReports = 0;
        // The counter sits on the particle system's own object, where its collision reports
        // arrive. It proves that the flames hit, so unchanged health and coins cannot be explained
        // by a miss.
        weapon.particles!.SceneObject.AddComponent<ReportCounter>(c => c.OnMuscle = () => muscleReports++);

        // The menu takes the pointer, so the finger is played to the weapon directly.
        weapon.Open();
        for (var i = 0; i < 180; i++)
        {
            // Unlike a pointer message, a direct Fire advances no frame, so each call is paired
            // with one.
            weapon.Fire(game.ChestOnScreen());
            game.Host.RunFrames(1);
        }

        Assert.True(muscleReports > 20, $"the flames reach the dummy ({muscleReports} reports)");
        Assert.Equal(health, Dummy.health);
        Assert.Equal(0, game.Game.Coins);
        // 180 held frames at 0.001 leave about 0.82, well under the limit.
        Assert.True(weapon.amount < 0.9f);
    }

    [Fact]
    public void AnEmptyStreamStopsAtExactlyZeroAndRefillsOnTheLoadBarButAHalfFullOneWaits()
    {
        using var game = new GameHarness();
        var weapon = Stream(game, StreamWeapons.AcidSprayer);
        // A raised drain empties the tank in a few frames: ten held frames use 0.6 and leave 0.4.
        weapon.consumption = 0.06f;
        var bar = StuffObject.LoadBar(game.Scene)!;

        // The frame of the touch down is the first held frame.
        game.Host.PointerDown(game.ChestOnScreen());
        HoldOnChest(game, 9);
        game.Host.PointerUp(game.ChestOnScreen());
        Assert.Equal(0.4f, weapon.amount, 3);
        // Twice the load time passes, so a refill that started on a part-full tank would have
        // shown up by now.
        game.Host.RunSeconds(weapon.loadTime * 2);
        Assert.Equal(0.4f, weapon.amount, 3);
        Assert.Equal(0, bar.FillAmount);

        game.Host.PointerDown(game.ChestOnScreen());
        // The remaining 0.4 lasts 6.67 frames at 0.06, so the seventh held frame would overshoot
        // to -0.02. The amount must stop at exactly 0, hence the comparison without tolerance.
        HoldOnChest(game, 7);
        Assert.Equal(0f, weapon.amount);
        Assert.False(weapon.particles!.IsPlaying, "the stream dries up");
        Assert.False(weapon.SceneObject.GetComponent<AudioSource>()!.IsPlaying);
        // The finger stays down on purpose: loading goes on while it is held, and some thirty
        // frames bring the bar to about half.
        HoldOnChest(game, 29);
        Assert.Equal(0f, weapon.amount);
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
        game.Host.PointerUp(game.ChestOnScreen());

        // Dry, a touch lights nothing.
        game.Host.PointerDown(game.ChestOnScreen());
        Assert.False(weapon.particles.IsPlaying);
        game.Host.PointerUp(game.ChestOnScreen());

        // About half the load is already done, so another 0.6 of the load time carries it past the
        // end.
        game.Host.RunSeconds(weapon.loadTime * 0.6f);
        Assert.Equal(1f, weapon.amount);
        Assert.Equal(0, bar.FillAmount);
        Assert.Equal(1f, weapon.particlesBar!.Value);
        Assert.False(weapon.particles.IsPlaying, "a refilled stream waits for the next touch");
    }

    [Fact]
    public void TheHoseFloorsTheDummyForFreeAndFlamesOnTheFallenDummyCountOnlyWhileItIsHeld()
    {
        using var game = new GameHarness();
        var hose = Stream(game, StreamWeapons.WaterHose);
        var health = Dummy.health;
        game.Host.PointerDown(game.ChestOnScreen());
        // The condition also moves the finger, so the jet keeps following the chest while the
        // dummy topples.
        game.Script.Until("the hose pushes the dummy over", () =>
        {
            game.Host.PointerMove(game.ChestOnScreen());
            return Dummy.puppet!.State == PuppetState.Unpinned;
        }, 240);
        game.Host.PointerUp(game.ChestOnScreen());
        Assert.Equal(health, Dummy.health);
        Assert.Equal(0, game.Game.Coins);

        // Flames on the dummy while it lies there: they strike it, but nothing counts.
        StuffHandler.instance!.ChangeStuffObject(StreamWeapons.Flamethrower);
        game.Host.RunFrames(1);
        var flame = game.Scene.FindObjectOfType<ShotParticles>()!;
        // The counters are read directly because health alone proves little: up to nine counted
        // hits would leave it unchanged.
        var counter = flame.particles!.SceneObject.GetComponent<ParticlesDamageGainCoins>()!;
        var muscleReports = 0;
        flame.particles.SceneObject.AddComponent<ReportCounter>(c => c.OnMuscle = () => muscleReports++);
        flame.Open();
        // Down or getting up, it is not standing balanced: the flames count for nothing.
        for (var i = 0; i < 90 && Dummy.puppet!.State != PuppetState.Puppet; i++)
        {
            flame.Fire(game.ScreenOf(Dummy.Rig!.GetMuscle("Hips")!.Transform.Position));
            game.Host.RunFrames(1);
        }

        Assert.True(muscleReports > 5, $"the flames reached the fallen dummy ({muscleReports} reports)");
        Assert.Equal(0, counter.particlesHP);
        Assert.Equal(0, counter.particlesCoin);
        Assert.Equal(health, Dummy.health);

        // The loop also ends if the dummy regains its balance, so this confirms it was still off
        // balance and that the grab is what makes the next hits count.
        Assert.NotEqual(PuppetState.Puppet, Dummy.puppet!.State);

        // Held by the grab, the same flames count.
        GrabHandler.instance!.isGrabbed = true;
        for (var i = 0; i < 30; i++)
        {
            flame.Fire(game.ScreenOf(Dummy.Rig!.GetMuscle("Hips")!.Transform.Position));
            game.Host.RunFrames(1);
        }

        GrabHandler.instance.isGrabbed = false;
        // Either sign is enough, because the tenth hit takes a health point and sets the counter
        // back to 0; looking at the counter alone could miss it.
        Assert.True(counter.particlesHP > 0 || Dummy.health < health, "hits on the held dummy count");
    }

    [Fact]
    public void TheTenthCountedHitPaysAndBurnsInOneReportAndTheUnpinReachesTheMuscleWithoutSliding()
    {
        using var game = new GameHarness();
        Play(game);
        // No particles fly here. The reports are called by hand on a bare object, which makes the
        // number of hits exact.
        var o = game.Scene.CreateObject("TestStream");
        var counter = o.AddComponent<ParticlesDamageGainCoins>();
        var unpin = o.AddComponent<ParticlesUnpin>(u => u.forceDir = new Vector3(0, 0, 30));
        var chest = Dummy.Rig!.GetMuscle("Chest")!;
        var pin = chest.PinMultiplier;
        var health = Dummy.health;

        // Nine hits stop one short of the threshold of 10, so nothing may be paid or lost yet.
        for (var i = 0; i < 9; i++)
        {
            counter.OnParticleCollision(chest.SceneObject);
        }

        Assert.Equal((health, 0), (Dummy.health, game.Game.Coins));
        counter.OnParticleCollision(chest.SceneObject);
        // The tenth report does it all at once: one health point off, two coins paid, and both
        // counters back to 0.
        Assert.Equal((health - 1, 2), (Dummy.health, game.Game.Coins));
        Assert.Equal((0, 0), (counter.particlesCoin, counter.particlesHP));

        // Something that is not the dummy's body is ignored.
        counter.OnParticleCollision(game.Scene.Find("Floor")!);
        Assert.Equal(0, counter.particlesCoin);

        unpin.OnParticleCollision(chest.SceneObject);
        Assert.True(chest.PinMultiplier < pin, "the struck muscle lets go");
        Assert.Equal(0, unpin.count);
    }

    [Fact]
    public void ATapDuringTheSonicBurstNeitherTurnsTheCannonNorSoundsAndTheBurstKnocksTheDummyBack()
    {
        using var game = new GameHarness();
        Play(game);
        StuffHandler.instance!.ChangeStuffObject(StreamWeapons.SonicCannon);
        game.Host.RunFrames(1);
        var cannon = game.Scene.FindObjectOfType<SonicCannon>()!;
        // The silent output records the last clip and the number of plays, which lets the test
        // check sound without hearing it.
        var output = (SilentAudioOutput)game.Scene.GetSystem<AudioSystem>().Output;
        var hips = Dummy.Rig!.GetMuscle("Hips")!.Transform.Position;
        var health = Dummy.health;

        game.Host.Click(game.ChestOnScreen());
        Assert.True(cannon.particles!.IsPlaying);
        Assert.Same(cannon.shotSound, output.LastClip);
        // Taken after the first tap, which may itself have turned the cannon.
        var aim = cannon.Transform.Rotation;
        var plays = output.PlayCount;
        // The tap lands well away from the chest, so accepting it would visibly turn the cannon.
        // The same offset is used again after the burst, where it must turn it.
        game.Host.Click(game.ChestOnScreen() + new Vector2(300, -150));
        Assert.Equal(aim, cannon.Transform.Rotation);
        Assert.Equal(plays, output.PlayCount);

        game.Script.Until("the burst is over", () => !cannon.particles.IsPlaying, 90);
        Assert.True(Dummy.health < health, "the burst hurts");
        Assert.True(Dummy.Rig!.GetMuscle("Hips")!.Transform.Position.Z > hips.Z + 0.1f, "the burst knocks the dummy back");
        game.Host.Click(game.ChestOnScreen() + new Vector2(300, -150));
        Assert.NotEqual(aim, cannon.Transform.Rotation);
    }

    /// <summary>Counts the reports of its particle system on the dummy's body.</summary>
    private sealed class ReportCounter : Engine.Scene.Component, Engine.Particles.IParticleCollisionHandler
    {
        public Action? OnMuscle { get; set; }

        public void OnParticleCollision(Engine.Scene.SceneObject other)
        {
            // Reports about anything without a MuscleCollider, such as the floor, are dropped, so
            // the tests count hits on the body alone.
            if (other.GetComponent<MuscleCollider>() != null)
            {
                OnMuscle?.Invoke();
            }
        }
    }
}
