using System.Diagnostics;
using System.Globalization;
using System.Text;
using DummyArena.Desktop.Rendering;

namespace DummyArena.Desktop;

/// <summary>Frame times between successive presents, the split per phase and the allocation, for <c>--bench-frames</c>.</summary>
/// <remarks>
/// Measuring starts after a warm-up of at least <see cref="WarmupFrames"/> frames and <see cref="WarmupSeconds"/>
/// seconds, so what is counted is steady play: the scene's first seconds fill the pools, upload the meshes and
/// textures and (in the demos) play the opening throws.
/// </remarks>
internal sealed class FrameStats
{
    public const int WarmupFrames = 120;
    public const double WarmupSeconds = 3;

    private readonly double[] times;
    private readonly FramePhases phases;
    private long last;
    private long first;
    private int warmed;
    private long allocatedAtStart;

    public FrameStats(int frames, FramePhases phases)
    {
        times = new double[frames];
        this.phases = phases;
    }

    public int Count { get; private set; }

    /// <summary>Every frame asked for has been measured.</summary>
    public bool Done => Count >= times.Length;

    /// <summary>Records the time since the previous present (the warm-up's frames only run the clock).</summary>
    public void Presented()
    {
        var now = Stopwatch.GetTimestamp();
        if (first == 0)
        {
            first = now;
        }

        if (warmed < WarmupFrames || Stopwatch.GetElapsedTime(first, now).TotalSeconds < WarmupSeconds)
        {
            warmed++;
            last = now;
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            phases.StartRun();
            return;
        }

        if (Count < times.Length)
        {
            times[Count++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        }

        last = now;
    }

    /// <param name="graphics">The name of the graphics preset the frames were drawn with.</param>
    public string Report(int width, int height, string graphics)
    {
        if (Count == 0)
        {
            return "bench: no frames measured";
        }

        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / Count;
        var sorted = times.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var total = sorted.Sum();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"bench: {Count} frames at {width}x{height}, graphics {graphics}, after {warmed} warm-up frames: p50 {Percentile(sorted, 0.50):F2} ms, p95 {Percentile(sorted, 0.95):F2} ms, p99 {Percentile(sorted, 0.99):F2} ms, max {sorted[^1]:F2} ms, {Count * 1000.0 / total:F1} FPS (median {1000.0 / Percentile(sorted, 0.50):F1}); {allocated} B allocated per frame");
        text.AppendLine();
        text.Append(phases.Finish ? "phases (mean ms, GPU finished per phase):" : "phases (mean ms):");
        for (var p = FramePhase.Input; p <= FramePhase.Present; p++)
        {
            text.Append(CultureInfo.InvariantCulture, $" {FramePhases.Label(p)} {phases.RunMean(p):F2}");
        }

        text.AppendLine();
        text.Append("allocated per frame (B):");
        for (var p = FramePhase.Input; p <= FramePhase.Present; p++)
        {
            text.Append(CultureInfo.InvariantCulture, $" {FramePhases.Label(p)} {phases.RunBytes(p)}");
        }

        return text.ToString();
    }

    /// <summary>
    /// Nearest rank: with 10 samples, p 0.50 gives ceil(5) - 1 = index 4 and p 0.95 gives ceil(9.5)
    /// - 1 = index 9.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
