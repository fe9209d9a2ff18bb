using System.Globalization;
using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>
/// The engine's one colour type: 8-bit red, green, blue and alpha (straight, not premultiplied alpha).
/// Renderers, the UI and particles all take it; the desktop converts it to raylib's colour in one place.
/// </summary>
/// <remarks>UI code may call it <c>UiColor</c>: the build declares that name as an alias of this type.</remarks>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Grey = new(128, 128, 128);
    public static readonly Rgba Red = new(230, 57, 70);
    public static readonly Rgba Orange = new(244, 140, 40);
    public static readonly Rgba Yellow = new(250, 204, 21);
    public static readonly Rgba Green = new(64, 192, 87);
    public static readonly Rgba Teal = new(32, 178, 170);
    public static readonly Rgba Blue = new(59, 130, 246);
    public static readonly Rgba Purple = new(147, 90, 230);
    public static readonly Rgba Pink = new(236, 110, 173);

    /// <summary>A colour from components in 0..1 (clamped).</summary>
    public static Rgba FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA", "RRGGBB" or "RRGGBBAA".</summary>
    /// <exception cref="FormatException">The text is not such a hex colour.</exception>
    public static Rgba FromHex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");
        }

        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        return new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>A colour from 0xRRGGBB (opaque).</summary>
    public static Rgba FromRgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Alpha as 0..1.</summary>
    public float Alpha => A / 255f;

    /// <summary>This colour with its alpha multiplied by <paramref name="factor"/> (0..1).</summary>
    public Rgba WithAlphaMultiplied(float factor) => this with { A = ToByte(A / 255f * factor) };

    /// <summary>Channel-wise product (a tint).</summary>
    public Rgba Multiply(Rgba other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    /// <summary>Component-wise blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is clamped.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>The same colour with another alpha (0..1).</summary>
    public Rgba WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>The colour scaled toward black (factor below 1) or brighter (above 1), alpha kept.</summary>
    public Rgba Scaled(float factor) => new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    /// <summary>Components in 0..1 as (r, g, b, a).</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
