using System.Collections;
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using JellyCannonBehaviour = DummyArena.Game.Weapons.Special.JellyCannon;
using SlapMachineBehaviour = DummyArena.Game.Weapons.Hand.SlapMachine;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// Developer scenes that play the jelly cannon, the effects on the dummy and the slap machine on the real game and
/// hold the moment still: "effect-jelly" (a volley in the air), "effect-fire" (flames burning along the limbs),
/// "effect-cells" (the lit wall behind the dummy), "effect-biohazard" (the struck parts bubbling), "effect-rain"
/// (the cloud over the soaked dummy) and "gadget-slap" (the hand at the dummy's face).
/// </summary>
public static class EffectDemoScenes
{
    public static readonly DevScene[] All =
    [
        Held("effect-jelly", "the real game: a jelly volley on its way to the dummy", Demo.Jelly),
        Held("effect-fire", "the real game: fire burning along the dummy's limbs", Demo.Fire),
        Held("effect-cells", "the real game: the wall of cells lit where the spray lands", Demo.Cells),
        Held("effect-biohazard", "the real game: the gassed parts of the dummy bubbling", Demo.Biohazard),
        Held("effect-rain", "the real game: a rain cloud over the soaked dummy", Demo.Rain),
        Held("gadget-slap", "the real game: the slap machine's hand at the dummy's face", Demo.Slap),
    ];

    private enum Demo
    {
        Jelly,
        Fire,
        Cells,
        Biohazard,
        Rain,
        Slap,
    }

    private static DevScene Held(string name, string what, Demo demo) =>
        new(name, what, GameDirector.HeldStill, s => GameDirector.BuildGameWith<Director>(s, "EffectDirector", d => d.demo = demo));

    private sealed class Director : GameDirector
    {
        public Demo demo;

        protected override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            yield return StartFirstStage();
            Character.instance?.reactionTimer?.StartTimer(1000f);
            yield return Wait.Seconds(2.2f);
            var chest = Character.instance?.Rig?.GetMuscle("Chest")?.Transform;
            var handler = StuffHandler.instance;
            if (chest == null || handler == null)
            {
                yield break;
            }

            switch (demo)
            {
                case Demo.Jelly:
                    handler.ChangeStuffObject(EffectWeapons.JellyCannon);
                    yield return null;
                    handler.currentNewObject?.GetComponent<JellyCannonBehaviour>()?.Shoot(ScreenPoint(chest.Position + new Vector3(0, 0.4f, 0)));
                    yield return Wait.Seconds(0.1f);
                    break;
                case Demo.Fire:
                    yield return Sweep(EffectWeapons.BoneFire, chest, 3f);
                    // The stream off, what burns on the body shows.
                    StuffHandler.instance?.currentNewObject?.GetComponent<ShotParticles>()?.Close();
                    yield return Wait.Seconds(0.7f);
                    break;
                case Demo.Cells:
                    yield return Sweep(EffectWeapons.CellWall, chest, 5f, wide: true);
                    break;
                case Demo.Biohazard:
                    yield return Sweep(EffectWeapons.Biohazard, chest, 2.5f);
                    break;
                case Demo.Rain:
                    handler.ChangeStuffObject(EffectWeapons.RainCloud);
                    yield return Wait.Seconds(3f);
                    break;
                default:
                    handler.ChangeStuffObject(GadgetWeapons.SlapMachine);
                    yield return null;
                    var head = Character.instance!.Rig!.GetMuscle("Head")!.Transform.Position;
                    handler.currentNewObject?.GetComponent<SlapMachineBehaviour>()?.Slap(ScreenPoint(head));
                    yield return Wait.Seconds(0.42f);
                    break;
            }

            Scene.Time.TimeScale = 0f;
        }

        // Plays a held stream over the dummy for a while, its aim wandering over the body (or the wall behind it).
        private IEnumerator Sweep(Template weapon, Transform chest, float seconds, bool wide = false)
        {
            StuffHandler.instance!.ChangeStuffObject(weapon);
            yield return null;
            var stream = StuffHandler.instance.currentNewObject?.GetComponent<ShotParticles>();
            if (stream == null)
            {
                yield break;
            }

            var reach = wide ? new Vector2(2.6f, 0.9f) : new Vector2(0.3f, 0.65f);
            var lift = wide ? 1.3f : -0.1f;
            stream.Open();
            for (var t = 0f; t < seconds; t += Scene.Time.DeltaTime)
            {
                var at = chest.Position + new Vector3(MathF.Sin(t * 2.1f) * reach.X, (MathF.Sin(t * 3.3f) * reach.Y) + lift, 0);
                stream.Fire(ScreenPoint(at));
                yield return null;
            }
        }
    }
}
