/*
 * Fires the jelly cannon in the running game and checks its two reusable sets of 96 jellies. A
 * shot launches the set that `currJellySet` points at and moves the index to the other, so the
 * third shot reuses the first set. The tests therefore follow the order of shots closely, with
 * pauses of 1.05 seconds between them.
 */
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;

namespace DummyArena.Game.Tests.Weapons.Special;

public class JellyCannonTests
{
    [Fact]
    public void ATapLaunchesTheWholeGridTheSetsTakeTurnsAndNothingIsMadePerShot()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var cannon = Hold<JellyCannon>(game, EffectWeapons.JellyCannon);
        Assert.Equal(2, cannon.jellySets.Count);
        Assert.All(cannon.jellySets, set => Assert.Equal(96, set.Count));
        // Counted before the first shot; the same total after the third proves that the shots
        // reuse jellies instead of creating them.
        var objects = CountObjects(game.Scene);
        var first = cannon.jellySets[0];

        game.Host.Click(game.ChestOnScreen());
        Assert.All(first, j => Assert.True(j.ActiveSelf));
        Assert.All(cannon.jellySets[1], j => Assert.False(j.ActiveSelf));
        Assert.Equal(1, cannon.currJellySet);
        // Every jelly flies the finger's way, whatever its place in the grid.
        game.Host.RunFrames(2);
        var ray = Engine.Rendering.Camera.Main(game.Scene)!.ScreenPointToRay(game.ChestOnScreen());
        // For unit vectors the dot product is the cosine of the angle between them, so 0.98 allows
        // about 11 degrees off the ray.
        Assert.All(first, j => Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(j.GetComponent<Rigidbody>()!.Velocity), ray.Direction) > 0.98f));

        game.Host.RunSeconds(1.05f);
        game.Host.Click(game.ChestOnScreen());
        Assert.All(cannon.jellySets[1], j => Assert.True(j.ActiveSelf));
        Assert.Equal(0, cannon.currJellySet);

        // The third shot lifts the first set's jellies out of wherever they lie and launches them again.
        game.Host.RunSeconds(1.05f);
        var flown = first[0].Transform.Position;
        game.Host.Click(game.ChestOnScreen());
        Assert.Same(first, cannon.jellySets[0]);
        Assert.NotEqual(flown, first[0].Transform.Position);
        Assert.Equal(1, cannon.currJellySet);
        Assert.Equal(objects, CountObjects(game.Scene));
    }

    [Fact]
    public void JelliesThatHitTheDummyCostHealthOnceEachAndSwitchOffAfterTheirTimer()
    {
        using var game = new GameHarness();
        SpecialArena.Play(game);
        var cannon = Hold<JellyCannon>(game, EffectWeapons.JellyCannon);
        var dummy = Character.instance!;
        var health = dummy.health;
        game.Host.Click(game.ChestOnScreen());
        game.Host.RunSeconds(1.5f);
        var scored = cannon.jellySets[0].Count(j => j.GetComponent<CollisionEffect>()!.oneTimeDamage);
        Assert.InRange(scored, 5, 96);
        // Each jelly that scored costs its damage once, however often it touched the dummy.
        Assert.Equal(health - (scored * EffectWeapons.Rows.JellyCannon.Damage), dummy.health, 3);
        Assert.Equal(2 * scored * EffectWeapons.Rows.JellyCannon.Coins, game.Game.Coins);

        var timer = cannon.jellySets[0][0].GetComponent<DisableTimer>()!.timer;
        // With the 1.5 seconds already run, this reaches 0.1 seconds past the timer.
        game.Host.RunSeconds(timer - 1.4f);
        Assert.All(cannon.jellySets[0], j => Assert.False(j.ActiveSelf));
        // A reused jelly may score again.
        game.Host.Click(game.ChestOnScreen());
        game.Host.RunSeconds(1.05f);
        // The click before this one fired the second set, so this one launches the first set
        // again, with its damage flags cleared.
        game.Host.Click(game.ChestOnScreen());
        Assert.All(cannon.jellySets[0], j => Assert.True(j.ActiveSelf && !j.GetComponent<CollisionEffect>()!.oneTimeDamage));
    }

    private static int CountObjects(Scene scene)
    {
        var n = 0;
        scene.Visit(_ =>
        {
            // Returning true keeps the visit going, and inactive objects count too, since waiting
            // jellies are switched off.
            n++;
            return true;
        }, includeInactive: true);
        return n;
    }
}
