/*
 * Times whole frames of a dummy's arena under up to three loads and splits out the physics share.
 * Run builds a fresh RagdollArena for each chosen load, so no bodies carry over, and passes it to
 * Measure with an optional per-frame action. LooseBoxes does its work in its constructor, while
 * SphereBarrage keeps relaunching its spheres through that action. Fixed random seeds give each
 * run the same starting layout.
 */
using System.Diagnostics;
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Tests.Ragdoll;

namespace DummyArena.Bench;

/// <summary>
/// Frame time of the active-ragdoll dummy (its control, the physics step and the write-back): alone, with 200 loose
/// boxes, and with 192 flying small spheres (CCD) and 16 rocks. Options: <c>--mt</c>, <c>--threads N</c>,
/// <c>--steps N</c>, <c>--only NAME</c> (alone, boxes, spheres).
/// </summary>
internal static class RagdollScenario
{
    public static int Run(string[] args)
    {
        var multithread = args.Contains("--mt");
        var steps = Option(args, "--steps", 6000);
        var threads = Option(args, "--threads", 0);
        // Null means all three loads run. A name that matches none of them measures nothing and
        // still returns 0.
        var only = OptionText(args, "--only");
        if (threads > 0)
        {
            Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
        }

        var mode = multithread ? $"multithreaded ({Jitter2.Parallelization.ThreadPool.Instance.ThreadCount} threads)" : "single-threaded";
        Console.WriteLine($"ragdoll: {mode}, 3000 warm-up + {steps} measured frames of 1/60 s");
        if (only is null or "alone")
        {
            Measure("dummy alone", new RagdollArena(1, multithreaded: multithread), steps, multithread, null);
        }

        if (only is null or "boxes")
        {
            var arena = new RagdollArena(1, multithreaded: multithread);
            var boxes = new LooseBoxes(arena, 200);
            Measure("dummy + 200 loose boxes", arena, steps, multithread, boxes.Frame);
        }

        if (only is null or "spheres")
        {
            var arena = new RagdollArena(1, multithreaded: multithread);
            // Set on this arena only, for the spheres, which ask for continuous collision
            // detection below.
            arena.Physics.World.CcdIterations = 1;
            var barrage = new SphereBarrage(arena, 192, 16);
            Measure("dummy + 192 flying spheres (CCD) + 16 rocks", arena, steps, multithread, barrage.Frame);
        }

        return 0;
    }

    /// <summary>
    /// Runs 3000 untimed frames, then the timed ones. The load's action runs in both phases, so the
    /// barrage is in full swing when timing starts.
    /// </summary>
    private static void Measure(string label, RagdollArena arena, int steps, bool multithread, Action? perFrame)
    {
        for (var i = 0; i < 3000; i++)
        {
            perFrame?.Invoke();
            arena.Frame();
        }

        var stats = new FrameStats(steps);
        var stepStats = new FrameStats(steps);
        // Attached after the warm-up; from here on its handlers time each physics step of this
        // arena.
        var step = new PhysicsStepTimer(arena.Physics);
        long bytes = 0;
        for (var i = 0; i < steps; i++)
        {
            // Outside the readings, so relaunching spheres adds neither time nor bytes to the
            // frame.
            perFrame?.Invoke();
            var a0 = Allocated(multithread);
            // Clears the previous frame's sum; without it each sample would include all the steps
            // before it.
            step.Reset();
            var t0 = Stopwatch.GetTimestamp();
            arena.Frame();
            var t1 = Stopwatch.GetTimestamp();
            bytes += Allocated(multithread) - a0;
            stats.Add(FrameStats.Ms(t1 - t0));
            stepStats.Add(step.Ms);
        }

        stats.Print(label + ", whole frame");
        stepStats.Print("  of which the Jitter2 step and write-back");
        Console.WriteLine($"  {bytes / (double)steps:F0} B/frame allocated, {arena.Physics.Rigidbodies.Count} bodies, " +
                          $"falls {arena.Dummy.Puppet.Falls}, safety resets {arena.Dummy.Rig.SafetyResets}");
    }

    /// <summary>
    /// The process-wide total is needed with --mt, as the thread's own counter leaves out what the
    /// pool's threads allocate.
    /// </summary>
    private static long Allocated(bool multithread) =>
        multithread ? GC.GetTotalAllocatedBytes(false) : GC.GetAllocatedBytesForCurrentThread();

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    /// <summary>
    /// Returns null both when the option is missing and when nothing follows it, so a trailing
    /// "--only" runs all the loads.
    /// </summary>
    private static string? OptionText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>200 boxes (0.3–0.5 m) dropped around the dummy, left loose where they land.</summary>
    private sealed class LooseBoxes
    {
        public LooseBoxes(RagdollArena arena, int count)
        {
            var random = new Random(3);
            for (var i = 0; i < count; i++)
            {
                var size = 0.3f + (0.2f * random.NextSingle());
                var p = new Vector3((random.NextSingle() * 8f) - 4f, 0.5f + (3.5f * random.NextSingle()), (random.NextSingle() * 8f) - 4f);
                // Keeps box centres out of the dummy's place in the middle by moving them along x:
                // -0.5 becomes 0.7, so the result lies between 0.6 and 1.8.
                if (MathF.Abs(p.X) < 0.6f && MathF.Abs(p.Z) < 0.6f)
                {
                    p.X += 1.2f;
                }

                var o = arena.Scene.CreateObject("Box", p);
                o.AddComponent<BoxCollider>(c => c.Size = new Vector3(size));
                o.AddComponent<Rigidbody>(rb => rb.Mass = 2f + (8f * random.NextSingle()));
            }
        }

        /// <summary>
        /// Empty because the boxes need no upkeep; it gives Measure an action, as the barrage does.
        /// </summary>
        public void Frame()
        {
        }
    }

    /// <summary>Small spheres (r 6–10 cm, 10–20 m/s, CCD) shot at the dummy again and again, and 16 rocks lying about.</summary>
    private sealed class SphereBarrage
    {
        private readonly Rigidbody[] spheres;
        /// <summary>
        /// Time since each sphere's last launch, in seconds; past 2 the sphere is fired again.
        /// </summary>
        private readonly float[] age;
        private readonly Random random = new(5);
        private readonly RagdollArena arena;

        public SphereBarrage(RagdollArena arena, int count, int rocks)
        {
            this.arena = arena;
            spheres = new Rigidbody[count];
            age = new float[count];
            for (var i = 0; i < count; i++)
            {
                var o = arena.Scene.CreateObject("Sphere", new Vector3(0, 3f, 4f));
                var r = 0.06f + (0.04f * random.NextSingle());
                o.AddComponent<SphereCollider>(c => c.Radius = r);
                // Stored before Launch(i) is called below, because Launch takes the body from this
                // array.
                spheres[i] = o.AddComponent<Rigidbody>(rb =>
                {
                    rb.Mass = 0.3f;
                    rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
                });
                // Staggers the relaunches evenly instead of firing all the spheres at once: with
                // 192 spheres, number 96 starts at age 1 and is due again after half the usual
                // wait.
                age[i] = 2f * i / count;
                Launch(i);
            }

            for (var i = 0; i < rocks; i++)
            {
                var o = arena.Scene.CreateObject("Rock", new Vector3((random.NextSingle() * 8f) - 4f, 0.3f, (random.NextSingle() * 6f) - 4.5f));
                var points = new Vector3[24];
                for (var k = 0; k < points.Length; k++)
                {
                    var d = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                    // Each rock is a cloud of 24 points in random directions, 0.15 to 0.25 m from
                    // its centre.
                    points[k] = d * (0.15f + (0.1f * random.NextSingle()));
                }

                o.AddComponent<MeshCollider>(c => c.Points = points);
                o.AddComponent<Rigidbody>(rb => rb.Mass = 5f);
            }
        }

        public void Frame()
        {
            for (var i = 0; i < spheres.Length; i++)
            {
                age[i] += RagdollArena.Step;
                if (age[i] > 2f)
                {
                    age[i] = 0;
                    Launch(i);
                }
            }
        }

        /// <summary>
        /// Reuses the same body rather than creating one, so the body count stays constant through
        /// the measurement. It starts inside the wall at z = 5 and aims at a spot within 0.3 m of
        /// the middle, 0.3 to 1.7 m up.
        /// </summary>
        private void Launch(int i)
        {
            var rb = spheres[i];
            var from = new Vector3((random.NextSingle() * 6f) - 3f, 0.5f + (2f * random.NextSingle()), 4.2f);
            var to = new Vector3((random.NextSingle() * 0.6f) - 0.3f, 0.3f + (1.4f * random.NextSingle()), 0);
            rb.Position = from;
            // Normalising first makes the speed 10 to 20 m/s whatever the distance. The longest
            // path is about 5.8 m, so even a slow sphere arrives within 0.6 s, well before its
            // relaunch.
            rb.Velocity = Vector3.Normalize(to - from) * (10f + (10f * random.NextSingle()));
            // Clears the spin left from the previous flight, which would otherwise carry over into
            // this one.
            rb.AngularVelocity = Vector3.Zero;
            _ = arena;
        }
    }
}
