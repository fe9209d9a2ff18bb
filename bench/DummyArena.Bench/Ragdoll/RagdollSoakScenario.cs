using System.Diagnostics;
using DummyArena.Engine.Tests.Ragdoll;

namespace DummyArena.Bench;

/// <summary>
/// The ragdoll soak: random hits (bursts of 1–4, 0–500 N·s, random part and direction) on the dummy, each fall
/// waited out until it stands again. Prints falls, recovery times (from the last hit to standing), floor
/// penetration, joint gaps and wall time. Options: <c>--hits N</c> (10,000), <c>--seed N</c>.
/// </summary>
internal static class RagdollSoakScenario
{
    public static int Run(string[] args)
    {
        var hits = Option(args, "--hits", 10_000);
        var seed = Option(args, "--seed", 11);
        var soak = new RagdollSoak(seed);
        var t0 = Stopwatch.GetTimestamp();
        soak.Run(hits);
        var wall = Stopwatch.GetElapsedTime(t0);
        Console.WriteLine($"ragdoll-soak (seed {seed}): {soak}");
        Console.WriteLine($"  {soak.Steps} steps = {soak.Steps / 60.0:F0} s simulated in {wall.TotalSeconds:F0} s wall time " +
                          $"({wall.TotalMilliseconds / soak.Steps:F3} ms per frame)");
        Console.WriteLine($"  get-up attempts {soak.Attempts}; lie (fall or last try to get-up start) median {RagdollSoak.Median(soak.LieTimes):F2} s, " +
                          $"max {RagdollSoak.Max(soak.LieTimes):F2} s; get-up median {RagdollSoak.Median(soak.RiseTimes):F2} s, max {RagdollSoak.Max(soak.RiseTimes):F2} s");
        foreach (var w in soak.Log())
        {
            Console.WriteLine("  log: " + w);
        }

        var ok = soak.NonFinite == 0 && soak.NeverStood == 0 && soak.Median() < 4f && soak.Percentile(1f) < 8f;
        Console.WriteLine(ok ? "  PASS" : "  FAIL");
        return ok ? 0 : 1;
    }

    /// <summary>The whole number after <paramref name="name"/> on the command line, or <paramref name="fallback"/>.</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
