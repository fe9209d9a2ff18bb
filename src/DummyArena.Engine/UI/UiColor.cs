namespace DummyArena.Engine.UI;

/// <summary>A UI colour: 8-bit red, green, blue and alpha (straight, not premultiplied).</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static UiColor White => new(255, 255, 255);

    public static UiColor Black => new(0, 0, 0);

    public static UiColor Clear => new(0, 0, 0, 0);

    public static UiColor Gray => new(128, 128, 128);

    public static UiColor Red => new(230, 41, 55);

    public static UiColor Green => new(0, 200, 80);

    public static UiColor Blue => new(0, 121, 241);

    public static UiColor Yellow => new(253, 219, 0);

    public static UiColor Orange => new(255, 161, 0);

    /// <summary>A colour from floats in 0..1.</summary>
    public static UiColor FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>A colour from 0xRRGGBB (opaque).</summary>
    public static UiColor FromRgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Linear blend: 0 gives <paramref name="a"/>, 1 gives <paramref name="b"/>.</summary>
    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>This colour with its alpha multiplied by <paramref name="factor"/> (0..1).</summary>
    public UiColor WithAlphaMultiplied(float factor) => this with { A = ToByte(A / 255f * factor) };

    /// <summary>This colour with alpha <paramref name="alpha"/> (0..1).</summary>
    public UiColor WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Alpha as 0..1.</summary>
    public float Alpha => A / 255f;

    /// <summary>Channel-wise product (a tint).</summary>
    public UiColor Multiply(UiColor other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
