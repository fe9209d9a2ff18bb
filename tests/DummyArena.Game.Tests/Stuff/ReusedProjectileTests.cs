using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;

namespace DummyArena.Game.Tests.Stuff;

/// <summary>Pooled projectiles taken back while still in flight and launched again.</summary>
public class ReusedProjectileTests
{
    public static TheoryData<string> Projectiles() => ["thrown cube", "nail", "jelly"];

    /// <summary>
    /// How a row fires the copy it watches, and how it makes the pool hand that copy out again: taken back while it
    /// flies, or returned to the pool first.
    /// </summary>
    private sealed record Launcher(Func<SceneObject> Fire, Action BringBack, bool StillFlies = true);

    private static Launcher For(GameHarness game, string kind)
    {
        // High on the back wall, over the dummy's head: a long flight with nothing in the way.
        var far = game.ScreenOf(new Vector3(4f, 4.5f, 5f));
        switch (kind)
        {
            case "thrown cube":
                StuffHandler.instance!.ChangeStuffObject(StuffItems.Cube);
                var settings = StuffItems.Cube.Prototype.GetComponent<StuffObject>()!;
                var thrower = game.Scene.FindObjectOfType<ThrowRigidbody>()!;
                return new(
                    () =>
                    {
                        thrower.ThrowForward(StuffItems.Cube, new Vector3(far, 0), settings.force, settings.rotationMode, settings.camOffset, null);
                        return game.Scene.FindObjectsOfType<StuffObject>().Single(s => s.SceneObject != StuffHandler.instance.currentNewObject).SceneObject;
                    },
                    // Cleared mid-flight, it goes back to its pool.
                    () => StuffHandler.instance.DestroyStuffObjects(),
                    StillFlies: false);
            case "nail":
                var gun = Hold<ShooterRigidbody>(game, HandWeapons.NailGun);
                return new(
                    () =>
                    {
                        var next = gun.pool[gun.poolIndex];
                        gun.Shoot(far);
                        return next;
                    },
                    // The rest of the pool one a frame, so the first is still in the air when its turn comes again.
                    () =>
                    {
                        for (var i = 1; i < gun.pool.Length; i++)
                        {
                            gun.Shoot(game.ScreenOf(new Vector3(-3f + (0.4f * i), 3f, 5f)));
                            game.Host.RunFrames(1);
                        }
                    });
            default:
                var cannon = Hold<JellyCannon>(game, EffectWeapons.JellyCannon);
                return new(
                    () =>
                    {
                        cannon.Shoot(far);
                        return cannon.jellySets[(cannon.currJellySet + cannon.maxSets - 1) % cannon.maxSets][0];
                    },
                    () =>
                    {
                        for (var i = 1; i < cannon.maxSets; i++)
                        {
                            cannon.Shoot(far);
                            game.Host.RunFrames(1);
                        }
                    });
        }
    }

    [Theory]
    [MemberData(nameof(Projectiles))]
    public void AProjectileReusedInFlightLeavesAsANewOneDoesWithNothingOfItsLastFlight(string kind)
    {
        using var game = new GameHarness();
        Weapons.Special.SpecialArena.Play(game);
        var launcher = For(game, kind);
        game.Host.RunFrames(1);

        var copy = launcher.Fire();
        var body = copy.GetComponent<Rigidbody>()!;
        var (speed, spin) = (body.Velocity.Length(), body.AngularVelocity.Length());
        game.Host.RunFrames(2);
        Assert.True(body.Velocity.Length() > 5f, $"the {kind} should be in full flight, it moves at {body.Velocity.Length():F2} m/s");

        launcher.BringBack();
        Assert.Equal(launcher.StillFlies, body.Velocity.Length() > 5f);
        var again = launcher.Fire();

        Assert.Same(copy, again);
        Assert.Equal(speed, body.Velocity.Length(), 0.05f * MathF.Max(1f, speed));
        Assert.Equal(spin, body.AngularVelocity.Length(), 0.05f);
    }
}
