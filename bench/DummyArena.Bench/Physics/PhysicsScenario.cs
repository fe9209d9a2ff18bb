/*
 * Measures what the engine's physics layer costs on top of Jitter2 by stepping two piles in
 * lockstep. Run reads the options, builds a RawPile and a WrappedPile from the same Layout and
 * Mass functions, warms both up, then times a step of each in turn into its own FrameStats. Toss
 * gives both piles the same velocities, so they keep doing comparable work. Size, mass, friction
 * and damping have to match on both sides, or the ratio compares two different simulations.
 */
using System.Diagnostics;
using System.Numerics;
using DummyArena.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace DummyArena.Bench;

/// <summary>
/// 200 boxes dropped in a pile on a floor, stepped through <see cref="PhysicsWorld"/> and through a bare Jitter2
/// world holding the same bodies with the same settings. Prints both step times and their ratio, and the
/// allocation per step. Options: <c>--mt</c> (Jitter's thread pool), <c>--threads N</c>, <c>--sleep</c> (let the
/// pile fall asleep; by default bodies stay awake so the solver has work), <c>--churn</c> (toss ten boxes every
/// 0.25 s so contacts begin and end all the time), <c>--steps N</c>.
/// </summary>
internal static class PhysicsScenario
{
    private const int Boxes = 200;
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Returns 0 whatever the figures are: the ratio goal is only printed, so a caller can't detect
    /// a regression from the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        var multithread = args.Contains("--mt");
        var churn = args.Contains("--churn");
        var sleep = args.Contains("--sleep");
        var steps = Option(args, "--steps", 3000);
        var threads = Option(args, "--threads", 0);
        if (threads > 0)
        {
            // The thread pool is a single instance shared by the process, so this count applies to
            // both worlds. It is set before the header line reads it back and before either pile
            // is built.
            Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
        }

        var warmup = 1500;
        Console.WriteLine($"physics: {Boxes} boxes on a floor, {(multithread ? $"multithreaded ({Jitter2.Parallelization.ThreadPool.Instance.ThreadCount} threads)" : "single-threaded")}, {(sleep ? "sleep allowed" : "kept awake")}{(churn ? ", 10 boxes tossed every 0.25 s" : "")}, {warmup} warm-up + {steps} measured steps");

        // Interleave the two so neither gets a warmer machine; each runs its own warm-up first.
        var raw = new RawPile(sleep);
        var wrapped = new WrappedPile(sleep, multithread);
        var rawStats = new FrameStats(steps);
        var wrapStats = new FrameStats(steps);
        // Lets the boxes fall and settle and the code get compiled before anything is timed. The
        // 1500 steps are a multiple of 15, so under --churn the toss rhythm carries on evenly when
        // the measured loop starts again at 0.
        for (var i = 0; i < warmup; i++)
        {
            Toss(churn, i, raw, wrapped);
            raw.Step(multithread);
            wrapped.Step();
        }

        long rawBytes = 0;
        long wrapBytes = 0;
        for (var i = 0; i < steps; i++)
        {
            // The toss comes before the first readings, so neither its time nor its allocations
            // count towards a step.
            Toss(churn, i, raw, wrapped);
            var a0 = Allocated(multithread);
            var t0 = Stopwatch.GetTimestamp();
            raw.Step(multithread);
            var t1 = Stopwatch.GetTimestamp();
            // One reading serves twice: it closes the raw step's allocation span and opens the
            // wrapper's.
            var a1 = Allocated(multithread);
            wrapped.Step();
            var t2 = Stopwatch.GetTimestamp();
            var a2 = Allocated(multithread);
            rawStats.Add(FrameStats.Ms(t1 - t0));
            wrapStats.Add(FrameStats.Ms(t2 - t1));
            rawBytes += a1 - a0;
            wrapBytes += a2 - a1;
        }

        rawStats.Print("raw Jitter2 step   ");
        wrapStats.Print("PhysicsWorld step  ");
        Console.WriteLine($"ratio (wrapper / raw): median {wrapStats.Percentile(50) / rawStats.Percentile(50):F2}x, p99 {wrapStats.Percentile(99) / rawStats.Percentile(99):F2}x (goal: at most 1.25x)");
        Console.WriteLine($"allocated per step: raw {rawBytes / (double)steps:F1} bytes, wrapper {wrapBytes / (double)steps:F1} bytes");
        // The count is never reset, so it covers the warm-up too and is divided by both phases
        // together.
        Console.WriteLine($"contact reports delivered by the wrapper: {ContactCounter.Count / (double)(warmup + steps):F1} per step");
        // The lowest centre shows whether the pile fell through the floor. The floor's top is at y
        // = 0 and the smallest possible side is 0.4 m, so a box resting on it has its centre about
        // 0.2 m up or higher.
        Console.WriteLine($"awake bodies at the end: raw {raw.Awake()}, wrapper {wrapped.Awake()}; resting height check: raw {raw.LowestY():F2} m, wrapper {wrapped.LowestY():F2} m");
        wrapped.Dispose();
        raw.Dispose();
        return 0;
    }

    // Throws a few boxes up now and then, so contacts begin and end all the time (contact reports, wake-ups).
    private static void Toss(bool churn, int step, RawPile raw, WrappedPile wrapped)
    {
        if (!churn || step % 15 != 0)
        {
            return;
        }

        for (var k = 0; k < 10; k++)
        {
            // Picks ten different boxes for each toss. 37 has no common factor with 200, so 20
            // tosses in a row reach each box once: step 0 takes 0, 37, 74, 111 and so on, and step
            // 15 starts at 10 * 37 % 200 = 170.
            var index = ((step / 15 * 10) + k) * 37 % Boxes;
            // Upward speed runs from 5 to 8 m/s with a small sideways spread; k = 0 gives (-0.3,
            // 5, -0.4).
            var v = new Vector3(((k % 3) - 1) * 0.3f, 5f + (k % 4), ((k % 5) - 2) * 0.2f);
            raw.Toss(index, v);
            wrapped.Toss(index, v);
        }
    }

    /// <summary>
    /// With worker threads the current thread's counter would miss what they allocate, so the
    /// process-wide total is used; single-threaded, the thread's own counter keeps other threads
    /// out.
    /// </summary>
    private static long Allocated(bool all) => all ? GC.GetTotalAllocatedBytes() : GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Falls back when the name is absent, is the last argument or is followed by something that is
    /// not an integer: "--steps abc" gives 3000.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    /// <summary>The pile's layout: position, rotation and size of box i (the same for both worlds).</summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Size) Layout(int i)
    {
        // A seed for each box makes its shape depend on i alone, so both piles get identical boxes
        // whatever order they are built in.
        var random = new System.Random(1000 + i);
        // Four layers of 10 by 5 boxes, by integer division. Box 73 is in layer 1, column 3, row
        // 2, which puts it at (-1.35, 1.7, 0).
        var layer = i / 50;
        var x = (i % 50 % 10) - 4.5f;
        var z = (i % 50 / 10) - 2f;
        var position = new Vector3(x * 0.9f, 0.6f + (layer * 1.1f), z * 0.9f);
        var rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3f, (random.NextSingle() - 0.5f) * 0.4f, (random.NextSingle() - 0.5f) * 0.4f);
        var size = new Vector3(0.4f + (random.NextSingle() * 0.3f), 0.4f + (random.NextSingle() * 0.3f), 0.4f + (random.NextSingle() * 0.3f));
        return (position, rotation, size);
    }

    private static float Mass(int i) => 1f + (i % 7);

    private sealed class RawPile : IDisposable
    {
        private readonly World world = new();
        private readonly List<RigidBody> bodies = [];

        public RawPile(bool sleep)
        {
            world.AllowDeactivation = sleep;
            var floor = world.CreateRigidBody();
            floor.AddShape(new BoxShape(new Vector3(40f, 1f, 40f)), MassInertiaUpdateMode.Preserve);
            // Half the floor's thickness below zero, so its top lies at y = 0, as in the wrapped
            // pile.
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.MotionType = MotionType.Static;
            floor.Friction = 0.6f;
            for (var i = 0; i < Boxes; i++)
            {
                var (p, q, s) = Layout(i);
                var b = world.CreateRigidBody();
                b.AddShape(new BoxShape(s));
                b.SetMassInertia(Mass(i));
                b.Position = p;
                b.Orientation = q;
                // Friction and damping are set by hand here, while WrappedPile sets neither and
                // runs on the engine's values. If those change, these have to follow.
                b.Friction = 0.6f;
                // No linear damping; the angular rate of 0.05 per second is converted to a share
                // for one step, about 0.00083 at 1/60 s, so it depends on Dt.
                b.Damping = (0f, 0.05f * Dt / (1f + (0.05f * Dt)));
                bodies.Add(b);
            }
        }

        public void Step(bool multithread) => world.Step(Dt, multithread);

        public void Toss(int index, Vector3 velocity)
        {
            bodies[index].Velocity = velocity;
            // With --sleep the body may have been deactivated, so it is made active explicitly
            // along with its new velocity.
            bodies[index].SetActivationState(true);
        }

        public int Awake() => bodies.Count(b => b.IsActive);

        public float LowestY() => bodies.Min(b => b.Position.Y);

        public void Dispose() => world.Dispose();
    }

    private sealed class ContactCounter : DummyArena.Engine.Scene.Component, ICollisionHandler
    {
        /// <summary>
        /// Static, so the counters on all the boxes add into one total that Run can read without
        /// going through the scene.
        /// </summary>
        public static long Count;

        public void OnCollisionEnter(Collision collision) => Count += collision.ContactCount > 0 ? 1 : 0;
    }

    private sealed class WrappedPile : IDisposable
    {
        private readonly DummyArena.Engine.Scene.Scene scene = new("PhysicsBench", services: null, seed: 1);
        private readonly PhysicsWorld physics;
        private readonly List<Rigidbody> bodies = [];

        public WrappedPile(bool sleep, bool multithread)
        {
            physics = scene.GetSystem<PhysicsWorld>();
            physics.World.AllowDeactivation = sleep;
            physics.Multithreaded = multithread;
            var floor = scene.CreateObject("Floor", new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
            for (var i = 0; i < Boxes; i++)
            {
                var (p, q, s) = Layout(i);
                var o = scene.CreateObject($"Box{i}", p);
                o.Transform.Rotation = q;
                o.AddComponent<BoxCollider>(b => b.Size = s);
                var mass = Mass(i);
                bodies.Add(o.AddComponent<Rigidbody>(r => r.Mass = mass));
                o.AddComponent<ContactCounter>();
            }

            // Called once the floor and all the boxes exist, so this work falls outside the
            // stepping loops.
            physics.Flush();
        }

        // The physics world's own step, as the scene runs it each fixed step.
        public void Step() => physics.Step(Dt);

        public int Awake() => bodies.Count(b => !b.IsSleeping);

        public void Toss(int index, Vector3 velocity) => bodies[index].Velocity = velocity;

        public float LowestY() => bodies.Min(b => b.Transform.Position.Y);

        public void Dispose() => scene.GetSystem<PhysicsWorld>().Dispose();
    }
}
