using Xunit.Abstractions;

namespace DummyArena.Engine.Tests.Ragdoll;

public class RagdollSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Random_hits_never_break_it_and_it_always_stands_again() => Soak(150, seed: 7);

    [SoakFact]
    [Trait("Category", "Soak")]
    public void Ten_thousand_random_hits_never_break_it_and_it_always_stands_again() => Soak(10_000, seed: 11);

    private void Soak(int hits, int seed)
    {
        var soak = new RagdollSoak(seed);
        soak.Run(hits);
        output.WriteLine(soak.ToString());
        foreach (var line in soak.Log())
        {
            output.WriteLine(line);
        }

        Assert.Equal(0, soak.NonFinite);
        // Fast limp hands and feet dip into the floor for a step or two; through it would be far deeper.
        Assert.True(soak.LowestPoint > -0.35f, $"a part went {soak.LowestPoint * 100:F0} cm into the floor");
        // Torn apart, as the rig's own safety net reckons it (and it never has to step in).
        Assert.True(soak.WidestGap < 0.25f, $"a joint opened {soak.WidestGap * 1000:F0} mm");
        Assert.Equal(0, soak.SafetyResets);
        Assert.Equal(0, soak.Outside);
        Assert.Equal(0, soak.NeverStood);
        Assert.True(soak.Falls > hits / 10, "the hits knock it down");
        Assert.True(soak.Median() < 4f, $"median recovery {soak.Median():F2} s");
        Assert.True(soak.Percentile(1f) < 8f, $"slowest recovery {soak.Percentile(1f):F2} s");
    }
}
