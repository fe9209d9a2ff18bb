/*
 * Checks easing curves by sampling them: one test holds every value of the Ease enum to common
 * rules, the other pins chosen curves to known values. The first takes its cases from the enum
 * itself, so a newly added curve is tested without an edit here.
 */
using DummyArena.Engine.Tweening;

namespace DummyArena.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void StartsAtZeroEndsAtOneAndStaysInRangeBetween(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (var i = 1; i < 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            // A curve that overshoots its ends on purpose would fail here; the small margin is for
            // float rounding only.
            Assert.InRange(v, -0.0001f, 1.0001f);
        }

        // Continuous: no step bigger than a curve this steep could take in 1/100 of its time.
        for (var i = 0; i < 100; i++)
        {
            Assert.True(MathF.Abs(Easing.Evaluate(ease, (i + 1) / 100f) - Easing.Evaluate(ease, i / 100f)) < 0.1f, $"{ease} jumps at {i}");
        }
    }

    [Fact]
    public void CurvesHaveTheirShape()
    {
        // Halfway in, InQuad gives 0.5² = 0.25 and OutQuad mirrors it as 1 - 0.5² = 0.75.
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutCubic, 0.5f), 5);
        Assert.Equal(1f - MathF.Pow(0.5f, 5), Easing.Evaluate(Ease.OutQuint, 0.5f), 5);
        Assert.Equal(Easing.Evaluate(Tween.DefaultEase, 0.3f), Easing.Evaluate(Ease.Default, 0.3f));
    }
}
