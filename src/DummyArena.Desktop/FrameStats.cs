/*
 * Times frames and their presents and sums them up in one line of text. The caller brackets each
 * present with Presenting and Presented, which fill two parallel arrays up to a fixed number of
 * frames, and Report turns the filled part into percentiles. Presented and Report belong on one
 * thread, because the allocation counter they compare is per thread.
 */
using System.Diagnostics;
using System.Globalization;

namespace DummyArena.Desktop;

/// <summary>Frame times between successive presents, for <c>--bench-frames</c>.</summary>
internal sealed class FrameStats
{
    private readonly double[] times;
    private readonly double[] swaps;
    /// <summary>
    /// Zero means that no present has been recorded yet.
    /// </summary>
    private long last;
    private long swapStart;
    private long allocatedAtStart;

    public FrameStats(int frames)
    {
        times = new double[frames];
        swaps = new double[frames];
    }

    public int Count { get; private set; }

    /// <summary>Marks the start of the present (EndDrawing), where the rasterizer threads are waited for.</summary>
    public void Presenting() => swapStart = Stopwatch.GetTimestamp();

    /// <summary>Records the time since the previous present (the first call only starts the clock).</summary>
    public void Presented()
    {
        var now = Stopwatch.GetTimestamp();
        if (last == 0)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }

        // Frames beyond the arrays' length are dropped.
        if (last != 0 && Count < times.Length)
        {
            swaps[Count] = Stopwatch.GetElapsedTime(swapStart, now).TotalMilliseconds;
            times[Count++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        }

        last = now;
    }

    public string Report(int width, int height)
    {
        if (Count == 0)
        {
            return "bench: no frames measured";
        }

        // Copies the filled part only, so unused zero slots stay out of the percentiles.
        var sorted = times.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var total = sorted.Sum();
        var swapSorted = swaps.AsSpan(0, Count).ToArray();
        Array.Sort(swapSorted);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"bench: {Count} frames at {width}x{height}: p50 {Percentile(sorted, 0.50):F2} ms, p95 {Percentile(sorted, 0.95):F2} ms, p99 {Percentile(sorted, 0.99):F2} ms, max {sorted[^1]:F2} ms, {Count * 1000.0 / total:F1} FPS (median {1000.0 / Percentile(sorted, 0.50):F1}); present p50 {Percentile(swapSorted, 0.50):F2} ms; {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / Count} B allocated per frame");
    }

    /// <summary>
    /// Nearest rank: with 10 samples, p 0.50 gives ceil(5) - 1 = index 4 and p 0.95 gives ceil(9.5)
    /// - 1 = index 9.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
