/*
 * Drives the gadget weapons in a real stage with taps, swipes and held touches, and checks where
 * they go, when they hit and how they return to rest. Each test opens a game, lets
 * SpecialArena.Play start it and takes its weapon from Hold, which must come before any touch.
 * Touches are given in screen pixels, while the results are checked in world units, so
 * StuffHandler.GetPlanePoint is used to pass from one to the other. The last test needs no weapon:
 * it puts the small physics components on a bare body.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Tests.Weapons.Special;
using DummyArena.Game.Weapons.Hand;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;

namespace DummyArena.Game.Tests.Weapons.Hand;

public class GadgetTests
{
    [Fact]
    public void TheNunchakuIgnoresTapsAndSwipesAwayOrFromAfarAndStrikesOnASwipeTowardTheDummy()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var nunchaku = Hold<Nunchaku>(game, GadgetWeapons.Nunchaku);
        var handler = StuffHandler.instance!;
        var dummy = Character.instance!;
        var health = dummy.health;
        // Read once, so the swipes below are all measured from the same x.
        var m = dummy.CharacterModel!.Position;
        // Screen points level with the chest at a given world x on the aiming plane.
        Vector2 At(float x)
        {
            var chest = game.ChestOnScreen();
            // Measures how much world x 100 pixels cover at the chest. If they cover 0.5, a point
            // 1 away from the dummy lies 1 / 0.5 * 100 = 200 pixels from the chest. A negative
            // result turns the direction round for a view where x runs the other way.
            var probe = handler.GetPlanePoint(new Vector3(chest + new Vector2(100, 0), 0)).X - handler.GetPlanePoint(new Vector3(chest, 0)).X;
            return chest + new Vector2((x - m.X) / probe * 100f, 0);
        }

        game.Host.Click(game.ChestOnScreen());
        Assert.False(nunchaku.model!.ActiveSelf);
        // Starting left of the dummy and moving further left: away from it.
        game.Host.Drag(At(m.X - 1f), At(m.X - 2f));
        Assert.False(nunchaku.model.ActiveSelf);
        // Toward it, but from 2.5 away.
        game.Host.Drag(At(m.X - 2.5f), At(m.X - 1f));
        Assert.False(nunchaku.model.ActiveSelf);
        Assert.Equal(health, dummy.health);

        // From 1.5 away to 0.2 on the same side: near enough and toward the dummy, unlike the
        // tries before.
        game.Host.Drag(At(m.X - 1.5f), At(m.X - 0.2f));
        Assert.True(nunchaku.model.ActiveSelf);
        // The side is chosen by the swipe's direction in pixels. A swipe to the right on the
        // screen places the nunchaku at the dummy's x minus offset, one to the left at plus
        // offset.
        var screenGrew = At(m.X - 0.2f).X > At(m.X - 1.5f).X;
        Assert.Equal(m.X + (screenGrew ? -nunchaku.offset : nunchaku.offset), nunchaku.Transform.Position.X, 3);
        // The body is free and its collider on only during a swing; both are switched back when it
        // ends, so a resting nunchaku can't hit anything.
        Assert.False(nunchaku.rb!.IsKinematic);
        Assert.True(nunchaku.coll!.Enabled);
        var placed = nunchaku.Transform.Position;
        // A second swipe during the swing changes nothing.
        game.Host.Drag(At(m.X + 1.5f), At(m.X + 0.2f));
        Assert.Equal(placed, nunchaku.Transform.Position);
        game.Script.Until("the swing lands", () => dummy.health < health, 30);

        game.Script.Until("the swing ends", () => !nunchaku.model.ActiveSelf, 60);
        Assert.True(nunchaku.rb.IsKinematic);
        Assert.False(nunchaku.coll.Enabled);
        // The hit collider moves with the swing and has to be back at its local origin for the
        // next one.
        Assert.Equal(Vector3.Zero, nunchaku.hitCollider!.LocalPosition);
    }

    [Fact]
    public void ShurikensFlyAlongTheirOwnAxesAndStickWhereTheyHitKeepingTheirSizeOnAScaledBody()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var thrower = Hold<Shurikens>(game, GadgetWeapons.Shurikens);
        var health = Character.instance!.health;
        // The throw happens on the press, so the five are checked before the pointer is let go.
        game.Host.PointerDown(game.ChestOnScreen());
        Assert.Equal(5, thrower.throwObjects.Length);
        Assert.All(thrower.throwObjects, s =>
        {
            Assert.Same(thrower.Transform, s.Transform.Parent);
            // A dot product above 0.99 allows about 8 degrees between a shuriken's flight and its
            // own forward axis.
            Assert.True(Vector3.Dot(Vector3.Normalize(s.Velocity), s.Transform.Forward) > 0.99f);
        });
        Assert.False(thrower.shurikenSet!.IsAlive);
        game.Host.PointerUp(game.ChestOnScreen());
        game.Script.Until("a shuriken sticks", () => thrower.throwObjects.Any(s => s.SceneObject.GetComponent<ThrowingAttach>()!.isCollided), 60);
        var stuck = thrower.throwObjects.First(s => s.SceneObject.GetComponent<ThrowingAttach>()!.isCollided);
        Assert.True(stuck.IsKinematic);
        Assert.False(stuck.SceneObject.GetComponent<Collider>()!.Enabled);
        // A shuriken that sticks changes parent from the thrower to what it hit, and so moves
        // along with it.
        Assert.NotSame(thrower.Transform, stuck.Transform.Parent);
        var parent = stuck.Transform.Parent!;
        var local = stuck.Transform.LocalPosition;
        game.Host.RunSeconds(0.5f);
        Assert.Same(parent, stuck.Transform.Parent);
        // Compared in the parent's space, since the dummy may still sway and carry the shuriken
        // through the world.
        Assert.True(Vector3.Distance(local, stuck.Transform.LocalPosition) < 1e-3f, $"stuck at {local}, now at {stuck.Transform.LocalPosition}");
        game.Script.Until("the dummy is hurt", () => Character.instance.health < health, 30);

        // A crate of scale 2 right in front of the camera.
        var crate = SpecialArena.Crate(game, 0f, -3.6f);
        // Kinematic, so the crate hangs at the height given below and isn't pushed away by the
        // hits.
        crate.IsKinematic = true;
        crate.Transform.Position = new Vector3(0, 1.8f, -3.6f);
        crate.Transform.LocalScale = new Vector3(2f);
        game.Host.RunFrames(1);
        game.Host.Click(game.ScreenOf(crate.Transform.Position));
        // Read after the click, so that it holds the shurikens of this throw.
        var fresh = thrower.throwObjects;
        var before = fresh[0].Transform.LocalScale;
        game.Script.Until("a shuriken sticks in the crate", () => fresh.Any(s => s.Transform.Parent == crate.Transform), 30);
        var inCrate = fresh.First(s => s.Transform.Parent == crate.Transform);
        // Under a parent of scale 2 the local scale must be halved to look the same: 2 * 0.5 = 1.
        Assert.Equal(before * 0.5f, inCrate.Transform.LocalScale);
    }

    [Fact]
    public void TwoSlapTouchesWithinASecondGiveOneSlap()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var slap = Hold<SlapMachine>(game, GadgetWeapons.SlapMachine);
        var hand = slap.slapMachineObj!;
        var dummy = Character.instance!;
        var health = dummy.health;
        Assert.False(hand.ActiveSelf);
        game.Host.Click(game.ChestOnScreen());
        Assert.True(hand.ActiveSelf);
        Assert.False(slap.slapReady);
        // At 0.45 s the slap is still under way and the hand should be near its aim, the touched
        // point moved by OffsetZ.
        game.Host.RunSeconds(0.45f);
        var target = StuffHandler.instance!.GetPlanePoint(new Vector3(game.ChestOnScreen(), 0));
        Assert.True(Vector3.Distance(slap.Transform.Position, target + new Vector3(0, 0, slap.OffsetZ)) < 0.4f, $"the hand at {slap.Transform.Position}, aimed at {target}");
        // The second touch lands 80 pixels aside in mid-slap. It must neither restart the slap nor
        // add to the damage, which is checked below as exactly one hit.
        game.Host.Click(game.ChestOnScreen() + new Vector2(80, 0));
        game.Host.RunSeconds(0.55f);
        Assert.True(slap.slapReady, $"tweening {Engine.Tweening.Tween.IsTweening(slap.Transform)} at {slap.Transform.Position} hand {hand.ActiveSelf}");
        Assert.False(hand.ActiveSelf);
        Assert.Equal(health - StuffHandler.instance.stuffObject!.damage, dummy.health, 3);
        // The hand rests at a fixed offset from the camera and has to be back there once the slap
        // is ready again.
        Assert.Equal(Camera.Main(game.Scene)!.Transform.Position + slap.camOffset, slap.Transform.Position);

        game.Host.Click(game.ChestOnScreen());
        Assert.True(hand.ActiveSelf);
    }

    [Fact]
    public void TheElasticBallFollowsTheFinger()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var elastic = Hold<ElasticBall>(game, GadgetWeapons.ElasticBall);
        var handler = StuffHandler.instance!;
        var at = game.ChestOnScreen() + new Vector2(-300, -120);
        HoldFor(game, at, 90);
        var point = handler.GetPlanePoint(new Vector3(at, 0));
        Assert.True(Vector3.Distance(point, elastic.Transform.Position) < 1e-3f);
        // The weapon itself sits on the finger's point, while the ball hangs on the elastic and
        // only has to come within 0.7 of it.
        Assert.True(Vector3.Distance(point, elastic.ball!.Position) < 0.7f, $"the ball at {elastic.ball.Position}, the finger at {point}");
        Assert.Equal(elastic.ball.Position, elastic.endBone!.Position);
        // The root bone's up axis must point against the ball's forward, to within about 2.6
        // degrees.
        Assert.True(Vector3.Dot(elastic.rootBone!.Up, -elastic.ball.Forward) > 0.999f);
    }

    [Fact]
    public void TheSmallPhysicsPartsThrowSpinAndFreeze()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var o = game.Scene.CreateObject("TestSpinner", new Vector3(2, 3, 0));
        // Without gravity the speed checked below comes from the throw alone.
        var body = o.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        o.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        // A quarter turn about y brings the body's forward from world z to world x. The throw of 3
        // then gives a velocity of (3, 0, 0), and the torque about local z spins it about world x.
        o.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var torque = o.AddComponent<AddTorque>(t =>
        {
            t.torque = new Vector3(0, 0, 2f);
            t.torqueTime = 0f;
        });
        o.AddComponent<SelfThrowRigidbody>(s => s.force = 3f);
        game.Host.RunFrames(2);
        // With a torqueTime of 0 the component has switched itself off within two frames.
        Assert.False(torque.Enabled);
        Assert.True(Vector3.Distance(body.Velocity, new Vector3(3f, 0, 0)) < 0.05f, $"{body.Velocity}");
        var spin = body.AngularVelocity;
        Assert.True(spin.LengthSquared() > 1e-6f);
        // The torque was in the body's own axes: about its forward, which is world x.
        Assert.True(MathF.Abs(Vector3.Normalize(spin).X) > 0.99f, $"{spin}");
        game.Host.RunFrames(5);
        // Spin may fade but not grow, which shows that no torque is added after the component is
        // off.
        Assert.True(body.AngularVelocity.Length() <= spin.Length() + 1e-4f);

        var freezer = o.AddComponent<ActivateRigidbodies>();
        freezer.DeactivatePhysics();
        Assert.True(body.IsKinematic);
        freezer.ActivatePhysics();
        Assert.False(body.IsKinematic);
    }
}
