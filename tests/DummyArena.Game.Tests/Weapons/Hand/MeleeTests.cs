/*
 * Sends taps and swipes to melee weapons and checks what happens at once and what comes later.
 * Each test starts its own game, calls Play and takes the live weapon from Hold, which selects it
 * and runs a frame. A strike takes health and shows a model immediately, while a RigidbodyHit
 * object waits with the push, so the order of asserts and RunSeconds calls matters. Expected
 * positions are worked out independently, from a raycast, the struck part or points on the
 * handler's plane.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;

namespace DummyArena.Game.Tests.Weapons.Hand;

public class MeleeTests
{
    [Fact]
    public void ATapOnTheDummyShowsTheModelAtTheStruckPointStrikesOnceAndTheSwingsEndHidesIt()
    {
        using var game = new GameHarness();
        game.Play();
        var bat = Hold<MeleeShoot>(game, HandWeapons.BaseballBat);
        var dummy = Character.instance!;
        var health = dummy.health;
        var settings = StuffHandler.instance!.stuffObject!;
        var tap = game.ChestOnScreen();
        var ray = Camera.Main(game.Scene)!.ScreenPointToRay(tap);
        // The ray is cast before the click with the mask for hits, so it finds the point the
        // weapon should strike while the dummy still stands undisturbed.
        Assert.True(game.Scene.GetSystem<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, out var struck, 100f, HandWeapons.HitMask));
        var model = bat.meleeObjects[0];

        game.Host.Click(tap);
        Assert.True(model.graphic!.ActiveSelf);
        var placed = model.obj!;
        var offset = model.offsetPos;
        // The offset runs along the turned model's own axes. Since its forward follows the ray, an
        // offset of (0, 0, -0.5) would put it half a unit short of the struck point.
        var expected = struck.Point + (placed.Forward * offset.Z) + (placed.Right * offset.X) + (placed.Up * offset.Y);
        Assert.True(Vector3.Distance(expected, placed.Position) < 1e-3f, $"model at {placed.Position}, struck point {struck.Point}");
        Assert.True(Vector3.Dot(placed.Forward, ray.Direction) > 0.999f);
        // Health and coins at once; the counter and the push wait for the delayed hit.
        Assert.Equal(health - settings.damage, dummy.health);
        // A melee tap pays gain_coins twice, where a nail pays it once.
        Assert.Equal(2 * settings.gain_coins, game.Game.Coins);
        Assert.Equal("0", game.Game.guiCoins!.Value);
        var delayed = Assert.Single(game.Scene.FindObjectsOfType<RigidbodyHit>());
        // The click has already taken one fixed step off the remaining delay, so that step is
        // added back before comparing.
        Assert.Equal(MeleeShoot.TapHitDelay, delayed.hitDelay + game.Host.FixedFrameTime, 3);
        var trail = placed.SceneObject.GetComponent<SwingTrail>()!;
        Assert.False(model.trailTimer!.pause);
        game.Host.RunSeconds(0.1f);
        Assert.True(trail.PointCount >= 3, $"a trail of {trail.PointCount} points");
        // Now 0.2 seconds after the tap, the delayed hit has gone off and removed itself, and the
        // counter has caught up with the coins. The model still shows because its swing is not
        // over.
        game.Host.RunSeconds(0.1f);
        Assert.Empty(game.Scene.FindObjectsOfType<RigidbodyHit>());
        Assert.Equal((2 * settings.gain_coins).ToString(), game.Game.guiCoins.Value);
        Assert.True(model.graphic.ActiveSelf);

        // The trail stops and empties by 0.3 seconds, before the model is hidden, which is checked
        // at 0.7.
        game.Host.RunSeconds(0.1f);
        Assert.True(model.trailTimer.pause);
        Assert.Equal(0, trail.PointCount);
        game.Host.RunSeconds(0.4f);
        Assert.False(model.graphic.ActiveSelf);
        // The delayed hit only pushes; health must not drop a second time.
        Assert.Equal(health - settings.damage, dummy.health);
    }

    [Fact]
    public void OnlyTheSwingsEventHidesAModelNotTime()
    {
        using var game = new GameHarness();
        game.Play();
        var bat = Hold<MeleeShoot>(game, HandWeapons.BaseballBat);
        game.Host.Click(game.ChestOnScreen());
        var model = bat.meleeObjects[0];
        // With the animator off, the swing never reaches its closing event, so two seconds may
        // pass and the model must stay.
        model.anim!.Enabled = false;
        game.Host.RunSeconds(2f);
        Assert.True(model.graphic!.ActiveSelf);
        // The message is matched by model name, and an unknown name must not hide whichever model
        // is showing.
        bat.AnimationMessage("no such model");
        Assert.True(model.graphic.ActiveSelf);
        bat.AnimationMessage(model.objName);
        Assert.False(model.graphic.ActiveSelf);
    }

    [Fact]
    public void QuickTapsUseTheModelsInTurn()
    {
        using var game = new GameHarness();
        game.Play();
        var fists = Hold<MeleeShoot>(game, HandWeapons.Punch);
        Assert.Equal(2, fists.meleeObjects.Count);
        var used = new List<MeleeObject>();
        for (var i = 0; i < 3; i++)
        {
            // Read before the click, because the click moves the index on to the next model.
            var next = fists.meleeObjects[fists.currentMeleeObj];
            game.Host.Click(game.ChestOnScreen() + new Vector2(0, i * 6));
            Assert.True(next.graphic!.ActiveSelf);
            Assert.True(next.anim!.IsPlaying);
            used.Add(next);
            game.Host.RunSeconds(0.15f);
        }

        // Two models and three taps give 0, 1, 0, so the index wraps after the last model.
        Assert.Equal([fists.meleeObjects[0], fists.meleeObjects[1], fists.meleeObjects[0]], used);
    }

    [Fact]
    public void ATapOnBareScenerySwingsThereAndDealsNothing()
    {
        using var game = new GameHarness();
        game.Play();
        var bat = Hold<MeleeShoot>(game, HandWeapons.BaseballBat);
        var health = Character.instance!.health;
        // This point lies on the back wall at z = 5, well to the side of the dummy.
        game.Host.Click(game.ScreenOf(new Vector3(3f, 2.5f, 5f)));
        Assert.True(bat.meleeObjects[0].graphic!.ActiveSelf);
        Assert.Empty(game.Scene.FindObjectsOfType<RigidbodyHit>());
        Assert.Equal(health, Character.instance.health);
        Assert.Equal(0, game.Game.Coins);
        // The first hit effect bursts at the struck wall.
        Assert.Contains(game.Scene.Roots, r => r.Name.StartsWith(bat.hitParticles[0].Name, StringComparison.Ordinal) && r.Transform.Position.Z > 4.9f);
    }

    [Fact]
    public void ATapGrazingPastTheDummyStillFindsItThroughTheSweep()
    {
        using var game = new GameHarness();
        game.Play();
        Hold<MeleeShoot>(game, HandWeapons.Punch);
        var health = Character.instance!.health;
        // Just beside the upper arm: the ray itself meets the back wall.
        var arm = Character.instance.Rig!.GetMuscle("UpperArmL")!.Transform.Position;
        // Goes 0.2 further out on the line from the chest through the arm, so the point is off the
        // body but still close enough for the sweep.
        var beside = arm + (Vector3.Normalize(arm - GameHarness.DummyChest) * 0.2f);
        var ray = Camera.Main(game.Scene)!.ScreenPointToRay(game.ScreenOf(beside));
        Assert.True(game.Scene.GetSystem<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, out var first, 100f, HandWeapons.HitMask));
        // Guards the setup: if the ray itself met a body part, the test would pass without the
        // sweep doing anything.
        Assert.Null(first.Rigidbody);
        game.Host.Click(game.ScreenOf(beside));
        Assert.True(Character.instance.health < health);
    }

    [Fact]
    public void ASwipeAcrossTheDummyStrikesAlongItsLineAndPushesByItsLengthLater()
    {
        using var game = new GameHarness();
        game.Play();
        var bat = Hold<MeleeShoot>(game, HandWeapons.BaseballBat);
        var dummy = Character.instance!;
        var health = dummy.health;
        var chest = game.ChestOnScreen();
        var from = chest + new Vector2(-260, 0);
        var to = chest + new Vector2(260, 0);

        game.Host.Drag(from, to);
        Assert.True(bat.meleeObjects[0].graphic!.ActiveSelf);
        Assert.Equal(health - StuffHandler.instance!.stuffObject!.damage, dummy.health);
        var delayed = Assert.Single(game.Scene.FindObjectsOfType<RigidbodyHit>());
        var handler = StuffHandler.instance;
        // Both screen ends are projected onto the handler's plane. The difference is compared
        // without normalising, because its length sets the strength of the push.
        var line = handler.GetPlanePoint(new Vector3(to, 0)) - handler.GetPlanePoint(new Vector3(from, 0));
        Assert.True(Vector3.Distance(line, delayed.hitDirection) < 1e-3f, $"pushed along {delayed.hitDirection}, swiped {line}");
        Assert.True(Vector3.Dot(bat.meleeObjects[0].obj!.Forward, Vector3.Normalize(line)) > 0.999f);
        // A swipe's push waits far longer than a tap's: it is still pending after 0.9 seconds and
        // gone by 1.2, where a tap's was gone by 0.2.
        game.Host.RunSeconds(0.9f);
        Assert.True(delayed.IsAlive);
        game.Host.RunSeconds(0.3f);
        Assert.False(delayed.IsAlive);
    }

    [Fact]
    public void ASwipeStartingInsideTheBodyStrikesTheStruckPartWhereItIs()
    {
        using var game = new GameHarness();
        game.Play();
        var bat = Hold<MeleeShoot>(game, HandWeapons.BaseballBat);
        var handler = StuffHandler.instance!;
        var from = game.ChestOnScreen();
        var start = handler.GetPlanePoint(new Vector3(from, 0));
        // Collects the parts the sweep sphere already touches before it moves. An empty result
        // would mean the swipe does not start inside the body, and the test would prove nothing.
        var inside = game.Scene.GetSystem<PhysicsWorld>().OverlapSphere(start, MeleeShoot.SwipeSweepRadius, HandWeapons.HitMask);
        Assert.NotEmpty(inside);
        game.Host.Drag(from, from + new Vector2(300, 0));
        var delayed = Assert.Single(game.Scene.FindObjectsOfType<RigidbodyHit>());
        var struck = delayed.hitRigidbody!.Transform.Position;
        // The struck part must be one of those overlapped at the start, not one met further along
        // the swipe.
        Assert.Contains(inside, c => c.AttachedRigidbody == delayed.hitRigidbody);
        // In this case the hit is placed at the part's own position, and the model's offset is
        // measured from there too.
        Assert.True(Vector3.Distance(struck, delayed.Transform.Position) < 1e-4f, $"struck at {delayed.Transform.Position}, the part is at {struck}");
        var model = bat.meleeObjects[0];
        var t = model.obj!;
        var expected = struck + (t.Forward * model.offsetPos.Z) + (t.Right * model.offsetPos.X) + (t.Up * model.offsetPos.Y);
        Assert.True(Vector3.Distance(expected, t.Position) < 1e-3f);
    }

    [Fact]
    public void ASwipeThatTouchesNoBodyPartDoesNothing()
    {
        using var game = new GameHarness();
        game.Play();
        var bat = Hold<MeleeShoot>(game, HandWeapons.BaseballBat);
        var health = Character.instance!.health;
        // The swipe is as long as one that strikes, but runs 1.2 units above the chest, so only
        // its height makes it miss.
        var above = game.ScreenOf(GameHarness.DummyChest + new Vector3(0, 1.2f, 0));
        game.Host.Drag(above + new Vector2(-260, 0), above + new Vector2(260, 0));
        Assert.All(bat.meleeObjects, m => Assert.False(m.graphic!.ActiveSelf));
        // A miss must not use up a turn: the next strike still begins with the first model.
        Assert.Equal(0, bat.currentMeleeObj);
        Assert.Equal(health, Character.instance.health);
    }
}
