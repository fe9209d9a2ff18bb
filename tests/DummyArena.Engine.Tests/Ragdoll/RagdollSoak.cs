/*
 * Strikes the dummy with seeded random hits and gathers figures on how the simulation holds up; it
 * asserts nothing and leaves the verdict to its caller. Run works in bursts: HitOnce strikes,
 * StepAndCheck advances one frame and updates the worst-case figures, then Run waits for the
 * puppet to stand and notes the recovery time. The puppet's events share the Steps counter as
 * their clock. Read the results after Run has returned.
 */
using System.Numerics;
using DummyArena.Engine.Ragdoll;

namespace DummyArena.Engine.Tests.Ragdoll;

/// <summary>
/// Random hits on the standing, falling, lying and rising dummy: bursts of 1–4 hits 0.1–0.8 s apart on a random
/// part, in a random direction, 0–500 N·s, near the part's centre; then it must stand again before the next burst.
/// </summary>
internal sealed class RagdollSoak
{
    private readonly RagdollArena arena;
    /// <summary>
    /// Drives the hits, gaps and rests in one sequence, so adding or removing a single draw changes
    /// everything that follows for a given seed.
    /// </summary>
    private readonly Random random;

    public RagdollSoak(int seed)
    {
        arena = new RagdollArena(seed);
        random = new Random(seed);
    }

    public int Hits { get; private set; }

    public int NonFinite { get; private set; }

    /// <summary>
    /// Goes up by one for each part in each step, so two parts too low in the same frame add two.
    /// </summary>
    public int BelowFloor { get; private set; }

    /// <summary>
    /// Starts at 0, the floor's surface, and can only fall, in metres.
    /// </summary>
    public float LowestPoint { get; private set; }

    public float WidestGap { get; private set; }

    public int Outside { get; private set; }

    public List<float> Recoveries { get; } = [];

    public int NeverStood { get; private set; }

    public int Falls => arena.Puppet.Falls;

    public int GetUps => arena.Puppet.GetUps;

    public int SafetyResets => arena.Rig.SafetyResets;

    public long Steps { get; private set; }

    /// <summary>Get-up attempts, including ones that fell back.</summary>
    public int Attempts { get; private set; }

    /// <summary>Time on the floor: from the fall (or a failed get-up) to the next get-up start.</summary>
    public List<float> LieTimes { get; } = [];

    /// <summary>Time from a get-up start to standing.</summary>
    public List<float> RiseTimes { get; } = [];

    /// <summary>
    /// Call it once per instance: every call adds its listeners again, and the hit count carries on
    /// from the last call. The first half second is neither checked nor counted in Steps, which
    /// does no harm as times are differences.
    /// </summary>
    public void Run(int hits)
    {
        var fellAt = 0.0;
        var roseAt = 0.0;
        arena.Puppet.OnLoseBalance.AddListener(() => fellAt = Steps / 60.0);
        arena.Puppet.OnGetUp.AddListener(() =>
        {
            Attempts++;
            roseAt = Steps / 60.0;
            LieTimes.Add((float)(roseAt - fellAt));
            // If the get-up fails without a new loss of balance, the next lie time is counted from
            // here.
            fellAt = roseAt;
        });
        arena.Puppet.OnRegainBalance.AddListener(() => RiseTimes.Add((float)((Steps / 60.0) - roseAt)));
        arena.Run(0.5f);
        while (Hits < hits)
        {
            // The upper bound is exclusive, so this gives 1 to 4 hits.
            var burst = random.Next(1, 5);
            var fell = false;
            var sinceHit = 0f;
            for (var i = 0; i < burst && Hits < hits; i++)
            {
                HitOnce();
                // Checked after the hit and after each frame, so a fall that is over before the
                // burst ends still counts as one.
                fell |= arena.Puppet.State != PuppetState.Puppet;
                sinceHit = 0f;
                var gap = 0.1f + (0.7f * random.NextSingle());
                for (var t = 0f; t < gap; t += RagdollArena.Step)
                {
                    StepAndCheck();
                    sinceHit += RagdollArena.Step;
                    fell |= arena.Puppet.State != PuppetState.Puppet;
                }
            }

            // Until it stands again: time from the last hit.
            while (arena.Puppet.State != PuppetState.Puppet && sinceHit < 15f)
            {
                StepAndCheck();
                sinceHit += RagdollArena.Step;
            }

            if (arena.Puppet.State != PuppetState.Puppet)
            {
                NeverStood++;
            }
            else if (fell)
            {
                Recoveries.Add(sinceHit);
                if (sinceHit > 6f)
                {
                    arena.Scene.Log.Info($"slow recovery {sinceHit:F2} s after hit {Hits}");
                }
            }

            var rest = 0.3f + (1.7f * random.NextSingle());
            for (var t = 0f; t < rest; t += RagdollArena.Step)
            {
                StepAndCheck();
            }
        }
    }

    public float Median() => Percentile(0.5f);

    public float Percentile(float p)
    {
        if (Recoveries.Count == 0)
        {
            return 0;
        }

        var sorted = Recoveries.Order().ToArray();
        // With five recoveries, p = 0.5 picks index 2, the middle one; p = 1 would give index 5
        // and is held at 4, the slowest.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    private void HitOnce()
    {
        var muscle = arena.Rig.Muscles[random.Next(0, HumanoidLayout.Count)];
        // Three independent normal values, once normalised, favour no direction; uniform ones
        // would lean towards the corners of a cube.
        var direction = Vector3.Normalize(new Vector3(Gauss(), Gauss(), Gauss()));
        var impulse = direction * (500f * random.NextSingle());
        var offset = new Vector3(Gauss(), Gauss(), Gauss()) * 0.03f;
        muscle.Hit(0f, impulse, muscle.Body.Position + offset);
        Hits++;
    }

    private void StepAndCheck()
    {
        arena.Frame();
        Steps++;
        var physics = arena.Rig.Physics;
        if (!physics.IsFinite())
        {
            NonFinite++;
        }

        // MathF.Max and MathF.Min pass NaN on, so one bad step stays visible in the final figure
        // instead of being overwritten.
        WidestGap = MathF.Max(WidestGap, physics.MaxJointGap());
        var outside = false;
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            var b = physics.Bodies[i];
            // Bodies and HumanoidLayout.Parts must keep the same order, since the index picks the
            // shape for the body.
            var low = LowestPointOf(i, b.Position, b.Orientation);
            LowestPoint = MathF.Min(LowestPoint, low);
            if (low < -0.2f)
            {
                BelowFloor++;
            }

            Vector3 p = b.Position;
            // The walls' and ceiling's inner faces are at 5 m: a part's centre more than 35 cm into one is out.
            outside |= MathF.Abs(p.X) > 5.35f || MathF.Abs(p.Z) > 5.35f || p.Y > 5.35f;
        }

        // One count per step, however many parts are out. Sinking through the floor is left to the
        // lowest-point figures.
        if (outside)
        {
            Outside++;
        }
    }

    private static float LowestPointOf(int part, Vector3 centre, Quaternion rotation)
    {
        var spec = HumanoidLayout.Parts[part];
        // Turns world down into the part's own axes, so the reach can be worked out from its
        // unrotated size. A capsule with Size.X 0.05 and Size.Y 0.3 reaches 0.05 + 0.15 = 0.2 m
        // below its centre when upright and 0.05 m when lying flat.
        var down = Vector3.Transform(-Vector3.UnitY, Quaternion.Conjugate(rotation));
        var reach = spec.Shape switch
        {
            PartShape.Sphere => spec.Size.X,
            PartShape.Capsule => spec.Size.X + (0.5f * spec.Size.Y * MathF.Abs(down.Y)),
            _ => 0.5f * ((spec.Size.X * MathF.Abs(down.X)) + (spec.Size.Y * MathF.Abs(down.Y)) + (spec.Size.Z * MathF.Abs(down.Z))),
        };
        return centre.Y - reach;
    }

    private float Gauss()
    {
        // Box-Muller transform. NextSingle can return 0 but not 1, so the subtraction keeps u
        // above 0 and the logarithm finite.
        var u = 1f - random.NextSingle();
        var v = random.NextSingle();
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    public static float Max(List<float> list) => list.Count == 0 ? 0 : list.Max();

    /// <summary>
    /// For an even count this takes the upper of the two middle values, as Percentile does: index 2
    /// of four.
    /// </summary>
    public static float Median(List<float> list) => list.Count == 0 ? 0 : list.Order().ElementAt(list.Count / 2);

    /// <summary>
    /// Hands out the first ten log entries, not the latest, so a long run does not flood the
    /// output.
    /// </summary>
    public IEnumerable<string> Log() => arena.Scene.Log.Entries.Select(e => e.ToString()!).Take(10);

    public override string ToString() =>
        $"{Hits} hits: {Falls} falls, {GetUps} get-ups, never stood {NeverStood}; recovery median {Median():F2} s, " +
        $"p95 {Percentile(0.95f):F2} s, max {Percentile(1f):F2} s; NaN {NonFinite}; lowest point {LowestPoint * 100:F1} cm, " +
        $"below -20 cm {BelowFloor} steps; widest gap {WidestGap * 1000:F0} mm; outside {Outside} steps; safety resets {SafetyResets}";
}
