/*
 * Follows the rocks and pianos of the drop weapons from press to release, through the fall and the
 * reload. A press lifts the load at poolIdx, holding keeps it hovering with kinematic bodies, and
 * the release lets it fall and starts the wait for the next. The tests drive this with pointer
 * events and simulated time, then read the state of the bodies, colliders and pools, so their
 * waits are tuned to each weapon's waitTime and to the rocks' own timer.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Special.SpecialArena;

namespace DummyArena.Game.Tests.Weapons.Special;

/// <summary>What the drop weapons' loads do between the finger's press and their fall, and after it.</summary>
public class DropLoadTests
{
    /// <summary>
    /// A rock's physics body sits on its first child; the rock transform above it carries the
    /// DisableTimer and is what gets switched on and off.
    /// </summary>
    private static Rigidbody Body(Transform rock) => rock.GetChild(0).SceneObject.GetComponent<Rigidbody>()!;

    [Fact]
    public void WhileTheRocksReloadATouchLiftsNothingAndDropsNothing()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.Rocks);
        var weapon = game.Scene.FindObjectOfType<DropRocks>()!;
        var spot = game.ScreenOf(new Vector3(-1.5f, 0, 1.5f));
        game.Host.PointerDown(spot);
        game.Host.PointerUp(spot);
        Assert.Equal(1, weapon.poolIdx);

        // Half the reload plus the 0.2 s hold must still fall inside the reload, which needs a
        // waitTime above 0.4 s. The second half further down then carries the total past it.
        game.Host.RunSeconds(weapon.waitTime * 0.5f);
        game.Host.PointerDown(spot);
        HoldOver(game, new Vector3(-1.5f, 0, 1.5f), 0.2f);
        // Hovering means active and kinematic together, so a waiting rock that is kinematic but
        // switched off passes.
        Assert.All(weapon.rocks[1], r => Assert.False(r.SceneObject.ActiveInHierarchy && Body(r).IsKinematic, "a rock of the next set hovers during the reload"));
        Assert.False(weapon.isFluctuating);
        game.Host.PointerUp(spot);
        // A release that had nothing lifted must not use up a set.
        Assert.Equal(1, weapon.poolIdx);

        // Once reloaded, the same press lifts the next set.
        game.Host.RunSeconds(weapon.waitTime * 0.5f);
        game.Host.PointerDown(spot);
        Assert.True(weapon.isFluctuating);
        Assert.All(weapon.rocks[1], r => Assert.True(r.SceneObject.ActiveInHierarchy && Body(r).IsKinematic));
        game.Host.PointerUp(spot);
        Assert.Equal(2, weapon.poolIdx);
    }

    [Fact]
    public void HoveringRocksOutlastTheirTimerThenFallSolidOnTheDummyAndTheFloorAndGoWhenItRunsOut()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.Rocks);
        var weapon = game.Scene.FindObjectOfType<DropRocks>()!;
        var dummy = Character.instance!;
        var health = dummy.health;
        var over = dummy.CharacterModel!.Position with { Y = 0 };

        game.Host.PointerDown(game.ScreenOf(over));
        var set = weapon.rocks[0].ToList();
        // The first rock's timer stands for the whole set, and the waits below are reckoned from
        // it.
        var life = set[0].SceneObject.GetComponent<DisableTimer>()!.timer;
        // Held longer than a fallen rock lasts, the set still hangs there whole.
        HoldOver(game, over, life + 0.5f);
        Assert.All(set, r => Assert.True(r.SceneObject.ActiveInHierarchy && r.Position.Y > 2.5f, $"a rock left the hovering set: {r.Position}"));

        game.Host.PointerUp(game.ScreenOf(over));
        game.Host.RunSeconds(1.5f);
        Assert.True(dummy.health < health, "the rocks should have struck the dummy");
        foreach (var rock in set)
        {
            var body = rock.GetChild(0);
            Assert.False(body.SceneObject.GetComponent<MeshCollider>()!.IsTrigger);
            Assert.False(Body(rock).IsKinematic);
            // The lower bound catches a rock that sank through the floor, while the upper one
            // leaves room for a rock resting on the fallen dummy.
            Assert.True(body.Position.Y is > 0.05f and < 1.2f, $"a rock should lie on the floor or the dummy, it is at {body.Position}");
        }

        // They lie until their timer runs out, and then they go.
        game.Host.RunSeconds(life - 2f);
        Assert.All(set, r => Assert.True(r.SceneObject.ActiveInHierarchy));
        game.Host.RunSeconds(1f);
        Assert.All(set, r => Assert.False(r.SceneObject.ActiveInHierarchy));
        // Being hidden is not enough: the rocks must also be back in their pool, ready to be lent
        // again.
        Assert.All(set, r => Assert.True(ObjectPools.IsIdle(r.SceneObject)));
    }

    [Fact]
    public void APianoLandingWhileTheNextHoversBreaksOnlyItself()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.Piano);
        var weapon = game.Scene.FindObjectOfType<Pianoforte>()!;
        // A reload shorter than the fall, so the next piano is up before the first lands.
        weapon.waitTime = 0.2f;
        var spot = new Vector3(1.8f, 0, 1f);
        game.Host.PointerDown(game.ScreenOf(spot));
        HoldOver(game, spot, 0.5f);
        game.Host.PointerUp(game.ScreenOf(spot));
        var first = weapon.pianos[0].root_parts!.SceneObject.GetComponent<Rigidbody>()!;
        Assert.False(first.IsKinematic);

        game.Host.RunSeconds(weapon.waitTime + 0.05f);
        // Lifted at x = 1.8 - 3.5 = -1.7, well clear of the first piano's fall.
        game.Host.PointerDown(game.ScreenOf(spot + new Vector3(-3.5f, 0, 0)));
        Assert.True(weapon.isFluctuating);
        Assert.False(first.IsKinematic, "the first piano should still be falling");
        // The root body turns kinematic again when the piano breaks, which makes it the sign of
        // landing.
        game.Script.Until("the first piano lands", () => first.IsKinematic, 90);
        game.Host.RunFrames(1);

        // Breaking frees the parts of the piano that landed; those of the hovering one must stay
        // kinematic with their colliders off.
        Assert.All(weapon.pianos[0].parts_rb, p => Assert.False(p!.IsKinematic));
        var next = weapon.pianos[1];
        Assert.All(next.parts_rb, p => Assert.True(p!.IsKinematic, $"the hovering piano's {p.SceneObject.Name} came loose"));
        Assert.All(next.parts_colliders, c => Assert.False(c!.Enabled));
        Assert.True(next.root_parts!.Position.Y > 2.5f, "the next piano still hovers whole");
        game.Host.PointerUp(game.ScreenOf(spot));
    }
}
