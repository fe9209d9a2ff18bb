using DummyArena.Engine.Audio;

namespace DummyArena.Game.Content.Weapons;

/// <summary>The special weapons' own sounds that the shared library has no voice for, made in code once.</summary>
internal static class SpecialWeaponSounds
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static AudioClip? pianoCrash;

    /// <summary>A piano landing: a wooden thump under a jangle of clashing strings that rings out.</summary>
    public static AudioClip PianoCrash => pianoCrash ??= BuildPianoCrash();

    private static AudioClip BuildPianoCrash()
    {
        const float length = 1.8f;
        var s = new float[(int)(length * Rate)];
        // A cluster of neighbouring notes across the keyboard: the dissonance is the crash.
        float[] notes = [55f, 58.27f, 110f, 116.54f, 174.61f, 185f, 261.63f, 277.18f, 392f, 415.3f, 622.25f, 659.25f, 987.77f];
        uint noise = 0x2545F491u;
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var v = 0f;
            for (var n = 0; n < notes.Length; n++)
            {
                var start = n * 0.004f;
                if (t < start)
                {
                    continue;
                }

                var u = t - start;
                // Struck strings: a bright attack, a slightly detuned partial, and a decay faster for high notes.
                var decay = 1.5f + (notes[n] / 300f);
                var f = notes[n];
                v += (MathF.Sin(MathF.Tau * f * u) + (0.4f * MathF.Sin(MathF.Tau * f * 2.003f * u))) * MathF.Exp(-u * decay) * 0.12f;
            }

            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var white = (noise * (2f / uint.MaxValue)) - 1f;
            low += 0.08f * (white - low);
            var thump = (low * 3f * MathF.Exp(-t * 9f)) + (MathF.Sin(MathF.Tau * 48f * t) * MathF.Exp(-t * 7f) * 0.9f);
            s[i] = v + thump;
        }

        var peak = 0f;
        foreach (var x in s)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        var tail = Rate / 200;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= 0.9f / peak;
            if (i >= s.Length - tail)
            {
                s[i] *= (s.Length - 1 - i) / (float)tail;
            }
        }

        return new AudioClip("piano_crash", s);
    }
}
