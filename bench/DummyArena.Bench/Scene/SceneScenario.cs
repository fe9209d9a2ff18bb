/*
 * Times the scene graph's own update cost with plain objects that get no collider or rigidbody.
 * Run fills a scene with Spinner objects, runs warm-up frames, then times each Scene.Frame call,
 * which drives the Spinner updates.
 */
using System.Diagnostics;
using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Bench;

/// <summary>2,000 objects, each with a component that turns and bobs its transform every frame.</summary>
internal static class SceneScenario
{
    private sealed class Spinner : Component
    {
        private float phase;

        protected override void Update()
        {
            phase += Scene.Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(phase, 0, 0);
            // Keeps x and z, so each object bobs in its own grid cell.
            Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, MathF.Sin(phase), Transform.LocalPosition.Z);
        }
    }

    public static int Run(string[] args)
    {
        const int objects = 2000;
        const int warmup = 600;
        const int frames = 3000;
        var scene = new Scene("Bench", seed: 1);
        for (var i = 0; i < objects; i++)
        {
            // A grid of 50 by 40: object 123 stands at (23, 0, 2).
            var o = scene.CreateObject($"Object{i}", new Vector3(i % 50, 0, i / 50));
            o.AddComponent<Spinner>();
        }

        for (var i = 0; i < warmup; i++)
        {
            scene.Frame(1f / 60f);
        }

        var stats = new FrameStats(frames);
        // Read after the sample array is created, so that array is not counted; Add only writes
        // into it, which leaves the loop's total to the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            scene.Frame(1f / 60f);
            stats.Add(FrameStats.Ms(Stopwatch.GetTimestamp() - t0));
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        stats.Print($"scene, {objects} objects");
        Console.WriteLine($"allocated per frame: {allocated / (double)frames:F1} bytes");
        return 0;
    }
}
