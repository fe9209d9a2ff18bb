/*
 * Stores frame times in an array allocated up front, so adding one inside a measured run creates
 * no garbage; times past the capacity are dropped, and sorting waits until a figure is asked for.
 */
using System.Diagnostics;

namespace DummyArena.Bench;

/// <summary>Collects per-frame times and prints median, p95, p99 and frames per second.</summary>
internal sealed class FrameStats(int capacity)
{
    private readonly double[] samples = new double[capacity];
    private int count;

    public void Add(double milliseconds)
    {
        if (count < samples.Length)
        {
            samples[count++] = milliseconds;
        }
    }

    public double Mean => count == 0 ? 0 : samples.AsSpan(0, count).ToArray().Sum() / count;

    public double Percentile(double p)
    {
        // The range makes a copy, so sorting leaves the recorded order alone.
        var sorted = samples[..count];
        Array.Sort(sorted);
        // Nearest rank: p95 of 10 samples gives ceil(9.5) - 1 = index 9.
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100 * count) - 1, 0, count - 1)];
    }

    public void Print(string label)
    {
        var median = Percentile(50);
        Console.WriteLine($"{label}: median {median:F3} ms, p95 {Percentile(95):F3} ms, p99 {Percentile(99):F3} ms, {1000 / median:F0} frames/s");
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
