using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;

namespace DummyArena.Game.Tests.Weapons.Hand;

/// <summary>A nail's whole life: stuck in the dummy while it falls, then fired again from the pool.</summary>
public class NailLifeTests
{
    private static readonly string[] Targets = ["Chest", "Head", "ThighL", "UpperArmR"];

    [Fact]
    public void NailsRideTheFallingDummyScoringOnceEachAndFiredAgainStickInTheWall()
    {
        using var game = new GameHarness();
        game.Play();
        var dummy = Character.instance!;
        dummy.reactionTimer!.StartTimer(1000f);
        var gun = Hold<ShooterRigidbody>(game, HandWeapons.NailGun);
        // Aimed true, so each nail lands on the part it is aimed at, small ones too.
        gun.spread = 0f;
        var settings = StuffHandler.instance!.stuffObject!;
        var health = dummy.health;

        var nails = new List<StickOnHit>();
        foreach (var part in Targets)
        {
            var nail = gun.pool[gun.poolIndex].GetComponent<StickOnHit>()!;
            game.Host.Click(game.ScreenOf(dummy.Rig!.GetMuscle(part)!.Transform.Position));
            game.Script.Until("the nail at the " + part + " strikes", () => nail.StuckTo != null, 30);
            Assert.True(nail.StuckTo!.SceneObject.GetComponent<MuscleCollider>() != null, $"the nail aimed at the {part} stuck in {nail.StuckTo.SceneObject.Name}");
            nails.Add(nail);
        }

        // Knocked flat, the dummy carries its nails down to the floor and rolls on them.
        var local = nails.Select(n => (Part: n.StuckTo!, At: n.StuckTo!.InverseTransformPoint(n.Transform.Position), Was: n.StuckTo!.Position)).ToList();
        var chest = dummy.Rig!.GetMuscle("Chest")!;
        chest.SceneObject.GetComponent<MuscleCollider>()!.Hit(5f, new Vector3(0, 0, 400f), chest.Transform.Position);
        game.Script.Until("the dummy falls", () => dummy.puppet!.State == PuppetState.Unpinned, 10);
        game.Host.RunSeconds(1.5f);
        for (var i = 0; i < nails.Count; i++)
        {
            var (part, at, was) = local[i];
            Assert.Same(part, nails[i].StuckTo);
            Assert.True(Vector3.Distance(part.Position, was) > 0.5f, $"the {part.SceneObject.Name} should have moved in the fall");
            var drift = Vector3.Distance(at, part.InverseTransformPoint(nails[i].Transform.Position));
            Assert.True(drift < 0.01f, $"the nail in the {part.SceneObject.Name} slid {drift:F3} m on it");
        }

        Assert.Equal(health - (Targets.Length * settings.damage), dummy.health);
        Assert.Equal(Targets.Length * settings.gain_coins, game.Game.Coins);

        // Once every nail is out, the ones in the dummy are the next to fly; they leave it and stick in the wall.
        var shot = 0;
        Vector2 Wall() => game.ScreenOf(new Vector3(-3f + (0.4f * (shot++ % 16)), 2.5f, 5f));
        for (var i = gun.pool.Length - Targets.Length; i > 0; i--)
        {
            gun.Shoot(Wall());
            game.Host.RunFrames(2);
        }

        foreach (var nail in nails)
        {
            Assert.Same(nail.SceneObject, gun.pool[gun.poolIndex]);
            gun.Shoot(Wall());
            game.Script.Until("the reused nail strikes", () => nail.StuckTo != null, 30);
            Assert.Equal("WallBack", nail.StuckTo!.SceneObject.Name);
        }

        game.Host.RunSeconds(0.5f);
        Assert.All(nails, n => Assert.Equal("WallBack", n.StuckTo!.SceneObject.Name));
        Assert.Equal(health - (Targets.Length * settings.damage), dummy.health);
    }
}
