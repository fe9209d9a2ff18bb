/*
 * Draws the game's small pictures pixel by pixel the first time each is asked for, and keeps the
 * result in a static field for later reads. Each Make method walks over a square image, tests
 * every pixel against a formula or an outline, and writes only those inside the shape. Rows count
 * downward, so small y values are the top of the picture. MarkChanged is called once, after the
 * last pixel is written.
 */
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content;

/// <summary>Pictures drawn in code: currency icons, splats and badges.</summary>
internal static class Sprites
{
    /// <summary>
    /// Null until the matching property is first read. After that all users share the one Sprite,
    /// so writing to its pixels would change the picture everywhere.
    /// </summary>
    private static Sprite? coin;
    private static Sprite? gem;
    private static Sprite? splat;
    private static Sprite? splatBack;
    private static Sprite? heart;
    private static Sprite? bolt;
    private static Sprite? trophy;

    public static Sprite Coin => coin ??= MakeCoin();

    public static Sprite Gem => gem ??= MakeGem();

    /// <summary>
    /// The fixed seeds keep each splat the same shape in every run. The back splat uses another
    /// seed, half the resolution and a translucent colour.
    /// </summary>
    public static Sprite Splat => splat ??= MakeSplat(new UiColor(120, 200, 60), 7, 256);

    public static Sprite SplatBack => splatBack ??= MakeSplat(new UiColor(90, 170, 40, 110), 23, 128);

    public static Sprite Heart => heart ??= MakeHeart();

    public static Sprite Bolt => bolt ??= MakeBolt();

    public static Sprite Trophy => trophy ??= MakeTrophy();

    /// <summary>A gold cup with two handles on a stem and a dark base.</summary>
    private static Sprite MakeTrophy()
    {
        const int size = 128;
        var s = new Sprite("trophy", size, size);
        // For 128 pixels the centre is 63.5, between the two middle columns, so columns 0 and 127
        // lie equally far from it and the cup comes out symmetrical.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - c;
                var inside = false;
                var baseColor = new UiColor(255, 200, 61);
                // The cup: a bowl narrowing toward the stem.
                if (y >= 12 && y < 70)
                {
                    // Half the bowl's width at this row: 40 at y = 12, shrinking ever faster to
                    // about 13 at y = 69, just above a stem whose half-width starts at 7.
                    var half = 40f - ((y - 12) * (y - 12) / 120f);
                    inside = MathF.Abs(dx) <= half;
                }

                // Handles: rings either side of the bowl.
                var hx = MathF.Abs(dx) - 44f;
                var hy = y - 34f;
                // Taking the absolute value of dx folds the picture, so one ring centred 44 from
                // the axis makes both handles. The limit of 36 in the next test drops the inner
                // part of the ring, about where the bowl ends at the ring's height.
                var ring = MathF.Sqrt((hx * hx) + (hy * hy));
                if (ring is > 10f and < 17f && MathF.Abs(dx) > 36f)
                {
                    inside = true;
                }

                // The stem flares from a half-width of 7 at y = 70 to 13.25 at y = 95.
                if (y >= 70 && y < 96 && MathF.Abs(dx) <= 7f + ((y - 70) * 0.25f))
                {
                    inside = true;
                }

                if (y >= 96 && y < 116 && MathF.Abs(dx) <= 34f)
                {
                    inside = true;
                    // The top four rows of the base form a darker gold lip; the rows below are
                    // brown.
                    baseColor = y < 100 ? new UiColor(214, 150, 20) : new UiColor(70, 52, 40);
                }

                if (!inside)
                {
                    continue;
                }

                // A highlight down the left of the bowl.
                var shine = y < 70 && dx < -14 && dx > -26 ? 1.25f : 1f - (0.2f * (dx / c));
                // Off the highlight the shading runs from 1.2 at the left edge to 0.8 at the
                // right. Both that and the 1.25 highlight push the gold's red of 255 past full, so
                // each channel is capped at 1.
                s.SetPixel(x, y, UiColor.FromFloats(Math.Min(1f, baseColor.R / 255f * shine), Math.Min(1f, baseColor.G / 255f * shine), Math.Min(1f, baseColor.B / 255f * shine), 1f));
            }
        }

        s.MarkChanged();
        return s;
    }

    private static Sprite MakeCoin()
    {
        const int size = 96;
        var s = new Sprite("coin", size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the radius: 0 in the middle, 1 on the
                // rim. Corner pixels beyond 1 are skipped.
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                if (d > 1f)
                {
                    continue;
                }

                // Light from above: 1.25 on the top row, 0.75 on the bottom one.
                var shade = 1f - (0.25f * ((y - c) / c));
                var rim = d > 0.78f;
                var baseColor = rim ? new UiColor(214, 150, 20) : new UiColor(255, 206, 64);
                // Turns the remaining distance to the rim into pixels and uses it as alpha, so the
                // last pixel fades out. At d = 0.99 that is 0.01 x 47.5, about 0.48.
                var edge = Math.Clamp((1f - d) * c, 0f, 1f);
                s.SetPixel(x, y, UiColor.FromFloats(baseColor.R / 255f * shade, baseColor.G / 255f * shade, baseColor.B / 255f * shade, edge));
            }
        }

        s.MarkChanged();
        return s;
    }

    private static Sprite MakeGem()
    {
        const int size = 96;
        var s = new Sprite("gem", size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Abs(x - c) / c;
                // Runs from -1 on the top row to 1 on the bottom. The crown widens from a
                // half-width of 0.75 at -0.75 to 0.99 at -0.35; there the lower part takes over at
                // about 1.01 and narrows to a point at 1, so the outline has no visible step.
                var dy = (y - c) / c;
                // A cut stone: a flat crown above a pointed pavilion.
                var inside = dy < -0.35f ? dx < 0.6f + ((dy + 1f) * 0.6f) && dy > -0.75f : dx < (1f - dy) * 0.75f;
                if (!inside)
                {
                    continue;
                }

                // Splits the stone into four flat tones: the left half is darker than the right,
                // and the crown lighter than the part below it.
                var facet = (x < c ? 0.85f : 1f) * (dy < -0.35f ? 1.1f : 0.95f);
                s.SetPixel(x, y, UiColor.FromFloats(0.3f * facet, 0.82f * facet, Math.Min(1f, 1f * facet), 1f));
            }
        }

        s.MarkChanged();
        return s;
    }

    private static Sprite MakeSplat(UiColor color, int seed, int size)
    {
        var s = new Sprite("splat", size, size);
        var rnd = new Engine.Scene.SceneRandom(seed);
        var blobs = new (float X, float Y, float R)[14];
        for (var i = 0; i < blobs.Length; i++)
        {
            // Drawn for the first blob too, though its distance of 0 makes the angle meaningless.
            // Leaving out this draw, or reordering the ones below, would shift the random sequence
            // and change every splat.
            var a = rnd.Range(0f, MathF.Tau);
            var dist = i == 0 ? 0 : rnd.Range(0.2f, 0.75f);
            // The first blob is the large centre; the other thirteen lie 0.1 to 0.375 of the
            // picture's width away from it.
            blobs[i] = (0.5f + (MathF.Cos(a) * dist * 0.5f), 0.5f + (MathF.Sin(a) * dist * 0.5f), i == 0 ? 0.3f : rnd.Range(0.04f, 0.14f));
        }

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var field = 0f;
                foreach (var (bx, by, r) in blobs)
                {
                    var d2 = ((u - bx) * (u - bx)) + ((v - by) * (v - by));
                    // A lone blob reaches exactly 1 at its radius, the threshold used below.
                    // Contributions add up, so blobs near each other melt together. The lower
                    // limit prevents a division by zero at a blob's centre.
                    field += r * r / Math.Max(d2, 1e-5f);
                }

                if (field < 1f)
                {
                    continue;
                }

                // The edge fades in from a field of 1 to full strength at 1.25, then scales by the
                // colour's own alpha, so the back splat stays at 110/255 at most.
                var alpha = Math.Clamp((field - 1f) * 4f, 0f, 1f) * (color.A / 255f);
                s.SetPixel(x, y, color.WithAlpha(alpha));
            }
        }

        s.MarkChanged();
        return s;
    }

    private static Sprite MakeHeart()
    {
        const int size = 64;
        var s = new Sprite("heart", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = ((x / (float)size) - 0.5f) * 2.4f;
                // The curve reaches 1.14 at the top of its lobes and -1 at its point: leave room for both.
                var v = (0.54f - (y / (float)size)) * 2.4f;
                // u spans about -1.2 to 1.2, and v falls from about 1.3 on the top row to -1.07 on
                // the last, flipped because rows count downward. Points where the expression is
                // zero or less lie in the heart.
                var a = (u * u) + (v * v) - 1f;
                if ((a * a * a) - (u * u * v * v * v) <= 0)
                {
                    s.SetPixel(x, y, UiColor.White);
                }
            }
        }

        s.MarkChanged();
        return s;
    }

    private static Sprite MakeBolt()
    {
        const int size = 64;
        var s = new Sprite("bolt", size, size);
        (float X, float Y)[] poly = [(0.62f, 0.02f), (0.2f, 0.56f), (0.46f, 0.56f), (0.34f, 0.98f), (0.8f, 0.4f), (0.54f, 0.4f)];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Tests the middle of the pixel, hence the added half. The corners are shares of
                // the picture's size, so the outline fits any resolution.
                if (Inside(poly, (x + 0.5f) / size, (y + 0.5f) / size))
                {
                    s.SetPixel(x, y, UiColor.White);
                }
            }
        }

        s.MarkChanged();
        return s;
    }

    /// <summary>
    /// Even-odd test: counts the outline's edges that lie to the right of the point. An odd count
    /// means inside, which also holds for a notched shape like the bolt.
    /// </summary>
    private static bool Inside((float X, float Y)[] poly, float x, float y)
    {
        var inside = false;
        // j trails i by one and starts at the last corner, so the edge that closes the outline is
        // tested as well.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // The first condition holds only when the edge's ends lie on different sides of the
            // row. That rules out level edges, such as the bolt's two at 0.56 and 0.4, and with
            // them a division by zero.
            if (((poly[i].Y > y) != (poly[j].Y > y)) && (x < ((poly[j].X - poly[i].X) * (y - poly[i].Y) / (poly[j].Y - poly[i].Y)) + poly[i].X))
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
