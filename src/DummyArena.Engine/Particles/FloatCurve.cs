/*
 * Sorts a copy of the keys by time once, so that Evaluate can find the segment around t in one
 * forward scan and hold the end values outside the keys.
 */
namespace DummyArena.Engine.Particles;

/// <summary>A value that changes linearly between a few keys over a particle's life (0..1).</summary>
public sealed class FloatCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        var sorted = ((float Time, float Value)[])keys.Clone();
        // Array.Sort is not stable, so keys with equal times may land in either order.
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        times = new float[sorted.Length];
        values = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            values[i] = sorted[i].Value;
        }
    }

    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (t <= times[0])
        {
            return values[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                // For keys (0, 2), (0.5, 4) and (1, 0), t = 0.75 gives f = 0.25 / 0.5 = 0.5 and
                // the result 2.
                var f = span > 0f ? (t - times[i - 1]) / span : 1f;
                return values[i - 1] + (values[i] - values[i - 1]) * f;
            }
        }

        return values[^1];
    }
}
