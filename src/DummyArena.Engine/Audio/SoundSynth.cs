/*
 * Synthesises each sound as an array of mono float samples and wraps it in an AudioClip. The
 * public methods follow two routes: those with gliding pitch or filtered noise run their own
 * per-sample loop, while the melodic ones layer fixed-pitch notes with AddTone, which adds into
 * the buffer. Both size the buffer with Frames and end in Finish, which sets the level and fades
 * the tail, so the loops need not keep their raw sums within range. No state is shared between
 * calls; each noise-based sound creates its own seeded Noise.
 */
namespace DummyArena.Engine.Audio;

/// <summary>
/// Builds the game's sounds from oscillators, noise and envelopes. Every sound is deterministic (fixed noise
/// seeds) and normalised to a peak of 0.9; build each once and keep it (<see cref="SoundLibrary"/> does).
/// </summary>
public static class SoundSynth
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>A hit; <paramref name="weight"/> 0 is a light tap, 1 a heavy thump.</summary>
    public static AudioClip Hit(string name, float weight, int seed = 1)
    {
        // Weight blends every parameter between two ends: at 0 the hit lasts 0.12 s, starts at 220
        // Hz and has a bright, fast-dying crack; at 1 it lasts 0.4 s, starts at 80 Hz and is
        // darker and slower to fade.
        weight = Math.Clamp(weight, 0f, 1f);
        var length = 0.12f + (0.28f * weight);
        var s = new float[Frames(length)];
        var noise = new Noise(seed);
        var startPitch = 220f - (140f * weight);
        var lowpass = 0f;
        var cutoff = 0.55f - (0.4f * weight);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // The pitch falls from startPitch towards half of it, quickly at first, which gives
            // the thump.
            var f = startPitch * (0.5f + (0.5f * MathF.Exp(-t * 30f)));
            // Phase is accumulated because the frequency changes per sample; computing the sine
            // from f times t would bend the pitch wrongly.
            phase += TwoPi * f / Rate;
            var body = MathF.Sin(phase) * MathF.Exp(-t * (28f - (16f * weight)));
            // A one-pole low-pass: each sample moves the given fraction of the way to the new
            // noise value, so a smaller cutoff sounds duller.
            lowpass += cutoff * (noise.Next() - lowpass);
            var crack = lowpass * MathF.Exp(-t * (70f - (40f * weight)));
            s[i] = SoftClip(((0.8f + weight) * body) + (1.2f * crack));
        }

        return Finish(name, s);
    }

    /// <summary>
    /// One take of an impact on the dummy by a material ("wood", "stone", "rubber", "heavy", "fruit", "metal",
    /// "dart" or "body"); the takes of a material differ in pitch and grain, so repeated hits never sound pasted.
    /// </summary>
    public static AudioClip Impact(string name, string material, int variant)
    {
        // Takes 1, 2 and 3 are tuned to 0.98, 1.06 and 1.14 of the material's base pitch.
        var tune = 0.9f + (0.08f * variant);
        // Decays are rates per second, so larger means shorter; drop is the fraction of pitch lost
        // over the hit, and noise is the level of the grain. "wood" take 1 starts at about 353 Hz
        // and sinks towards 282 Hz. The last arm serves "body" and any material not listed.
        var (bodyHz, bodyDecay, drop, noise, cutoff, noiseDecay, length) = material switch
        {
            "wood" => (360f, 34f, 0.2f, 0.9f, 0.35f, 60f, 0.18f),
            "stone" => (150f, 26f, 0.3f, 1.4f, 0.5f, 32f, 0.24f),
            "rubber" => (520f, 14f, 0.55f, 0.2f, 0.2f, 80f, 0.26f),
            "heavy" => (72f, 11f, 0.35f, 0.8f, 0.12f, 20f, 0.4f),
            "fruit" => (180f, 16f, 0.4f, 1.8f, 0.08f, 14f, 0.3f),
            "metal" => (510f, 6f, 0f, 0.5f, 0.6f, 45f, 0.55f),
            "dart" => (1250f, 60f, 0.1f, 0.6f, 0.7f, 90f, 0.1f),
            _ => (115f, 22f, 0.4f, 0.7f, 0.15f, 30f, 0.22f),
        };
        var s = new float[Frames(length)];
        // The seed depends on the length of the material's name, not its letters, so "stone" and
        // "metal" share a noise sequence for the same take and differ through their filter and
        // envelope settings.
        var rng = new Noise(100 + (material.Length * 7) + variant);
        var lowpass = 0f;
        var phase = 0f;
        var ring1 = 0f;
        var ring2 = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var f = bodyHz * tune * (1f - (drop * (1f - MathF.Exp(-t * 25f))));
            phase += TwoPi * f / Rate;
            var v = MathF.Sin(phase) * Envelope(t, 0.002f, bodyDecay);
            lowpass += cutoff * (rng.Next() - lowpass);
            v += noise * lowpass * Envelope(t, 0.001f, noiseDecay);
            if (material == "metal")
            {
                // A clang: inharmonic partials that ring on.
                ring1 += TwoPi * f * 2.76f / Rate;
                // Each partial keeps its own phase. Multiplying the wrapped or shared phase is
                // avoided, and because metal has a drop of 0 the partials hold a steady pitch.
                ring2 += TwoPi * f * 5.4f / Rate;
                v += ((0.6f * MathF.Sin(ring1)) + (0.35f * MathF.Sin(ring2))) * MathF.Exp(-t * 7f);
            }

            s[i] = SoftClip(v * 1.4f);
        }

        return Finish(name, s);
    }

    /// <summary>A wet, wobbling hit.</summary>
    public static AudioClip Squish(string name, int seed = 2)
    {
        var s = new float[Frames(0.28f)];
        var noise = new Noise(seed);
        var lowpass = 0f;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // The wobble swings between 0 and 1, 28 times a second, and drives both the noise
            // filter (0.04 to 0.16) and up to 25 Hz of extra pitch, so the two move together.
            var wobble = 0.5f + (0.5f * MathF.Sin(TwoPi * 28f * t));
            lowpass += (0.04f + (0.12f * wobble)) * (noise.Next() - lowpass);
            // The 0.28 here repeats the buffer length above; keep them equal so the base pitch
            // glides from 190 to 100 Hz exactly over the sound.
            phase += TwoPi * (190f - (90f * t / 0.28f) + (25f * wobble)) / Rate;
            var env = Envelope(t, 0.005f, 9f);
            s[i] = env * ((0.9f * MathF.Sin(phase)) + (2.2f * lowpass));
        }

        return Finish(name, s);
    }

    /// <summary>Air rushing past: noise through a band sweeping up and down.</summary>
    public static AudioClip Whoosh(string name, float length, int seed = 3)
    {
        var s = new float[Frames(length)];
        var noise = new Noise(seed);
        float low = 0, band = 0;
        for (var i = 0; i < s.Length; i++)
        {
            // Progress runs from 0 to just under 1 whatever the length, so a shorter whoosh makes
            // the same sweep faster: 300 Hz up to 2200 Hz and back.
            var p = (float)i / s.Length;
            var centre = 300f + (1900f * MathF.Sin(MathF.PI * p));
            // Converts the centre frequency to the filter's step coefficient. The filter lines
            // below must keep their order: high uses the previous low and band, then band uses
            // high, then low uses the new band.
            var f = 2f * MathF.Sin(MathF.PI * centre / Rate);

            // A state-variable filter: the band-pass output is the whoosh.
            var high = noise.Next() - low - (0.6f * band);
            band += f * high;
            low += f * band;
            var env = MathF.Sin(MathF.PI * p);
            s[i] = band * env * env;
        }

        return Finish(name, s);
    }

    /// <summary>Two bright notes, the second higher: a coin.</summary>
    public static AudioClip Coin(string name)
    {
        var s = new float[Frames(0.35f)];
        AddTone(s, 0f, 0.08f, 987.77f, 0.5f, Wave.Square, 40f);
        // Starts 0.01 s before the first note ends, so the two overlap without a gap, and finishes
        // with the buffer at 0.35 s.
        AddTone(s, 0.07f, 0.28f, 1318.51f, 0.5f, Wave.Square, 12f);
        return Finish(name, s);
    }

    /// <summary>A rising sparkling arpeggio: a gem.</summary>
    public static AudioClip Gem(string name)
    {
        var s = new float[Frames(0.6f)];
        float[] notes = [1046.5f, 1318.51f, 1567.98f, 2093f];
        for (var n = 0; n < notes.Length; n++)
        {
            // Each note starts 0.06 s later and is 0.06 s shorter, so all four end together at 0.6
            // s; the last runs from 0.18 s for 0.42 s.
            AddTone(s, n * 0.06f, 0.6f - (n * 0.06f), notes[n], 0.35f, Wave.Sine, 7f);
            // A quiet partial slightly off the octave adds shimmer.
            AddTone(s, n * 0.06f, 0.3f, notes[n] * 2.01f, 0.08f, Wave.Sine, 14f);
        }

        return Finish(name, s);
    }

    /// <summary>A boom with a rumbling tail.</summary>
    public static AudioClip Explosion(string name, int seed = 4)
    {
        var s = new float[Frames(1.3f)];
        var noise = new Noise(seed);
        var lowpass = 0f;
        var lowpass2 = 0f;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // The filter opens at 0.32 and closes towards 0.02, so the bright blast darkens into a
            // rumble. Two passes in series cut the highs more steeply than one.
            var cutoff = 0.02f + (0.3f * MathF.Exp(-t * 6f));
            lowpass += cutoff * (noise.Next() - lowpass);
            lowpass2 += cutoff * (lowpass - lowpass2);
            // The tone sinks from 100 Hz towards 30 Hz.
            phase += TwoPi * (70f * MathF.Exp(-t * 2f) + 30f) / Rate;
            var env = Envelope(t, 0.004f, 3f);
            s[i] = SoftClip(env * ((4f * lowpass2) + (0.9f * MathF.Sin(phase) * MathF.Exp(-t * 4f))) * 1.5f);
        }

        return Finish(name, s);
    }

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip Click(string name)
    {
        var s = new float[Frames(0.06f)];
        AddTone(s, 0f, 0.06f, 1800f, 0.7f, Wave.Sine, 90f);
        AddTone(s, 0f, 0.02f, 3600f, 0.2f, Wave.Triangle, 200f);
        return Finish(name, s);
    }

    /// <summary>A low two-pulse buzz: not allowed.</summary>
    public static AudioClip Error(string name)
    {
        var s = new float[Frames(0.4f)];
        for (var pulse = 0; pulse < 2; pulse++)
        {
            AddTone(s, pulse * 0.2f, 0.16f, 110f, 0.4f, Wave.Square, 4f);
            // The two close pitches beat 6.5 times a second, which makes the buzz rough. Pulses
            // last 0.16 s and start 0.2 s apart, leaving a 0.04 s gap.
            AddTone(s, pulse * 0.2f, 0.16f, 116.5f, 0.4f, Wave.Square, 4f);
        }

        return Finish(name, s);
    }

    /// <summary>A falling, rough tone: the player is hurt.</summary>
    public static AudioClip Hurt(string name, int seed = 5)
    {
        var s = new float[Frames(0.35f)];
        var noise = new Noise(seed);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // Falls from 320 Hz to about 138 Hz at 0.35 s. A length beyond about 0.6 s would take
            // the frequency below zero.
            phase += TwoPi * (320f - (520f * t)) / Rate;
            // Turns the phase into a sawtooth: its fractional cycle, 0 to 1, is stretched to -1 to
            // 1. This relies on a phase that is not negative, as % keeps the sign.
            var saw = (phase / TwoPi % 1f * 2f) - 1f;
            s[i] = Envelope(t, 0.003f, 7f) * ((0.7f * saw) + (0.25f * noise.Next()));
        }

        return Finish(name, s);
    }

    /// <summary>A quick upward blip.</summary>
    public static AudioClip Pop(string name)
    {
        var s = new float[Frames(0.12f)];
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // Rises from 350 Hz to about 950 Hz by the end of the 0.12 s.
            phase += TwoPi * (350f + (5000f * t)) / Rate;
            s[i] = Envelope(t, 0.002f, 35f) * MathF.Sin(phase);
        }

        return Finish(name, s);
    }

    /// <summary>A gunshot: a sharp crack with a short body.</summary>
    public static AudioClip Shot(string name, int seed = 6)
    {
        var s = new float[Frames(0.3f)];
        var noise = new Noise(seed);
        var lowpass = 0f;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // The filter starts wide open at 0.7 for the crack and closes towards 0.1 for the
            // body.
            lowpass += (0.1f + (0.6f * MathF.Exp(-t * 40f))) * (noise.Next() - lowpass);
            phase += TwoPi * (150f * MathF.Exp(-t * 10f)) / Rate;
            s[i] = SoftClip(Envelope(t, 0.001f, 14f) * ((2f * lowpass) + (0.8f * MathF.Sin(phase))));
        }

        return Finish(name, s);
    }

    /// <summary>An electric crackle.</summary>
    public static AudioClip Zap(string name, int seed = 7)
    {
        var s = new float[Frames(0.45f)];
        var noise = new Noise(seed);
        var phase = 0f;
        var jitter = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            // A new random value is held for 441 samples, so the pitch jumps in steps between 30
            // and 150 Hz. It comes from the same generator as the crackle, so changing the
            // interval changes the noise after it as well.
            if (i % 441 == 0)
            {
                jitter = noise.Next();
            }

            phase += TwoPi * (90f + (60f * jitter)) / Rate;
            var saw = (phase / TwoPi % 1f * 2f) - 1f;
            // The crackle is five times louder during steps whose jitter exceeds 0.3, giving
            // irregular bursts.
            s[i] = Envelope(t, 0.005f, 5f) * ((0.6f * saw) + (0.3f * noise.Next() * (jitter > 0.3f ? 1f : 0.2f)));
        }

        return Finish(name, s);
    }

    /// <summary>A short major fanfare.</summary>
    public static AudioClip Fanfare(string name)
    {
        var s = new float[Frames(1.1f)];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = n * 0.12f;
            // The first three notes last slightly longer than their 0.12 s spacing and so overlap;
            // the final one is held, ending at 1.06 s, inside the 1.1 s buffer.
            var length = n == notes.Length - 1 ? 0.7f : 0.14f;
            AddTone(s, start, length, notes[n], 0.4f, Wave.Triangle, n == notes.Length - 1 ? 3f : 10f);
            AddTone(s, start, length, notes[n] * 2f, 0.1f, Wave.Square, 12f);
        }

        return Finish(name, s);
    }

    /// <summary>
    /// A light looping tune for the menu: four bars at 120 beats a minute (8 s) of a pad, a bass and a plucked
    /// melody over C, A minor, F and G. Note tails wrap around the end, so the loop is seamless.
    /// </summary>
    public static AudioClip MenuMusic(string name)
    {
        const float beat = 0.5f;
        // Must stay a whole four bars of four beats: tails wrap at the buffer's length, so another
        // length would break the rhythm at the loop point.
        var s = new float[Frames(16 * beat)];
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f],
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [196.00f, 246.94f, 293.66f],
        ];
        float[] bass = [65.41f, 55.00f, 43.65f, 49.00f];

        // Scale degrees of C major pentatonic over two octaves, eight eighth notes per bar.
        float[] scale = [523.25f, 587.33f, 659.25f, 783.99f, 880.00f, 1046.50f, 1174.66f, 1318.51f];
        // One row per bar, matching the rows of chords and bass; entries index scale, and -1 is a
        // rest.
        int[][] melody =
        [
            [0, 2, 4, 2, 3, 2, 1, 2],
            [4, 3, 2, 0, 2, -1, 1, 0],
            [0, 2, 5, 4, 3, 2, 3, -1],
            [1, 3, 4, 6, 5, 4, 3, 1],
        ];
        for (var bar = 0; bar < 4; bar++)
        {
            var barStart = bar * 4 * beat;
            foreach (var f in chords[bar])
            {
                AddTone(s, barStart, 4 * beat, f, 0.09f, Wave.Triangle, 0.6f, attack: 0.15f, wrap: true);
            }

            for (var b = 0; b < 4; b++)
            {
                AddTone(s, barStart + (b * beat), beat * 0.9f, bass[bar], 0.28f, Wave.Sine, 4f, attack: 0.01f, wrap: true);
            }

            for (var e = 0; e < 8; e++)
            {
                var degree = melody[bar][e];
                if (degree >= 0)
                {
                    // The last eighth note starts at 7.75 s and lasts 0.4 s, so its final 0.15 s
                    // is mixed into the start of the buffer.
                    AddTone(s, barStart + (e * beat / 2), beat * 0.8f, scale[degree], 0.16f, Wave.Square, 9f, attack: 0.004f, wrap: true);
                }
            }
        }

        // Peaks at 0.7 rather than the default 0.9, which leaves the music below the effects.
        return Finish(name, s, 0.7f);
    }

    /// <summary>
    /// Truncates to whole samples but returns at least 1, so buffers are never empty.
    /// </summary>
    private static int Frames(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>
    /// Rises linearly to 1 during the attack, then decays exponentially from there, so there is no
    /// jump where the two meet.
    /// </summary>
    private static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) * decay);

    /// <summary>
    /// Squeezes peaks smoothly instead of cutting them: 1 becomes 0.5, 3 becomes 0.75, and finite
    /// input stays within -1 to 1.
    /// </summary>
    private static float SoftClip(float x) => x / (1f + MathF.Abs(x));

    /// <summary>
    /// Mixes one note into the buffer on top of what is there. Start must not be negative. A note
    /// running past the end is cut off, or continues from the beginning when wrap is set.
    /// </summary>
    private static void AddTone(float[] s, float start, float length, float frequency, float amplitude, Wave wave, float decay, float attack = 0.003f, bool wrap = false)
    {
        var first = (int)(start * Rate);
        var count = Frames(length);
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= s.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= s.Length;
            }

            var t = (float)i / Rate;

            // A short release at the end of the note avoids a click.
            var release = Math.Min(1f, (count - i) / (0.01f * Rate));
            // The pitch is constant, so the cycle position comes straight from the note's own time
            // and each note starts at the beginning of its wave.
            var cycle = frequency * t % 1f;
            var v = wave switch
            {
                Wave.Square => cycle < 0.5f ? 0.6f : -0.6f,
                Wave.Triangle => 1f - (4f * MathF.Abs(cycle - 0.5f)),
                _ => MathF.Sin(TwoPi * cycle),
            };
            s[index] += v * amplitude * Envelope(t, attack, decay) * release;
        }
    }

    /// <summary>
    /// Scales the samples in place so the loudest reaches peakTarget, then fades the end and builds
    /// the clip.
    /// </summary>
    private static AudioClip Finish(string name, float[] s, float peakTarget = 0.9f)
    {
        var peak = 0f;
        foreach (var v in s)
        {
            peak = Math.Max(peak, MathF.Abs(v));
        }

        // A silent buffer is left alone, as the gain would divide by zero.
        if (peak > 0f)
        {
            var gain = peakTarget / peak;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= gain;
            }
        }

        // Fade the last few milliseconds so one-shots never end on a click.
        var tail = Math.Min(s.Length, Rate / 200);
        // The name decides this: a clip whose name contains "music" keeps its end untouched, since
        // a fade would leave a dip at each loop. A looping sound named otherwise would be faded.
        if (!name.Contains("music", StringComparison.Ordinal))
        {
            for (var i = 0; i < tail; i++)
            {
                // Works backwards from the end: the last sample is multiplied by 0, and the factor
                // grows to nearly 1 about 5 ms earlier.
                s[s.Length - 1 - i] *= (float)i / tail;
            }
        }

        return new AudioClip(name, s);
    }

    private enum Wave
    {
        Sine,
        Square,
        Triangle,
    }

    /// <summary>White noise in [-1, 1] from a seeded xorshift, so a sound is the same on every run.</summary>
    private struct Noise(int seed)
    {
        /// <summary>
        /// The lowest bit is forced on because a xorshift state of zero would stay zero forever.
        /// Next changes this field, so a copy of the struct would repeat the same sequence.
        /// </summary>
        private uint state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state * (1f / uint.MaxValue * 2f)) - 1f;
        }
    }
}
