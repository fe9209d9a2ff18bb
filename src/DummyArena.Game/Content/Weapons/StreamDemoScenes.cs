/*
 * Builds four developer scenes that run the real game with a scripted director working the weapons
 * instead of a player. Each scene's lambda passes its own Demo value through WithDirector, which
 * stores it on the Director; Start launches one coroutine, and that value picks its branch. The
 * helper coroutines share a pattern: swap the held item through StuffHandler, wait a frame, find
 * the weapon's component in the scene, then drive it frame by frame. Three branches finish by
 * setting the time scale to zero to hold the picture, while the fourth repeats without end.
 */
using System.Collections;
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// Developer scenes that play the particle weapons, the spray cans and the remote strikes on the real game:
/// "stream-flame" (the flamethrower held on the dummy), "stream-spray" (the dummy sprayed in four colours),
/// "stream-laser" (the orbital laser striking the dummy) and "stream-all" (each in turn, over and over).
/// </summary>
public static class StreamDemoScenes
{
    public const string FlameName = "stream-flame";
    public const string SprayName = "stream-spray";
    public const string LaserName = "stream-laser";
    public const string AllName = "stream-all";

    public static readonly DevScene[] All =
    [
        new(FlameName, "the real game: the flamethrower held on the dummy", GameDirector.PlaysItself + " and holds still in the flames", s => WithDirector(s, Demo.Flame)),
        new(SprayName, "the real game: the dummy sprayed red, blue, green and pink", GameDirector.PlaysItself + " and holds still when done", s => WithDirector(s, Demo.Spray)),
        new(LaserName, "the real game: the orbital laser striking the dummy", GameDirector.PlaysItself + " and holds still mid-strike", s => WithDirector(s, Demo.Laser)),
        new(AllName, "the real game: every stream, spray and remote strike on the dummy in turn, over and over", GameDirector.PlaysItself, s => WithDirector(s, Demo.All)),
    ];

    private enum Demo
    {
        Flame,
        Spray,
        Laser,
        All,
    }

    private static IEnumerable<float> WithDirector(Scene scene, Demo demo) =>
        GameDirector.BuildGameWith<Director>(scene, "StreamDirector", d => d.demo = demo);

    private sealed class Director : GameDirector
    {
        /// <summary>
        /// Run reads this only after the first stage has started and 2.2 seconds have passed, so
        /// the callback in WithDirector must have set it by then. Left unset it would be Flame, the
        /// enum's zero value.
        /// </summary>
        public Demo demo;

        protected override void Start() => StartSequence(Run());

        /// <summary>
        /// Looked up afresh on each read, so callers get the chest's current position; with no
        /// character, rig or muscle it falls back to (0, 1, 0).
        /// </summary>
        private static Vector3 Chest => Character.instance?.Rig?.GetMuscle("Chest")?.Transform.Position ?? Vector3.UnitY;

        private IEnumerator Run()
        {
            yield return StartFirstStage();
            Character.instance?.reactionTimer?.StartTimer(1000f);
            yield return Wait.Seconds(2.2f);
            switch (demo)
            {
                case Demo.Flame:
                    yield return Stream(StreamWeapons.Flamethrower, 1.2f);
                    // Stream was called without release, so the weapon is still open and the
                    // freeze catches the flames in flight.
                    Scene.Time.TimeScale = 0f;
                    break;
                case Demo.Spray:
                    yield return SprayFourColours();
                    Scene.Time.TimeScale = 0f;
                    break;
                case Demo.Laser:
                    yield return Laser(0.6f);
                    Scene.Time.TimeScale = 0f;
                    break;
                default:
                    while (true)
                    {
                        if (Character.instance != null)
                        {
                            // Refilled once per round, not per weapon, so whatever health a round
                            // costs does not carry over into the next.
                            Character.instance.health = 1000;
                        }

                        foreach (var item in new[] { StreamWeapons.Flamethrower, StreamWeapons.AcidSprayer, StreamWeapons.WaterHose })
                        {
                            yield return Stream(item, 2.5f, release: true);
                            yield return Wait.Seconds(1.5f);
                        }

                        yield return SprayFourColours();
                        yield return Laser(2f);
                        yield return Wait.Seconds(2f);
                    }
            }
        }

        /// <summary>Holds a stream weapon on the dummy's chest for <paramref name="seconds"/>.</summary>
        private IEnumerator Stream(Template item, float seconds, bool release = false)
        {
            StuffHandler.instance!.ChangeStuffObject(item);
            yield return null;
            // Finding nothing ends the sequence quietly, and the caller moves straight on to its
            // next step.
            var weapon = Scene.FindObjectOfType<ShotParticles>();
            if (weapon == null)
            {
                yield break;
            }

            weapon.Open();
            for (var t = 0f; t < seconds; t += Scene.Time.DeltaTime)
            {
                // The aim is projected again each frame, so the stream follows the chest as the
                // dummy moves.
                weapon.Fire(ScreenPoint(Chest));
                yield return null;
            }

            if (release)
            {
                weapon.Close();
            }
        }

        /// <summary>Sprays a patch of each colour on another part of the dummy.</summary>
        private IEnumerator SprayFourColours()
        {
            (Template Can, string Part)[] coats =
            [
                (StreamWeapons.RedSpray, "Chest"),
                (StreamWeapons.BlueSpray, "Head"),
                (StreamWeapons.GreenSpray, "UpperArmL"),
                (StreamWeapons.PinkSpray, "ThighR"),
            ];
            foreach (var (can, part) in coats)
            {
                StuffHandler.instance!.ChangeStuffObject(can);
                yield return null;
                var spray = Scene.FindObjectOfType<SprayPaint>();
                var muscle = Character.instance?.Rig?.GetMuscle(part);
                if (spray == null || muscle == null)
                {
                    // A missing can or body part skips only this colour; the remaining coats are
                    // still sprayed.
                    continue;
                }

                spray.Open();
                for (var t = 0f; t < 0.8f; t += Scene.Time.DeltaTime)
                {
                    // A small circle, as a hand would spray a patch.
                    var wobble = new Vector3(MathF.Cos(t * 9f), MathF.Sin(t * 9f), 0) * 0.05f;
                    // The angle reaches 0.8 * 9 = 7.2 radians, a little over a full turn (6.28),
                    // so the circle closes before the can is switched off.
                    spray.Spray(ScreenPoint(muscle.Transform.Position + wobble));
                    yield return null;
                }

                spray.SwitchOff();
            }
        }

        /// <summary>Steers the laser over the dummy and fires, holding on for <paramref name="seconds"/> of the strike.</summary>
        private IEnumerator Laser(float seconds)
        {
            StuffHandler.instance!.ChangeStuffObject(StreamWeapons.OrbitalLaser);
            yield return null;
            var strike = Scene.FindObjectOfType<OrbitalStrike>();
            if (strike?.laser == null)
            {
                yield break;
            }

            // The stick is the player's; here the aim point is walked over the dummy directly.
            var target = Chest;
            // Only X and Z are compared because the laser keeps its own height. Each step leaves
            // 80% of the gap, so from 2 units away it takes about 17 frames to come within 0.05;
            // the cap of 90 ends the walk even if the laser never gets there.
            for (var i = 0; i < 90 && Vector2.Distance(new Vector2(strike.laser.Position.X, strike.laser.Position.Z), new Vector2(target.X, target.Z)) > 0.05f; i++)
            {
                var p = strike.laser.Position;
                strike.laser.Position = Vector3.Lerp(p, target with { Y = p.Y }, 0.2f);
                yield return null;
            }

            strike.ActivateLaser();
            // Stops early once the strike is no longer active, so a long hold does not outlast it.
            for (var t = 0f; t < seconds && strike.laserActive; t += Scene.Time.DeltaTime)
            {
                yield return null;
            }
        }
    }
}
