/*
 * Measures the garbage of one scene in two ways over the same frames: a byte counter gives the
 * average per frame, and runtime allocation events give a breakdown by type. The scene first runs
 * through a warm-up, and the listener is created only after it, so loading and pool filling stay
 * out of the samples. The byte counter covers the calling thread, while the events come from the
 * whole process, so the two need not agree.
 */
using System.Diagnostics.Tracing;
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;

namespace DummyArena.Bench;

/// <summary>
/// Any developer scene headless: how many bytes a steady frame allocates, and of which types (sampled by the
/// runtime about every 100 KB), to find what turns into garbage. <c>--fps N</c> (60) sets the frame rate played at:
/// slow frames run several fixed steps each.
/// </summary>
internal static class AllocationScenario
{
    public static int Run(string[] args)
    {
        // The scene name counts only as the first argument; with "--fps 30" alone the default
        // scene runs.
        var scene = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : DemoScenes.Play;
        var fps = RagdollSoakScenario.Option(args, "--fps", 60);
        const int warmup = 1200;
        const int frames = 20_000;
        using var host = new GameHost(GameScenes.Create(), new HostServices(), seed: 3);
        host.FixedFrameTime = 1f / fps;
        host.Start(scene);
        host.RunFrames(warmup);
        using var listener = new AllocationListener();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"{scene} at {fps} frames a second: {perFrame:F0} bytes allocated per frame over {frames} frames after {warmup}");
        foreach (var (type, count) in listener.Samples.OrderByDescending(p => p.Value).Take(20))
        {
            Console.WriteLine($"  {count,5} samples  {type}");
        }

        return 0;
    }

    private sealed class AllocationListener : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        public Dictionary<string, int> Samples { get; } = [];

        /// <summary>
        /// The base constructor calls this for sources that already exist; Samples is ready by then
        /// because property initializers run before it.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" || e.Payload == null)
            {
                return;
            }

            var index = e.PayloadNames!.IndexOf("TypeName");
            var type = index >= 0 ? e.Payload[index] as string ?? "?" : "?";
            // Events are raised on the allocating thread, so several may arrive at once.
            lock (Samples)
            {
                Samples[type] = Samples.GetValueOrDefault(type) + 1;
            }
        }
    }
}
