/*
 * Holds each clip of SoundLibrary to common limits on level, length and sample rate, and checks
 * how names are handled. Names feeds the theory from the library's own list, so a sound added
 * there is tested without a change here. An unknown name throws from Get but not from Prefetch.
 */
using DummyArena.Engine.Audio;

namespace DummyArena.Engine.Tests.Audio;

public class SoundLibraryTests
{
    public static TheoryData<string> Names() => [.. SoundLibrary.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundIsAudibleBoundedAndShort(string name)
    {
        var clip = SoundLibrary.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Same(clip, SoundLibrary.Get(name));

        var peak = 0f;
        var energy = 0.0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }

        Assert.InRange(peak, 0.5f, 1f);
        // The peak alone would pass a single click in silence: one full-scale sample among 44,100
        // has an RMS of about 0.005 and fails here.
        Assert.True(Math.Sqrt(energy / clip.SampleCount) > 0.01, "RMS too low: nearly silent");
        var expectedMax = name == SoundLibrary.MenuMusic ? 10f : 1.5f;
        Assert.InRange(clip.Length, 0.04f, expectedMax);
    }

    [Fact]
    public void HitsGetLongerWithWeightAndMusicIsAFewBars()
    {
        Assert.True(SoundLibrary.Get(SoundLibrary.HitLight).Length < SoundLibrary.Get(SoundLibrary.HitMedium).Length);
        Assert.True(SoundLibrary.Get(SoundLibrary.HitMedium).Length < SoundLibrary.Get(SoundLibrary.HitHeavy).Length);
        // The 3 is a number of decimal places, not a tolerance in seconds.
        Assert.Equal(8f, SoundLibrary.Get(SoundLibrary.MenuMusic).Length, 3);
    }

    [Fact]
    public void SynthesisIsDeterministicAndUnknownNamesThrow()
    {
        // The two names differ on purpose: the name must not influence the samples.
        Assert.Equal(SoundSynth.Explosion("a").Samples, SoundSynth.Explosion("b").Samples);
        Assert.Throws<ArgumentException>(() => SoundLibrary.Get("no_such_sound"));
    }

    [Fact]
    public void APrefetchOfAnUnknownNameLeavesTheGameRunningAndTheAskStillThrows()
    {
        SoundLibrary.Prefetch("no_such_sound", SoundLibrary.Pop);
        Assert.Same(SoundLibrary.Get(SoundLibrary.Pop), SoundLibrary.Get(SoundLibrary.Pop));
        Assert.Throws<ArgumentException>(() => SoundLibrary.Get("no_such_sound"));
    }
}
