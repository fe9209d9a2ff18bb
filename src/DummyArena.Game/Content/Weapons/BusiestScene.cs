using System.Collections;
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using JellyCannonBehaviour = DummyArena.Game.Weapons.Special.JellyCannon;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// "busiest": the real game under the heaviest load it meets, for the bench and for a look: a jelly volley at the
/// dummy every second (96 bodies), falling rocks and a piano in turn every few seconds, the bone fire and the water
/// hose held on it (two streams), the fire's hundred flames hanging on its bones; the physics on Jitter's threads.
/// </summary>
public static class BusiestScene
{
    public const string Name = "busiest";

    public static readonly DevScene Scene = new(Name, "the real game at its busiest: jellies, rocks, a piano, two streams and a hundred bone flames", GameDirector.PlaysItself, Build);

    /// <summary>The scene's director, once it runs: what the bench drives and reads.</summary>
    public static BusiestDirector? Director { get; private set; }

    private static IEnumerable<float> Build(Engine.Scene.Scene scene) =>
        GameDirector.BuildGameWith<BusiestDirector>(scene, "BusiestDirector", d => Director = d);

    /// <summary>Plays the load, frame by frame, for as long as the scene runs.</summary>
    public sealed class BusiestDirector : GameDirector
    {
        private const float DropPeriod = 3f;

        private static readonly Vector3 NozzleLead = new(-0.25f, 0.2f, 0);

        private JellyCannonBehaviour? cannon;
        private ShotParticles? fire;
        private ShotParticles? hose;
        private Pianoforte? piano;
        private DropRocks? rocks;
        private readonly List<ClosestColliderPoint> flames = [];
        private float clock;

        /// <summary>The load is up: the stage runs and every weapon is in place.</summary>
        public bool Running { get; private set; }

        /// <summary>Particles in flight in the two streams now.</summary>
        public int StreamParticles => (fire?.particles?.ParticleCount ?? 0) + (hose?.particles?.ParticleCount ?? 0);

        /// <summary>Jellies in play now.</summary>
        public int JelliesInPlay
        {
            get
            {
                var n = 0;
                foreach (var set in cannon?.jellySets ?? [])
                {
                    foreach (var j in set)
                    {
                        n += j.ActiveSelf ? 1 : 0;
                    }
                }

                return n;
            }
        }

        /// <summary>Bone flames hanging on the dummy now.</summary>
        public int BoneFlames { get; private set; }

        protected override void Start() => StartSequence(Run());

        protected override void Update()
        {
            if (!Running)
            {
                return;
            }

            // A fight to measure, not a stage to win.
            var dummy = Character.instance;
            if (dummy != null && dummy.health < 100)
            {
                dummy.health = 1000;
            }

            var chest = dummy?.Rig?.GetMuscle("Chest")?.Transform.Position;
            if (chest == null)
            {
                return;
            }

            var before = clock;
            clock += Scene.Time.DeltaTime;
            if ((int)clock != (int)before)
            {
                cannon?.Shoot(ScreenPoint(chest.Value + new Vector3(0, 0.3f, 0)));
            }

            // The fire plays over the body part by part, so that flames catch on every bone; its nozzle sits low at
            // the right, so it aims a little up and to the left of the part.
            var muscles = dummy!.Rig!.Muscles;
            var part = muscles[(int)(clock * 6f) % muscles.Count].Transform.Position;
            fire?.Fire(ScreenPoint(part + NozzleLead));
            // The hose splashes the floor before the dummy: held on it, it would wash the dummy out of the fire's reach.
            var feet = dummy.CharacterModel!.Position;
            hose?.Fire(ScreenPoint(feet + new Vector3(0.6f, 0, -1.2f)));
            switch (Drop(rocks?.moveOnGround, clock, 0f))
            {
                case Turn.Lift:
                    rocks!.Lift();
                    break;
                case Turn.Release:
                    rocks!.Release();
                    break;
            }

            switch (Drop(piano?.moveOnGround, clock, DropPeriod / 2))
            {
                case Turn.Lift:
                    piano!.Lift();
                    break;
                case Turn.Release:
                    piano!.Release();
                    break;
            }

            flames.Clear();
            dummy!.SceneObject.GetComponentsInChildren(flames);
            BoneFlames = flames.Count;
        }

        private IEnumerator Run()
        {
            yield return StartFirstStage();
            Character.instance?.reactionTimer?.StartTimer(1e6f);
            // Every part in flight is the load this scene exists to show: no debris limit trims it.
            if (Scene.FindObjectOfType<Debris.DebrisLimit>() is { } limit)
            {
                limit.LimitOverride = int.MaxValue;
            }

            Scene.GetSystem<PhysicsWorld>().Multithreaded = true;
            var handler = StuffHandler.instance!;
            handler.ChangeStuffObject(EffectWeapons.JellyCannon);
            yield return null;
            cannon = handler.currentNewObject?.GetComponent<JellyCannonBehaviour>();
            // The other weapons are held by the scene itself, beside the one in hand.
            fire = Hold<ShotParticles>(EffectWeapons.BoneFire);
            hose = Hold<ShotParticles>(StreamWeapons.WaterHose);
            piano = Hold<Pianoforte>(SpecialWeapons.Piano);
            rocks = Hold<DropRocks>(SpecialWeapons.Rocks);
            yield return null;
            foreach (var stream in (ReadOnlySpan<ShotParticles?>)[fire, hose])
            {
                if (stream != null)
                {
                    // The worst case is both streams flowing all the time: neither runs dry.
                    stream.consumption = 0;
                    stream.Open();
                }
            }

            Running = true;
        }

        private T? Hold<T>(Template weapon)
            where T : Component => Scene.Instantiate(weapon, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<T>(includeInactive: true);

        // A drop weapon's turn: lifted at its start, steered over the dummy for a second, then let go.
        private Turn Drop(MoveOnGround? mover, float time, float offset)
        {
            if (mover == null)
            {
                return Turn.None;
            }

            var t = (time + DropPeriod - offset) % DropPeriod;
            var previous = (t - Scene.Time.DeltaTime + DropPeriod) % DropPeriod;
            if (t < previous)
            {
                return Turn.Lift;
            }

            if (t < 1f)
            {
                var dummy = Character.instance!.CharacterModel!.Position;
                mover.Aim(ScreenPoint(dummy with { Y = 0 }));
                return Turn.None;
            }

            return previous < 1f ? Turn.Release : Turn.None;
        }

        private enum Turn
        {
            None,
            Lift,
            Release,
        }
    }
}
