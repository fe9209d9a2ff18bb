using DummyArena.Engine.Audio;

namespace DummyArena.Game.Content.Weapons;

/// <summary>The particle weapons' and remote strikes' own sounds, made in code once: loops of shaped noise and a boom.</summary>
internal static class StreamWeaponSounds
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static AudioClip? flame;
    private static AudioClip? water;
    private static AudioClip? hiss;
    private static AudioClip? boom;
    private static AudioClip? laser;

    /// <summary>A roaring burner: low rumbling noise with crackles.</summary>
    public static AudioClip Flame => flame ??= NoiseLoop("flame_loop", 0.03f, 0.0f, 0.9f, crackle: 0.35f, seed: 41);

    /// <summary>A hose at full pressure: a broad rush.</summary>
    public static AudioClip Water => water ??= NoiseLoop("water_loop", 0.25f, 0.02f, 0.6f, crackle: 0.05f, seed: 43);

    /// <summary>An aerosol can: a thin high hiss.</summary>
    public static AudioClip Hiss => hiss ??= NoiseLoop("spray_loop", 0.9f, 0.35f, 0.45f, crackle: 0f, seed: 47);

    /// <summary>A hum with a buzz, for the laser while it burns.</summary>
    public static AudioClip Laser => laser ??= BuildLaser();

    /// <summary>The sonic cannon's blow: a falling thud with a rush behind it.</summary>
    public static AudioClip Boom => boom ??= BuildBoom();

    /// <summary>
    /// One second of noise through a one-pole low-pass (<paramref name="low"/>) minus a slower one
    /// (<paramref name="high"/>), with random pops, cross-faded at the seam so it loops without a click.
    /// </summary>
    private static AudioClip NoiseLoop(string name, float low, float high, float gain, float crackle, int seed)
    {
        var s = new float[Rate];
        var n = (uint)seed * 2654435761u;
        float lp = 0, hp = 0, pop = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var white = Next(ref n);
            lp += low * (white - lp);
            hp += high * (lp - hp);
            if (crackle > 0 && Next(ref n) > 1f - (crackle * 0.004f))
            {
                pop = Next(ref n) * 1.5f;
            }

            pop *= 0.97f;
            s[i] = (lp - hp + pop) * gain;
        }

        return Finish(name, s, loop: true);
    }

    private static AudioClip BuildLaser()
    {
        var s = new float[Rate];
        var n = 99u;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // Whole cycles in one second, so the loop meets itself.
            var hum = MathF.Sin(MathF.Tau * 110f * t) + (0.5f * MathF.Sin(MathF.Tau * 220f * t)) + (0.25f * ((t * 330f % 1f * 2f) - 1f));
            s[i] = (hum * 0.3f) + (Next(ref n) * 0.08f);
        }

        return Finish("laser_loop", s, loop: true);
    }

    private static AudioClip BuildBoom()
    {
        var s = new float[(int)(0.7f * Rate)];
        var n = 7u;
        float phase = 0, lp = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            phase += MathF.Tau * (140f * MathF.Exp(-t * 6f) + 35f) / Rate;
            lp += 0.05f * (Next(ref n) - lp);
            s[i] = (MathF.Sin(phase) * MathF.Exp(-t * 5f)) + (lp * 2.5f * MathF.Exp(-t * 4f) * MathF.Min(1f, t * 60f));
        }

        return Finish("sonic_boom", s, loop: false);
    }

    private static float Next(ref uint n)
    {
        n ^= n << 13;
        n ^= n >> 17;
        n ^= n << 5;
        return (n * (2f / uint.MaxValue)) - 1f;
    }

    private static AudioClip Finish(string name, float[] s, bool loop)
    {
        var peak = 1e-6f;
        foreach (var x in s)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= 0.8f / peak;
        }

        var fade = Rate / 50;
        for (var i = 0; i < fade; i++)
        {
            var k = (float)i / fade;
            if (loop)
            {
                // The last samples blend into the first ones.
                s[i] = (s[i] * k) + (s[s.Length - fade + i] * (1 - k));
            }
            else
            {
                s[s.Length - 1 - i] *= k;
            }
        }

        if (loop)
        {
            Array.Resize(ref s, s.Length - fade);
        }

        return new AudioClip(name, s);
    }
}
