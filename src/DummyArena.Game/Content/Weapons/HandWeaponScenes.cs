using System.Collections;
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// Developer scenes that hold a moment of the hand weapons in the real game: "demo-machine-gun" (a burst at the
/// dummy and the wall behind it, frozen on a shot's flash), "demo-bat" (the bat frozen mid-swing), and
/// "demo-weapon-" followed by a weapon's id for the same moment with any hand weapon.
/// </summary>
public static class HandWeaponScenes
{
    public const string MachineGunScene = "demo-machine-gun";
    public const string BatScene = "demo-bat";
    public const string WeaponScenePrefix = "demo-weapon-";

    /// <summary>The scenes, for the game's list of developer scenes.</summary>
    public static IReadOnlyList<DevScene> DevScenes { get; } =
    [
        new(MachineGunScene, "the real game: a machine-gun burst at the dummy and the wall behind it", GameDirector.HeldStill, s => WithDirector(s, HandWeaponTable.MachineGun)),
        new(BatScene, "the real game: the baseball bat mid-swing at the dummy", GameDirector.HeldStill, s => WithDirector(s, HandWeaponTable.BaseballBat)),
        .. HandWeaponTable.All.Select(row => new DevScene(WeaponScenePrefix + row.Id, $"the real game: the {row.Name} fired or swung at the dummy", GameDirector.HeldStill, s => WithDirector(s, row))),
    ];

    private static IEnumerable<float> WithDirector(Scene scene, HandWeaponRow row) =>
        GameDirector.BuildGameWith<Director>(scene, "WeaponDirector", d => d.row = row);

    private sealed class Director : GameDirector
    {
        public HandWeaponRow row = HandWeaponTable.MachineGun;

        protected override void Start() => StartSequence(row.Kind switch
        {
            HandWeaponKind.Melee => Swing(),
            HandWeaponKind.Nails => Nails(),
            _ => Burst(),
        });

        private IEnumerator Begin(Template weapon)
        {
            yield return StartFirstStage();
            StuffHandler.instance!.ChangeStuffObject(weapon);
            yield return Wait.Seconds(0.3f);
        }

        private IEnumerator Burst()
        {
            yield return Begin(HandWeapons.For(row));
            var gun = StuffHandler.instance!.currentNewObject!.GetComponent<ShotRaycast>()!;
            // Two at the body, then one at the back wall beside it.
            for (var i = 0; i < Math.Min(30, gun.magSize - 1); i++)
            {
                var chest = Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;
                var wall = new Vector3(1.2f + (0.15f * (i % 4)), 1.6f + (0.12f * (i % 5)), 5f);
                var aim = i % 3 == 2 ? wall : chest + new Vector3(0, -0.1f * (i % 3), 0);
                gun.Shoot(ScreenPoint(aim));
                yield return Wait.Seconds(gun.fireRate);
            }

            gun.Shoot(ScreenPoint(Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position));
            Scene.Time.TimeScale = 0f;
        }

        private IEnumerator Swing()
        {
            yield return Begin(HandWeapons.For(row));
            var bat = StuffHandler.instance!.currentNewObject!.GetComponent<MeleeShoot>()!;
            // The stage's title clears first.
            yield return Wait.Seconds(1.6f);
            var chest = Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;
            bat.Throw(new Vector3(ScreenPoint(chest), 0));
            yield return Wait.Seconds(0.07f);
            Scene.Time.TimeScale = 0f;
        }

        private IEnumerator Nails()
        {
            yield return Begin(HandWeapons.For(row));
            var gun = StuffHandler.instance!.currentNewObject!.GetComponent<ShooterRigidbody>()!;
            for (var i = 0; i < 10; i++)
            {
                gun.Shoot(ScreenPoint(Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position + new Vector3(0.05f * (i % 3), -0.08f * (i % 4), 0)));
                yield return Wait.Seconds(gun.fireRate);
            }

            Scene.Time.TimeScale = 0f;
        }
    }
}
