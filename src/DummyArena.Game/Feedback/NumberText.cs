using System.Globalization;

namespace DummyArena.Game.Feedback;

/// <summary>
/// The texts of small whole numbers, made once each: counters and damage numbers change on every hit, and a fight
/// would otherwise make a new string for each.
/// </summary>
public static class NumberText
{
    private const int Cached = 10000;
    private static readonly string?[] Texts = new string?[Cached];

    /// <summary><paramref name="n"/> as plain decimal digits (culture-free).</summary>
    public static string Of(long n)
    {
        if (n < 0 || n >= Cached)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        return Texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary><paramref name="n"/> between <paramref name="prefix"/> and <paramref name="suffix"/>, kept in <paramref name="cache"/> (one slot per number).</summary>
    public static string Of(string prefix, int n, string suffix, string?[] cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        if (n < 0 || n >= cache.Length)
        {
            return prefix + Of(n) + suffix;
        }

        return cache[n] ??= prefix + Of(n) + suffix;
    }
}
