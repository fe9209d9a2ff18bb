/*
 * Paints sprites and a floor texture pixel by pixel, working out each pixel's colour or coverage
 * from its distance to circles and line segments. The letter faces, the circle and the spark are
 * made on first read and then kept, so all readers share one instance; only the circle's creation
 * is guarded across threads, by Lazy. Disc, MagicCircle and GroundRing paint a new picture on each
 * call. The last two add up coverage from Band and Line, clamp the sum to 0..1 and use it to scale
 * the alpha.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content.GrabMagic;

/// <summary>The pictures of grab and magic, drawn in code: letter buttons, the magic circle, the ground rings.</summary>
internal static class MagicArt
{
    private static Sprite? btnNormal;
    private static Sprite? btnSelected;
    private static Sprite? btnWrong;
    // Painted once whichever thread asks first: the build paints it beside itself.
    private static readonly Lazy<Sprite> CircleArt = new(() => MagicCircle(512));
    private static Sprite? spark;

    public static readonly UiColor Violet = UiColor.FromRgb(0x9B6BFF);

    public static Sprite ButtonNormal => btnNormal ??= Disc("LetterNormal", UiColor.FromRgb(0x5B3FB8), UiColor.FromRgb(0xC9B4FF));

    public static Sprite ButtonSelected => btnSelected ??= Disc("LetterSelected", UiColor.FromRgb(0x1F9E5C), UiColor.FromRgb(0xB8FFD8));

    public static Sprite ButtonWrong => btnWrong ??= Disc("LetterWrong", UiColor.FromRgb(0xB8283A), UiColor.FromRgb(0xFFB4BE));

    public static Sprite Circle => CircleArt.Value;

    public static Sprite Spark => spark ??= Sprite.CreateCircle(32, UiColor.White);

    /// <summary>A round button face: a fill with a light rim and a soft top highlight.</summary>
    public static Sprite Disc(string name, UiColor fill, UiColor rim, int size = 128)
    {
        var s = new Sprite(name, size, size);
        // Distances are taken between pixel indices, so the centre is half a pixel less than the
        // radius: 63.5 against 64 for a size of 128.
        var c = (size - 1) / 2f;
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c)));
                if (d > r)
                {
                    continue;
                }

                // Alpha falls over the last pixel inside the radius, which smooths the edge: at
                // distance 63.25 of 64 it is 0.75 × 255, cut to 191.
                var edge = Math.Clamp(r - d, 0f, 1f);
                // The rim is 7 pixels wide whatever the size. Inside it the factor is about 1.31
                // just under the top rim of a 128 disc, falls to 1 at the middle row and stays 1
                // below.
                var colour = d > r - 7 ? rim : Shade(fill, 1f + (0.35f * MathF.Max(0f, (c - y) / r)));
                s.SetPixel(x, y, colour with { A = (byte)(255 * edge) });
            }
        }

        s.MarkChanged();
        return s;
    }

    /// <summary>The magic circle: two rings, a five-pointed star and tick marks, in white so an image can tint it.</summary>
    public static Sprite MagicCircle(int size)
    {
        var s = new Sprite("MagicCircle", size, size);
        var c = size / 2f;
        var outer = size * 0.48f;
        var inner = size * 0.40f;
        var star = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            var a = (-MathF.PI / 2) + (i * 2 * MathF.PI / 5);
            star[i] = new Vector2(c + (MathF.Cos(a) * inner), c + (MathF.Sin(a) * inner));
        }

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Vector2.Distance(p, new Vector2(c));
                // For a size of 512 the rings lie at about 246, 205 and 228 pixels. The radii
                // follow the size, but the line widths and the 18 are plain pixels and do not.
                var ink = Band(d, outer, 5f) + Band(d, inner, 3f) + Band(d, outer - 18, 1.5f);
                var angle = MathF.Atan2(p.Y - c, p.X - c);
                // Tick marks between the two outer rings.
                if (d > outer - 16 && d < outer - 4 && MathF.Abs(MathF.Sin(angle * 24)) > 0.92f)
                {
                    // The absolute sine of 24 times the angle peaks 48 times a turn, which gives
                    // 48 ticks of about 2 degrees each.
                    ink += 1f;
                }

                for (var i = 0; i < 5; i++)
                {
                    // Joining each point to the one two further on (0-2, 1-3, 2-4, 3-0, 4-1) gives
                    // the star's crossing strokes instead of a pentagon.
                    ink += Line(p, star[i], star[(i + 2) % 5], 2.5f);
                }

                ink = Math.Clamp(ink, 0f, 1f);
                if (ink > 0f)
                {
                    s.SetPixel(x, y, new UiColor(255, 255, 255, (byte)(255 * ink)));
                }
            }
        }

        s.MarkChanged();
        return s;
    }

    /// <summary>A ring to lie on the floor, with runes between its edges; transparent elsewhere.</summary>
    public static Texture GroundRing(Rgba colour, int size = 256)
    {
        var t = new Texture(size, size, new Rgba(colour.R, colour.G, colour.B, 0));
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Vector2.Distance(p, new Vector2(c));
                var angle = MathF.Atan2(p.Y - c, p.X - c);
                var ink = Band(d, size * 0.47f, 4f) + Band(d, size * 0.36f, 2.5f);
                if (d > size * 0.38f && d < size * 0.45f && MathF.Sin(angle * 12) > 0.55f)
                {
                    // The plain sine peaks 12 times a turn, so there are 12 marks, each a little
                    // over 9 degrees wide.
                    ink += 0.8f;
                }

                // A soft fill so the ring reads as a glow on the floor.
                ink += d < size * 0.47f ? 0.18f : 0f;
                ink = Math.Clamp(ink, 0f, 1f);
                t.SetPixel(x, y, new Rgba(colour.R, colour.G, colour.B, (byte)(colour.A * ink)));
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Coverage of a ring's line, with a one-pixel soft edge: a half width of 4 is solid up to 3.5
    /// pixels from the radius and gone at 4.5.
    /// </summary>
    private static float Band(float d, float radius, float halfWidth) => Math.Clamp(halfWidth + 0.5f - MathF.Abs(d - radius), 0f, 1f);

    /// <summary>
    /// Coverage of a segment with round ends: the pixel is projected onto a–b and held between the
    /// ends. The two ends must differ, as the squared length is a divisor.
    /// </summary>
    private static float Line(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        var d = Vector2.Distance(p, a + (ab * t));
        return Math.Clamp(halfWidth + 0.5f - d, 0f, 1f);
    }

    /// <summary>
    /// Brightens each channel by the factor and caps it at 255 so that the byte cast cannot
    /// overflow; alpha is kept.
    /// </summary>
    private static UiColor Shade(UiColor c, float f) =>
        new((byte)Math.Min(255, c.R * f), (byte)Math.Min(255, c.G * f), (byte)Math.Min(255, c.B * f), c.A);
}
