using System.Threading;
using DummyArena.Engine.Audio;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The hand weapons' sounds, synthesised on first use and then shared: gunshots of several weights, the nail gun's
/// pneumatic thwack, bullet and nail impacts, and the metal bong of a pan. Other names come from the
/// <see cref="SoundLibrary"/>.
/// </summary>
/// <remarks>Deterministic (fixed noise seeds), peak-normalised, faded out at the end so no one-shot clicks.</remarks>
public static class HandWeaponSounds
{
    public const string PistolShot = "pistol_shot";
    public const string MachineGunShot = "machine_gun_shot";
    public const string ShotgunBlast = "shotgun_blast";
    public const string RifleShot = "rifle_shot";
    public const string NailShot = "nail_shot";
    public const string NailHit = "nail_hit";
    public const string BulletHit = "bullet_hit";
    public const string BulletRicochet = "bullet_ricochet";
    public const string PanBong = "pan_bong";
    public const string Chop = "chop";

    private const int Rate = AudioClip.DefaultSampleRate;
    private const float TwoPi = MathF.PI * 2f;

    private static readonly Dictionary<string, AudioClip> Cache = [];
    private static readonly Lock Gate = new();

    /// <summary>Every name this catalogue synthesises itself.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [PistolShot, MachineGunShot, ShotgunBlast, RifleShot, NailShot, NailHit, BulletHit, BulletRicochet, PanBong, Chop];

    /// <summary>The clip named <paramref name="name"/>, from this catalogue or the sound library; throws for an unknown name.</summary>
    public static AudioClip Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var clip))
            {
                return clip;
            }

            clip = Build(name) ?? SoundLibrary.Get(name);
            Cache[name] = clip;
            return clip;
        }
    }

    private static AudioClip? Build(string name) => name switch
    {
        PistolShot => Gunshot(name, 0.28f, crack: 0.7f, body: 140f, decay: 16f, seed: 21),
        MachineGunShot => Gunshot(name, 0.14f, crack: 0.9f, body: 180f, decay: 30f, seed: 22),
        ShotgunBlast => Gunshot(name, 0.6f, crack: 0.5f, body: 70f, decay: 7f, seed: 23),
        RifleShot => Gunshot(name, 0.7f, crack: 1f, body: 110f, decay: 6f, seed: 24),
        NailShot => Pneumatic(name),
        NailHit => Ping(name, 1850f, 0.12f, 40f, 25),
        BulletHit => Thud(name, 0.1f, 26),
        BulletRicochet => Ricochet(name),
        PanBong => Ping(name, 420f, 0.9f, 4.5f, 27),
        Chop => Thud(name, 0.22f, 28),
        _ => null,
    };

    /// <summary>A crack of filtered noise over a falling thump; <paramref name="decay"/> sets how soon it dies.</summary>
    private static AudioClip Gunshot(string name, float length, float crack, float body, float decay, int seed)
    {
        var s = new float[Frames(length)];
        var noise = new Noise(seed);
        var lowpass = 0f;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            lowpass += (0.08f + (crack * 0.8f * MathF.Exp(-t * 60f))) * (noise.Next() - lowpass);
            phase += TwoPi * body * (0.4f + (0.6f * MathF.Exp(-t * 12f))) / Rate;
            var env = Envelope(t, 0.0008f, decay);
            s[i] = SoftClip(env * ((2.4f * lowpass) + (0.9f * MathF.Sin(phase))));
        }

        return Finish(name, s);
    }

    /// <summary>A short hiss of air with a knock at its start.</summary>
    private static AudioClip Pneumatic(string name)
    {
        var s = new float[Frames(0.18f)];
        var noise = new Noise(29);
        var band = 0f;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var n = noise.Next();
            band += 0.35f * (n - band);
            phase += TwoPi * 260f / Rate;
            s[i] = (Envelope(t, 0.002f, 22f) * (n - band) * 0.8f) + (Envelope(t, 0.0005f, 70f) * MathF.Sin(phase));
        }

        return Finish(name, s);
    }

    /// <summary>A struck piece of metal: a few inharmonic partials ringing down.</summary>
    private static AudioClip Ping(string name, float pitch, float length, float decay, int seed)
    {
        var s = new float[Frames(length)];
        var noise = new Noise(seed);
        ReadOnlySpan<float> partials = [1f, 2.41f, 3.93f, 5.4f];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var v = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                v += MathF.Sin(TwoPi * pitch * partials[p] * t) * MathF.Exp(-t * decay * (1f + p)) / (1f + p);
            }

            s[i] = v + (noise.Next() * 0.3f * MathF.Exp(-t * 200f));
        }

        return Finish(name, s);
    }

    /// <summary>A dull knock into something soft or wooden.</summary>
    private static AudioClip Thud(string name, float length, int seed)
    {
        var s = new float[Frames(length)];
        var noise = new Noise(seed);
        var lowpass = 0f;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            lowpass += 0.12f * (noise.Next() - lowpass);
            phase += TwoPi * (160f * (0.6f + (0.4f * MathF.Exp(-t * 40f)))) / Rate;
            s[i] = SoftClip(Envelope(t, 0.001f, 4f / length) * ((1.5f * lowpass) + MathF.Sin(phase)));
        }

        return Finish(name, s);
    }

    /// <summary>A bullet glancing off a wall: a knock and a falling whine.</summary>
    private static AudioClip Ricochet(string name)
    {
        var s = new float[Frames(0.35f)];
        var noise = new Noise(30);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            phase += TwoPi * (2600f - (3800f * t)) / Rate;
            s[i] = (Envelope(t, 0.01f, 9f) * 0.5f * MathF.Sin(phase)) + (noise.Next() * MathF.Exp(-t * 90f));
        }

        return Finish(name, s);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)(seconds * Rate));

    private static float Envelope(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) * decay);

    private static float SoftClip(float x) => x / (1f + MathF.Abs(x));

    private static AudioClip Finish(string name, float[] s)
    {
        var peak = 0f;
        foreach (var v in s)
        {
            peak = Math.Max(peak, MathF.Abs(v));
        }

        if (peak > 0f)
        {
            var gain = 0.9f / peak;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= gain;
            }
        }

        var tail = Math.Min(s.Length, Rate / 200);
        for (var i = 0; i < tail; i++)
        {
            s[s.Length - 1 - i] *= (float)i / tail;
        }

        return new AudioClip(name, s);
    }

    /// <summary>White noise in [-1, 1] from a seeded xorshift.</summary>
    private struct Noise(int seed)
    {
        private uint state = ((uint)seed * 2654435761u) | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state * (1f / uint.MaxValue * 2f)) - 1f;
        }
    }
}
