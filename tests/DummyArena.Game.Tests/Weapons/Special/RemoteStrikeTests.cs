/*
 * Steers the two remote-controlled weapons through keys, the dragged stick and the fire button,
 * and reads the result from their components. Both are held to a limited area and fire from Space
 * or the button. The tests first move the aim point or drone against its limits, then place it
 * over the dummy by hand and fire, so that the hit does not depend on the steering. Menus, grab
 * mode and a changed key binding are checked separately.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Special.SpecialArena;

namespace DummyArena.Game.Tests.Weapons.Special;

/// <summary>The orbital laser and the shock drone on the real game, steered with their stick, the mouse and the keys.</summary>
public class RemoteStrikeTests
{
    private static Character Dummy => Character.instance!;

    /// <summary>
    /// Starts the stage and hands the item straight to `StuffHandler`, bypassing the picker, then
    /// returns the weapon's component after one frame.
    /// </summary>
    private static T Pick<T>(GameHarness game, Template item)
        where T : Component
    {
        Play(game);
        StuffHandler.instance!.ChangeStuffObject(item);
        game.Host.RunFrames(1);
        return game.Scene.FindObjectOfType<T>()!;
    }

    /// <summary>
    /// Holds the keys down together for the given frames. The extra frame after release lets the
    /// game see them come up before the caller reads a position.
    /// </summary>
    private static void HoldKeys(GameHarness game, int frames, params Key[] keys)
    {
        foreach (var k in keys)
        {
            game.Host.Input.SetKey(k, true);
        }

        game.Host.RunFrames(frames);
        foreach (var k in keys)
        {
            game.Host.Input.SetKey(k, false);
        }

        game.Host.RunFrames(1);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void TheLaserFollowsTheKeysAndTheDraggedStickWithinItsClampsStrikesForItsTimeHurtsTheDummyUnderItAndSnapsBack()
    {
        using var game = new GameHarness();
        var strike = Pick<OrbitalStrike>(game, StreamWeapons.OrbitalLaser);
        var aim = strike.laser!;
        var height = aim.Position.Y;
        Assert.Equal(Vector2.Zero, Flat(aim.Position));

        // Ten frames of D: ten steps to the right, one per frame whatever the frame time.
        HoldKeys(game, 10, Key.D);
        // Movement is counted in frames and not in seconds, so ten frames give exactly ten steps.
        Assert.Equal(10 * strike.laserMoveSpeed, aim.Position.X, 3);
        Assert.Equal(height, aim.Position.Y);

        // The stick dragged with the mouse, hard down: the aim point comes toward the camera.
        var stick = game.Scene.Find("Orbital Laser(Clone)/RemoteUI/Joystick")!;
        var centre = UiQuery.ScreenCenter(stick);
        var z = aim.Position.Z;
        game.Host.PointerDown(centre);
        for (var i = 0; i < 10; i++)
        {
            game.Host.PointerMove(centre + new Vector2(0, 200));
        }

        // Of the ten drag moves, more than eight full steps must arrive, which leaves some slack
        // for the stick to take hold.
        Assert.True(aim.Position.Z < z - (8 * strike.laserMoveSpeed), $"the dragged stick moved the aim point: {aim.Position}");
        game.Host.PointerUp(centre + new Vector2(0, 200));

        // Far more frames than the way needs, so the result is the limit itself. Arrows are used
        // for one corner and letters for the opposite one, which covers both sets of keys.
        HoldKeys(game, 200, Key.Right, Key.Up);
        Assert.Equal(new Vector3(4, height, 2), aim.Position);
        HoldKeys(game, 200, Key.A, Key.S);
        Assert.Equal(new Vector3(-4, height, -1.8f), aim.Position);

        // Over the dummy, fire with Space: the beam comes straight down on it.
        var target = Flat(Dummy.Rig!.GetMuscle("Head")!.Transform.Position);
        // Only x and z are taken from the head; the aim point keeps its own height.
        aim.Position = new Vector3(target.X, height, target.Y);
        var health = Dummy.health;
        game.Host.PressKey(Key.Space);
        Assert.True(strike.laserActive && strike.spell!.IsCasting);
        Assert.Equal(-Vector3.UnitY, strike.spell.Direction);
        game.Host.RunFrames(10);
        Assert.NotNull(strike.spell.TouchedObject!.GetComponent<MuscleCollider>());
        var left = strike.laserTimer;
        game.ClickUi("Orbital Laser(Clone)/RemoteUI/Fire");
        // The timer runs down, so a restart would have lifted it back above the value noted before
        // the click.
        Assert.True(strike.laserTimer < left, "fire during a strike neither restarts nor extends it");

        // Held to the right to the end: the strike ends on time and the aim point snaps home anyway.
        game.Host.Input.SetKey(Key.D, true);
        // The limit is the strike time in frames at 60 per second plus 5: a strike of 3 seconds
        // would get 185. D stays down so that steering competes with the snap back.
        game.Script.Until("the strike ends", () => !strike.laserActive, (int)(strike.laserTime * 60) + 5);
        game.Host.Input.SetKey(Key.D, false);
        Assert.False(strike.spell.IsCasting);
        Assert.False(strike.particlesCollision!.IsPlaying);
        Assert.Equal(new Vector3(0, height, 0), aim.Position);
        Assert.True(Dummy.health < health, "the beam burned the dummy");
    }

    [Fact]
    public void TheDroneFliesTiltedWithTheStickAndItsBurstKnocksTheDummyDownOncePerBurst()
    {
        using var game = new GameHarness();
        var drone = Pick<ShockDrone>(game, StreamWeapons.ShockDrone);
        var body = drone.drone!;
        var height = body.Position.Y;

        game.Host.Input.SetKey(Key.Left, true);
        game.Host.RunFrames(5);
        Assert.Equal(new Vector3(0, 0, drone.droneTiltAngle), drone.tilt!.EulerAngles, new ToleranceComparer(0.01f));
        game.Host.Input.SetKey(Key.Left, false);
        HoldKeys(game, 200, Key.D, Key.W);
        Assert.Equal(new Vector3(3.5f, height, 1.6f), body.Position);
        HoldKeys(game, 200, Key.A, Key.S);
        Assert.Equal(new Vector3(-3.5f, height, -1.8f), body.Position);

        var over = Flat(Dummy.Rig!.GetMuscle("Chest")!.Transform.Position);
        body.Position = new Vector3(over.X, height, over.Y - 0.3f);
        var output = (SilentAudioOutput)game.Scene.GetSystem<AudioSystem>().Output;
        var plays = output.PlayCount;
        var health = Dummy.health;
        game.Host.PressKey(Key.Space);
        Assert.True(drone.shockParticles!.IsPlaying);
        Assert.Same(drone.shockSound, output.LastClip);
        // Turns the earlier total into the number of sounds this burst played.
        plays = output.PlayCount - plays;
        Assert.Equal(1, plays);
        var after = output.PlayCount;
        game.Host.PressKey(Key.Space);
        // A second press during the burst must be ignored, which shows as an unchanged play count.
        Assert.Equal(after, output.PlayCount);

        game.Script.Until("the shock floors the dummy", () => Dummy.puppet!.State == PuppetState.Unpinned, 60);
        Assert.True(Dummy.health < health, "the shock hurts");
    }

    [Theory]
    [InlineData("Orbital Laser")]
    [InlineData("Shock Drone")]
    public void TheControlsHideUnderAMenuAndNeitherButtonFiresInGrabMode(string name)
    {
        using var game = new GameHarness();
        var item = name == "Orbital Laser" ? StreamWeapons.OrbitalLaser : StreamWeapons.ShockDrone;
        Play(game);
        StuffHandler.instance!.ChangeStuffObject(item);
        game.Host.RunFrames(1);
        var ui = game.Scene.Find(name + "(Clone)/RemoteUI", includeInactive: true)!;
        Assert.True(ui.ActiveInHierarchy);

        game.Game.ShowPauseMenu(true);
        game.Host.RunFrames(1);
        Assert.False(ui.ActiveSelf, "a menu hides the controls");
        game.Game.ShowPauseMenu(false);
        game.Host.RunFrames(1);
        Assert.True(ui.ActiveSelf, "closing it shows them again");

        GrabHandler.instance!.GrabOnOff();
        game.Scene.Find(name + "(Clone)/RemoteUI/Fire")!.GetComponent<Button>()!.Press();
        game.Host.RunFrames(2);
        var laser = game.Scene.FindObjectOfType<OrbitalStrike>();
        var drone = game.Scene.FindObjectOfType<ShockDrone>();
        // Only one of the two weapons is in the scene. If there is no laser, `laser?.laserActive`
        // is null and the drone's particles decide instead.
        Assert.False(laser?.laserActive ?? drone!.shockParticles!.IsPlaying, "grab mode blocks the fire button");
        game.Host.PressKey(Key.Space);
        Assert.False(laser?.laserActive ?? drone!.shockParticles!.IsPlaying, "grab mode blocks the fire key");

        GrabHandler.instance.GrabOnOff();
        game.ClickUi(name + "(Clone)/RemoteUI/Fire");
        Assert.True(laser?.laserActive ?? drone!.shockParticles!.IsPlaying, "out of grab mode the button fires");
    }

    [Fact]
    public void TheFireButtonAnswersTheKeyThePlayerBoundToFire()
    {
        using var game = new GameHarness();
        var strike = Pick<OrbitalStrike>(game, StreamWeapons.OrbitalLaser);
        // The reason handed back by `TryBind` becomes the failure message if the binding is
        // refused.
        Assert.True(Game.Settings.KeyBindings.For(game.Scene).TryBind(Game.Settings.GameAction.Fire, Key.F, out var why), why);
        game.Host.PressKey(Key.Space);
        Assert.False(strike.laserActive, "Space is no longer the fire key");
        game.Host.PressKey(Key.F);
        Assert.True(strike.laserActive);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(Normalise(a), Normalise(b)) <= tolerance;

        /// <summary>
        /// Values equal within a tolerance could hash differently, so one shared hash keeps them
        /// consistent with `Equals`.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;

        // Euler angles come back in 0..360.
        private static Vector3 Normalise(Vector3 v) => new(Wrap(v.X), Wrap(v.Y), Wrap(v.Z));

        /// <summary>
        /// Brings an angle into -180 up to but not including 180. For 350: 350 + 540 = 890, the
        /// remainder by 360 is 170, and minus 180 gives -10. An input of -10 gives the same,
        /// because adding 540 keeps the sum positive.
        /// </summary>
        private static float Wrap(float a) => ((a % 360f) + 540f) % 360f - 180f;
    }
}
