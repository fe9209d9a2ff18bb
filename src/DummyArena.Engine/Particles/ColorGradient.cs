/*
 * Copies the keys into two parallel arrays sorted by time, which Evaluate scans for the first key
 * at or after t and blends with the key before it.
 */
using System.Numerics;

namespace DummyArena.Engine.Particles;

/// <summary>A colour (RGBA 0..1) that changes linearly between a few keys over a particle's life (0..1).</summary>
public sealed class ColorGradient
{
    private readonly float[] times;
    private readonly Vector4[] colors;

    public ColorGradient(params (float Time, Vector4 Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        // Sorts a clone, because a caller may pass its own array and its order must not change.
        var sorted = ((float Time, Vector4 Color)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        times = new float[sorted.Length];
        colors = new Vector4[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            colors[i] = sorted[i].Color;
        }
    }

    /// <summary>Full colour fading to transparent.</summary>
    public static ColorGradient FadeOut() => new((0f, Vector4.One), (1f, new Vector4(1f, 1f, 1f, 0f)));

    public Vector4 Evaluate(float t)
    {
        // Holds the first colour before the first key, and ensures that the loop can start at 1.
        if (t <= times[0])
        {
            return colors[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                // With the FadeOut keys, t = 0.25 gives 0.25 / 1, so alpha is 0.75.
                return Vector4.Lerp(colors[i - 1], colors[i], span > 0f ? (t - times[i - 1]) / span : 1f);
            }
        }

        return colors[^1];
    }
}
