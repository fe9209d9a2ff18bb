/*
 * Puts a floating body in the line of fire and checks that a shot stopped by it leaves the dummy's
 * health and the coins alone. The test first proves with a raycast that the body is what the aim
 * meets, then clicks once and compares against values read just before.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Weapons.Hand;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;

namespace DummyArena.Game.Tests.Weapons.Hand;

/// <summary>A shot that lands on a loose body in front of the dummy.</summary>
public class LooseBodyShotTests
{
    [Theory]
    [MemberData(nameof(GunTests.Guns), MemberType = typeof(GunTests))]
    public void AShotOnALooseBodyNeitherHurtsTheDummyNorPays(string id)
    {
        using var game = new GameHarness();
        game.Play();
        Character.instance!.reactionTimer!.StartTimer(1000f);
        var gun = Hold<ShotRaycast>(game, HandWeapons.For(HandWeaponTable.Find(id)!));
        var chest = GameHarness.DummyChest;
        var camera = Camera.Main(game.Scene)!.Transform.Position;
        // A big barrel-like body afloat between the camera and the chest, so every pellet lands on it.
        var crate = game.Scene.CreateObject("TestCrate", Vector3.Lerp(camera, chest, 0.3f));
        crate.Layer = GameLayers.Stuff;
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.6f));
        var body = crate.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 4f;
            // Without gravity the body stays in the line of fire while frames run.
            rb.UseGravity = false;
        });
        game.Host.RunFrames(1);
        var dummy = Character.instance;
        var (health, coins) = (dummy.health, game.Game.Coins);

        var ray = Camera.Main(game.Scene)!.ScreenPointToRay(game.ScreenOf(chest));
        // Uses the weapons' own hit mask. Without this check, a badly placed body could let the
        // test pass on a plain miss.
        Assert.True(game.Scene.GetSystem<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, out var first, 100f, HandWeapons.HitMask) && first.Rigidbody == body, "the body stands in the line of fire");
        game.Host.Click(game.ScreenOf(chest));
        // Hits land with a delay, so health and coins are compared only after it has passed.
        game.Host.RunSeconds(0.5f);
        Assert.Equal(1, gun.ShotCount);
        Assert.Equal((health, coins), (dummy.health, game.Game.Coins));
        Assert.Equal(coins.ToString(), game.Game.guiCoins!.Value);
    }
}
