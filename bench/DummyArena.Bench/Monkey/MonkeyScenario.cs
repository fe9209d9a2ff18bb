/*
 * Runs a random-play soak for a number of game-minutes, prints its report and turns the problem
 * count into the exit code.
 */
using System.Diagnostics;
using DummyArena.Game.Tests.Qa;

namespace DummyArena.Bench;

/// <summary>The monkey soak: the real game headless under random play. Options: <c>--minutes N</c> (30), <c>--seed N</c> (random, printed).</summary>
internal static class MonkeyScenario
{
    public static int Run(string[] args)
    {
        var minutes = RagdollSoakScenario.Option(args, "--minutes", 30);
        // The mask keeps the default seed within 0 to 65535, never negative; it is printed before
        // the run starts, so even a run that breaks off can be repeated with --seed.
        var seed = RagdollSoakScenario.Option(args, "--seed", Environment.TickCount & 0xFFFF);
        Console.WriteLine($"monkey: seed {seed}, {minutes} game-minutes");
        var monkey = new MonkeySoak(seed);
        var t0 = Stopwatch.GetTimestamp();
        monkey.Run(minutes);
        foreach (var line in monkey.Report())
        {
            Console.WriteLine(line);
        }

        Console.WriteLine($"{Stopwatch.GetElapsedTime(t0).TotalSeconds:F0} s wall time; {(monkey.Problems == 0 ? "no problems" : $"{monkey.Problems} PROBLEMS")}");
        return monkey.Problems == 0 ? 0 : 1;
    }
}
