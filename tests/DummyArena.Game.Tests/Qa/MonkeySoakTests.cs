/*
 * Runs MonkeySoak with a fixed seed, prints its report and fails on any problem it counted. Longer
 * runs also compare memory and object count at the end with those at minute 5.
 */
using Xunit.Abstractions;

namespace DummyArena.Game.Tests.Qa;

public class MonkeySoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Half_a_minute_of_random_play_throws_nothing() => Soak(0.5, seed: 5);

    [SoakFact]
    [Trait("Category", "Soak")]
    public void Thirty_minutes_of_random_play_throw_nothing_and_hold_memory_flat() => Soak(30, seed: 21);

    private void Soak(double minutes, int seed)
    {
        var monkey = new MonkeySoak(seed);
        monkey.Run(minutes);
        // Written before the assertions, so the figures are there even when one fails.
        foreach (var line in monkey.Report())
        {
            output.WriteLine(line);
        }

        Assert.True(monkey.Problems == 0, string.Join("\n", monkey.FirstProblems));
        // Half a minute leaves two notes, at frame 0 and at the end, so it skips this.
        if (monkey.Minutes.Count > 6)
        {
            // After the first minutes (pools filling, pictures painted) memory holds flat: a leak grows it minute by minute.
            var settled = monkey.Minutes[5].ManagedBytes;
            var last = monkey.Minutes[^1].ManagedBytes;
            // Settled at 100 MB, the last must stay under 158 MB.
            Assert.True(last < settled * 1.5 + (8 << 20), $"managed memory grew from {settled >> 20} MB at minute 5 to {last >> 20} MB");
            Assert.True(monkey.Minutes[^1].Objects < monkey.Minutes[5].Objects * 1.5 + 200, "the scene keeps gaining objects");
        }
    }
}
