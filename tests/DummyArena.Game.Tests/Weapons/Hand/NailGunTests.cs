/*
 * Checks ShooterRigidbody, the gun that fires from a pool, with real nails and with a small gun
 * built in the test. The pool holds one copy of each projectile template per set; a shot takes the
 * object at poolIndex, activates it and moves on, starting over after the last. The tests keep
 * references to pooled objects and compare identities to prove reuse. For nails, StuckTo is null
 * in flight and names the struck transform after landing.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;

namespace DummyArena.Game.Tests.Weapons.Hand;

public class NailGunTests
{
    [Fact]
    public void ANailSticksInTheDummyAndScoresOnceAsAGunDoes()
    {
        using var game = new GameHarness();
        game.Play();
        var gun = Hold<ShooterRigidbody>(game, HandWeapons.NailGun);
        var dummy = Character.instance!;
        var health = dummy.health;
        var settings = StuffHandler.instance!.stuffObject!;
        game.Host.Click(game.ChestOnScreen());
        // Nothing has been fired from this gun before, so the first shot uses pool entry 0.
        var nail = gun.pool[0].GetComponent<StickOnHit>()!;
        game.Script.Until("the nail strikes", () => nail.StuckTo != null, 60);
        Assert.NotNull(nail.StuckTo!.SceneObject.GetComponent<MuscleCollider>());
        Assert.Equal(health - settings.damage, dummy.health);
        Assert.Equal(settings.gain_coins, game.Game.Coins);
        // Stuck: it rides on the struck part and strikes nothing more.
        var local = nail.StuckTo.InverseTransformPoint(nail.Transform.Position);
        game.Host.RunSeconds(1f);
        // The position is compared in the struck part's own space, which stays constant even while
        // the dummy moves; a world position would not.
        Assert.True(Vector3.Distance(local, nail.StuckTo.InverseTransformPoint(nail.Transform.Position)) < 1e-3f);
        Assert.Equal(health - settings.damage, dummy.health);
    }

    [Fact]
    public void OncePooledNailsAreAllInFlightTheOldestIsFiredAgainNotANewOne()
    {
        using var game = new GameHarness();
        game.Play();
        var gun = Hold<ShooterRigidbody>(game, HandWeapons.NailGun);
        var pool = gun.pool.ToArray();
        // One template per set makes the pool exactly PoolSets long.
        Assert.Equal(HandWeaponTable.NailGun.PoolSets, pool.Length);
        Assert.All(pool, n => Assert.False(n.ActiveSelf));
        var aim = game.ScreenOf(new Vector3(2.5f, 2.5f, 5f));
        for (var i = 0; i < pool.Length; i++)
        {
            // No frame runs between these shots, so the whole pool is in the air together.
            gun.Shoot(aim);
        }

        Assert.All(pool, n => Assert.True(n.ActiveSelf));
        game.Host.RunSeconds(0.5f);
        Assert.NotNull(pool[0].GetComponent<StickOnHit>()!.StuckTo);
        gun.Shoot(aim);
        game.Host.RunFrames(1);
        // The first nail left the wall for a new flight; no other nail exists.
        Assert.Null(pool[0].GetComponent<StickOnHit>()!.StuckTo);
        // Relaunching must give the stuck nail nearly its full speed again, at least 80 percent of
        // Force.
        Assert.True(pool[0].GetComponent<Rigidbody>()!.Velocity.Length() > HandWeaponTable.NailGun.Force * 0.8f);
        // Inactive nails are counted too, so an extra copy could not hide by being switched off.
        Assert.Equal(pool.Length, game.Scene.FindObjectsOfType<StickOnHit>(includeInactive: true).Count);
    }

    [Fact]
    public void TwoTemplatesInThreeSetsAreFiredInTurnAndThenFromTheFirstAgain()
    {
        using var game = new GameHarness();
        static Template Projectile(string name) => new(name, root =>
        {
            // Copies start switched off, and the shot has to activate them.
            root.SetActive(false);
            root.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
            root.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        });
        var gunTemplate = new Template("TwinGun", root => root.AddComponent<ShooterRigidbody>(g =>
        {
            g.projectiles = [Projectile("A"), Projectile("B")];
            g.poolSets = 3;
            g.fireRate = 0.5f;
        }));
        var gun = game.Scene.Instantiate(gunTemplate).GetComponent<ShooterRigidbody>()!;
        // The gun gets a frame to run before its pool is read.
        game.Host.RunFrames(1);
        var fired = new List<SceneObject>();
        for (var i = 0; i < 8; i++)
        {
            var next = gun.pool[gun.poolIndex];
            gun.Shoot(game.ChestOnScreen());
            Assert.True(next.ActiveSelf);
            fired.Add(next);
        }

        // Two templates in three sets make six objects ordered A, B, A, B, A, B, not three of A
        // first. Shots seven and eight therefore take entries 0 and 1 again.
        Assert.Equal(["A(Clone)", "B(Clone)", "A(Clone)", "B(Clone)", "A(Clone)", "B(Clone)", "A(Clone)", "B(Clone)"], fired.Select(f => f.Name));
        Assert.Equal(6, fired.Take(6).Distinct().Count());
        Assert.Same(fired[0], fired[6]);
        Assert.Same(fired[1], fired[7]);
    }
}
