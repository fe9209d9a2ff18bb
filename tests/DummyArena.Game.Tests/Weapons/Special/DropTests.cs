/*
 * Plays the piano and rock drops as a player would: press to lift, slide to aim, release to drop,
 * then wait out the reload. Each test picks the weapon in a fresh game and reads its public state,
 * namely the pool of loads, the ground cursor and the carrier's target. HoldOver keeps the finger
 * down while the load catches up with it, and Flat compares positions across the floor without
 * their height. A load is used once per drop, so a test that drops again moves on to the next
 * index.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Special.SpecialArena;

namespace DummyArena.Game.Tests.Weapons.Special;

public class DropTests
{
    [Fact]
    public void APianoHoversOverTheCursorFallsWhereItWasLiftedFloorsTheDummyBreaksAndReloads()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.Piano);
        var weapon = game.Scene.FindObjectOfType<Pianoforte>()!;
        var first = weapon.pianos[0].root_parts!;
        var cursor = weapon.moveOnGround!.groundCursor!;
        var dummy = Character.instance!;
        var health = dummy.health;
        // The dummy's position brought down to the floor, since the finger aims at a point on the
        // ground.
        var under = dummy.CharacterModel!.Position with { Y = 0 };

        // Pressed 1.5 m to the side of the dummy, so the piano has to travel to the finger during
        // the hold.
        game.Host.PointerDown(game.ScreenOf(under + new Vector3(1.5f, 0, 0)));
        Assert.True(first.SceneObject.ActiveInHierarchy, "a piano is lifted");
        Assert.True(cursor.ActiveInHierarchy, "the ground cursor shows");
        HoldOver(game, under, 1.2f);
        Assert.True(Flat(under, first.Position) < 0.15f, $"the piano hovers over the finger: {first.Position} against {under}");
        // Compared with the piano and not with the finger, and more tightly: the cursor must show
        // where the load will fall even if the piano lags a little.
        Assert.True(Flat(cursor.Transform.Position, first.Position) < 0.05f, "the cursor is under the piano");
        Assert.True(first.Position.Y > 2.5f, "it hangs high over the arena");

        game.Host.PointerUp(game.ScreenOf(under));
        Assert.False(cursor.ActiveInHierarchy, "the cursor goes when the finger lifts");
        var root = first.SceneObject.GetComponent<Rigidbody>()!;
        Assert.False(root.IsKinematic, "the piano falls");
        // The root body is kinematic while it hovers, free while it falls and kinematic again once
        // the piano has broken, so this wait has to come after the check that it was released.
        game.Script.Until("the piano lands", () => root.IsKinematic, 90);
        Assert.True(Flat(under, first.Position) < 0.3f, "it fell where it was let go");
        Assert.All(weapon.pianos[0].parts_rb, p => Assert.False(p!.IsKinematic));
        Assert.All(weapon.pianos[0].parts_colliders, c => Assert.True(c!.Enabled));
        game.Script.Until("the dummy goes down", () => dummy.puppet!.State == PuppetState.Unpinned, 60);
        Assert.True(dummy.health < health, "the piano hurt the dummy");
        game.Host.RunSeconds(0.5f);
        // The largest distance across the floor from the root to one of its direct children, so a
        // single part thrown wide is enough.
        var spread = first.Children.Max(p => Flat(p.Position, first.Position));
        Assert.True(spread > 0.9f, $"the piano broke apart ({spread} m)");

        // While reloading, a touch lifts nothing; the bar fills meanwhile.
        var bar = StuffObject.LoadBar(game.Scene)!;
        // Neither end of the range is accepted: the reload must have begun and must not be over,
        // or the touch below would prove nothing.
        Assert.InRange(bar.FillAmount, 0.05f, 0.95f);
        game.Host.PointerDown(game.ScreenOf(under));
        Assert.False(weapon.pianos[1].root_parts!.SceneObject.ActiveSelf, "the next piano waits for the reload");
        game.Host.PointerUp(game.ScreenOf(under));
        // A whole waitTime on top of what has already passed, so the reload is surely over. The
        // bar then reads 0, not full.
        game.Host.RunSeconds(weapon.waitTime);
        Assert.Equal(0, bar.FillAmount);
        game.Host.PointerDown(game.ScreenOf(under));
        Assert.True(weapon.pianos[1].root_parts!.SceneObject.ActiveSelf, "after the reload the next piano comes");
        game.Host.PointerUp(game.ScreenOf(under));
    }

    [Fact]
    public void APianoFallsThroughTheDebrisOfTheLastOneAndBreaksOnTheFloor()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.Piano);
        var weapon = game.Scene.FindObjectOfType<Pianoforte>()!;
        // 1.8 m beside the dummy, so that the pianos come down on the floor and not on it.
        var spot = Character.instance!.CharacterModel!.Position with { Y = 0 } + new Vector3(1.8f, 0, 0);
        var landedAt = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            var root = weapon.pianos[i].root_parts!;
            var body = root.SceneObject.GetComponent<Rigidbody>()!;
            game.Host.PointerDown(game.ScreenOf(spot));
            HoldOver(game, spot, 1.2f);
            game.Host.PointerUp(game.ScreenOf(spot));
            game.Script.Until("piano " + (i + 1) + " lands", () => body.IsKinematic, 120);
            // Read as soon as the root stops, so this is the height at which the piano broke.
            landedAt.Add(root.Position.Y);
            // Without this wait the second press would fall into the reload and lift nothing.
            game.Host.RunSeconds(weapon.waitTime + 0.2f);
        }

        // The first one's case and lid lie there, knee-high: the second breaks where the first did, on the floor.
        Assert.All(landedAt, y => Assert.True(y < 0.15f, $"a piano broke {y:F2} m above the floor ({string.Join(", ", landedAt)})"));
    }

    [Fact]
    public void TheRocksWobbleWhileTheyHoverAndFallApartFromEachOther()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.Rocks);
        var weapon = game.Scene.FindObjectOfType<DropRocks>()!;
        // The weapon keeps one set more than its sets value.
        Assert.Equal(weapon.sets + 1, weapon.rocks.Count);
        var spot = new Vector3(-1.5f, 0, 1.5f);
        game.Host.PointerDown(game.ScreenOf(spot));
        var set = weapon.rocks[0].ToList();
        Assert.All(set, r => Assert.True(r.SceneObject.ActiveInHierarchy));
        // Each rock takes one of the set's slots.
        var slots = set.Select(r => weapon.initLocPos.FindIndex(p => Vector3.Distance(p, r.LocalPosition) < 1e-3f)).ToList();
        // Sorted, the slots must read 0, 1, 2 and so on. Two rocks in one slot would repeat a
        // number, and a rock in no slot would add a -1 from FindIndex; both fail.
        Assert.Equal(Enumerable.Range(0, set.Count), slots.Order());
        HoldOver(game, spot, 0.3f);
        var before = set.Select(r => r.GetChild(0).LocalPosition).ToList();
        HoldOver(game, spot, 0.4f);
        // Measured on the child within its rock, so that the set's travel after the finger doesn't
        // pass for wobbling.
        var moved = set.Count(r => Vector3.Distance(r.GetChild(0).LocalPosition, before[set.IndexOf(r)]) > 0.005f);
        Assert.True(moved == set.Count, $"every hovering rock wobbles ({moved} of {set.Count})");
        HoldOver(game, spot, 0.6f);
        Assert.All(set, r => Assert.True(r.Position.Y > 2.5f));
        Assert.True(set.All(r => Flat(r.Position, spot) < 1.2f), "the rocks hover over the finger");

        game.Host.PointerUp(game.ScreenOf(spot));
        game.Host.RunSeconds(1.5f);
        var bodies = set.Select(r => r.GetChild(0).Position).ToList();
        Assert.All(bodies, b => Assert.True(b.Y < 0.8f, $"a rock still hangs at {b}"));
        var closest = float.MaxValue;
        for (var i = 0; i < bodies.Count; i++)
        {
            // Starts at i + 1 so that each pair is measured once and no rock is measured against
            // itself.
            for (var j = i + 1; j < bodies.Count; j++)
            {
                closest = MathF.Min(closest, Vector3.Distance(bodies[i], bodies[j]));
            }
        }

        Assert.True(closest > 0.3f, $"the rocks lie apart, the closest two {closest} m from each other");
    }

    [Fact]
    public void DropsUseEveryRockSetInTurn()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.Rocks);
        var weapon = game.Scene.FindObjectOfType<DropRocks>()!;
        var spot = game.ScreenOf(new Vector3(1f, 0, 1f));
        var used = new List<int>();
        // One drop more than there are sets in the pool, to see the index wrap. With sets at 3 the
        // pool holds four, and the fifth drop uses set 0 again.
        for (var i = 0; i < weapon.sets + 2; i++)
        {
            used.Add(weapon.poolIdx);
            game.Host.PointerDown(spot);
            game.Host.PointerUp(spot);
            game.Host.RunSeconds(weapon.waitTime + 0.05f);
        }

        Assert.Equal([0, 1, 2, 3, 0], used);
    }

    /// <summary>
    /// Both rows ask for the same corner at 4.6: clamped, the target stops at 4.2 on both axes;
    /// unclamped, it goes the whole way.
    /// </summary>
    [Theory]
    [InlineData(true, 4.2f, 4.2f)]
    [InlineData(false, 4.6f, 4.6f)]
    public void TheCarrierKeepsItsTargetInsideTheBoundariesWhenClamped(bool clamp, float x, float z)
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.Piano);
        var carrier = game.Scene.FindObjectOfType<MoveOnGround>(includeInactive: true)!;
        carrier.clampTarget = clamp;
        game.Host.PointerDown(game.ScreenOf(new Vector3(-1, 0, 1)));
        // This first spot lies well inside the boundaries, so both rows must give the same target
        // here.
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 1), carrier.targetPos) < 0.05f, $"target {carrier.targetPos}");
        game.Host.PointerMove(game.ScreenOf(new Vector3(4.6f, 0, 4.6f)));
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), carrier.targetPos) < 0.05f, $"target {carrier.targetPos}");

        // A finger over a wall leaves the target where it was.
        var kept = carrier.targetPos;
        game.Host.PointerMove(game.ScreenOf(new Vector3(0, 3f, 5f)));
        Assert.Equal(kept, carrier.targetPos);
        game.Host.PointerUp(game.ScreenOf(new Vector3(0, 3f, 5f)));
    }
}
