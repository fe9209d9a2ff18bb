/*
 * Builds three developer scenes around the real game, each driven by a Director that plays special
 * weapons against the dummy. WithDirector hands the chosen Demo to the Director, whose Start runs
 * one sequence: start the first stage, wait out its title, then branch on the demo. The blast and
 * piano branches play one attack and stop time by setting the time scale to zero, while the
 * demolition branch loops for good. The attacks are iterators that select an item through
 * StuffHandler, look up its component and the dummy, and quietly end if something is missing.
 */
using System.Collections;
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// Developer scenes that play the special weapons on the real game and hold the moment still: "special-blast" (a
/// charge on the dummy's chest just gone off), "special-piano" (the broken piano around the floored dummy) and
/// "special-demolition" (every special weapon in turn, over and over, to watch).
/// </summary>
public static class SpecialDemoScenes
{
    public const string BlastName = "special-blast";
    public const string PianoName = "special-piano";
    public const string DemolitionName = "special-demolition";

    /// <summary>The three scenes, for the list of developer scenes.</summary>
    public static readonly DevScene[] All =
    [
        new(BlastName, "the real game: a charge on the dummy's chest just gone off", GameDirector.PlaysItself + " and holds still at the flash", s => WithDirector(s, Demo.Blast)),
        new(PianoName, "the real game: the broken piano around the floored dummy", GameDirector.PlaysItself + " and holds still there", s => WithDirector(s, Demo.Piano)),
        new(DemolitionName, "the real game: every special weapon on the dummy in turn, over and over", "none: it plays by itself", s => WithDirector(s, Demo.Demolition)),
    ];

    /// <summary>
    /// Run gives Blast and Piano their own cases and lets Demolition fall to the default, so a new
    /// member without a case would play the endless demolition.
    /// </summary>
    private enum Demo
    {
        Blast,
        Piano,
        Demolition,
    }

    private static IEnumerable<float> WithDirector(Scene scene, Demo demo) =>
        GameDirector.BuildGameWith<Director>(scene, "SpecialDirector", d => d.demo = demo);

    private sealed class Director : GameDirector
    {
        /// <summary>
        /// Set by the callback in WithDirector and read in Run only after the stage has started and
        /// the title wait is over.
        /// </summary>
        public Demo demo;

        protected override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            // The stage must be started first, since the steps below work on Character.instance.
            yield return StartFirstStage();
            Character.instance?.reactionTimer?.StartTimer(1000f);
            // Past the stage's title, so the moment is in the clear.
            yield return Wait.Seconds(2.2f);
            switch (demo)
            {
                case Demo.Blast:
                    // Each step is passed on by hand, so the frame waits and timed waits inside
                    // the attack reach the runner of this sequence.
                    foreach (var step in BlastOnChest())
                    {
                        yield return step;
                    }

                    // Hold the first instant: the flash still swelling, the ring on its way out.
                    yield return Wait.Seconds(0.1f);
                    // Stopping the time scale comes last: the waits and the attack before it need
                    // game time to move.
                    Scene.Time.TimeScale = 0f;
                    break;
                case Demo.Piano:
                    foreach (var step in PianoOnDummy())
                    {
                        yield return step;
                    }

                    // Time for the released piano to fall and break before the picture is frozen.
                    yield return Wait.Seconds(1.5f);
                    Scene.Time.TimeScale = 0f;
                    break;
                default:
                    while (true)
                    {
                        // A demolition to watch, not a stage to win.
                        if (Character.instance != null)
                        {
                            // Refilled once per round, before the first attack, and skipped while
                            // there is no character.
                            Character.instance.health = 1000;
                        }

                        foreach (var step in BlastOnChest())
                        {
                            yield return step;
                        }

                        yield return Wait.Seconds(2.5f);
                        foreach (var step in PianoOnDummy())
                        {
                            yield return step;
                        }

                        yield return Wait.Seconds(3f);
                        // Each pass swaps the held item and throws it at once, leaving 1.5 seconds
                        // to watch before the next swap.
                        foreach (var item in new[] { SpecialWeapons.Grenade, SpecialWeapons.Bomb, SpecialWeapons.Printer })
                        {
                            ThrowAtDummy(item);
                            yield return Wait.Seconds(1.5f);
                        }

                        foreach (var step in RocksOnDummy())
                        {
                            yield return step;
                        }

                        yield return Wait.Seconds(2.5f);
                    }
            }
        }

        /// <summary>
        /// Selects the charge, throws it at the chest, waits for it to stick and sets it off. If
        /// the charge, camera or chest is not found it ends early, and the caller simply goes on
        /// with its own wait.
        /// </summary>
        private IEnumerable<object?> BlastOnChest()
        {
            StuffHandler.instance!.ChangeStuffObject(SpecialWeapons.C4);
            yield return null;
            var c4 = Scene.FindObjectOfType<C4Explosive>();
            var cam = Camera.Main(Scene);
            var chest = Character.instance?.Rig?.GetMuscle("Chest");
            if (c4 == null || cam == null || chest == null)
            {
                yield break;
            }

            // Aimed over the chest: the charge drops a little on its way.
            var screen = cam.WorldToScreenPoint(chest.Transform.Position + new Vector3(0, 0.55f, 0));
            c4.Throw(new Vector2(screen.X, screen.Y));
            var stick = c4.C4Object!.GetComponent<StickOnImpact>()!;
            // Waits at most 60 frames, not seconds, for the charge to stick. A miss therefore
            // can't hang the sequence: the charge is detonated below whether it stuck or not.
            for (var i = 0; i < 60 && stick.stuckTo == null; i++)
            {
                yield return null;
            }

            yield return Wait.Seconds(0.3f);
            c4.Detonate();
        }

        /// <summary>
        /// Runs within a single step, with no frame between the swap and the throw. It aims 0.5
        /// above the chest, and without a chest the item is still swapped in but not thrown.
        /// </summary>
        private void ThrowAtDummy(Template item)
        {
            StuffHandler.instance!.ChangeStuffObject(item);
            var chest = Character.instance?.Rig?.GetMuscle("Chest");
            if (chest != null)
            {
                ThrowHeldAt(chest.Transform.Position + new Vector3(0, 0.5f, 0));
            }
        }

        /// <summary>
        /// T is only known to be a Component in DropOnDummy, so the mover, lift and release are
        /// passed in as delegates here and for the piano.
        /// </summary>
        private IEnumerable<object?> RocksOnDummy() =>
            DropOnDummy<DropRocks>(SpecialWeapons.Rocks, r => r.moveOnGround, r => r.Lift(), r => r.Release());

        private IEnumerable<object?> PianoOnDummy() =>
            DropOnDummy<Pianoforte>(SpecialWeapons.Piano, p => p.moveOnGround, p => p.Lift(), p => p.Release());

        /// <summary>Takes a weapon that is lifted, steered over the ground and let go, and drops it on the dummy.</summary>
        private IEnumerable<object?> DropOnDummy<T>(Template item, Func<T, MoveOnGround?> mover, Action<T> lift, Action<T> release)
            where T : Component
        {
            StuffHandler.instance!.ChangeStuffObject(item);
            yield return null;
            var weapon = Scene.FindObjectOfType<T>();
            var move = weapon == null ? null : mover(weapon);
            var cam = Camera.Main(Scene);
            var dummy = Character.instance?.CharacterModel;
            if (weapon == null || move == null || cam == null || dummy == null)
            {
                yield break;
            }

            lift(weapon);
            // Adds up frame times to 1.2 seconds and aims again every frame, so the weapon follows
            // a dummy that is still moving.
            for (var t = 0f; t < 1.2f; t += Scene.Time.DeltaTime)
            {
                // The height is set to zero to aim at the floor under the dummy, then turned into
                // the screen point that Aim takes.
                var screen = cam.WorldToScreenPoint(dummy.Position with { Y = 0 });
                move.Aim(new Vector2(screen.X, screen.Y));
                yield return null;
            }

            // Let go only after the steering loop, so the drop starts from the last aim.
            release(weapon);
        }
    }
}
