/*
 * Paints the picture of a spell on first request and keeps it by name, so later requests return
 * the stored sprite. For chooses a symbol test and a colour, then gives PicturePainter a function
 * that asks Orb about a point. Orb works in picture coordinates from 0 to 1, y growing downward,
 * and picks nothing, halo, symbol or shaded ball. The symbol tests only answer whether a point
 * lies in the shape, so colour and light stay in Orb. A new spell needs a case in both ColourOf
 * and For.
 */
using System.Numerics;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content.GrabMagic;

/// <summary>
/// The spells' pictures for the spell menu, painted in code: a glowing orb in the spell's colour, lit from the upper
/// left, with the spell's symbol standing out in light on it.
/// </summary>
public static class SpellPictures
{
    /// <summary>
    /// Measured with the picture's side as 1. The halo ends at 1.22 times this, 0.488 from the
    /// middle, so it fades out before the border at 0.5.
    /// </summary>
    private const float Radius = 0.4f;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, 0.65f, 0.55f));
    private static readonly Dictionary<string, Sprite> Cache = [];

    /// <summary>The colour of each spell's orb, taken from its effect.</summary>
    public static Vector3 ColourOf(string spell) => spell switch
    {
        SpellBook.Levitate => new(0.61f, 0.42f, 1f),
        SpellBook.Tornado => new(0.36f, 0.7f, 0.72f),
        SpellBook.Shock => new(0.98f, 0.78f, 0.15f),
        SpellBook.Freeze => new(0.45f, 0.8f, 1f),
        SpellBook.Ghost => new(0.42f, 0.86f, 0.7f),
        SpellBook.Kaboom => new(1f, 0.42f, 0.16f),
        _ => throw new ArgumentException($"\"{spell}\" is not a spell", nameof(spell)),
    };

    /// <summary>The picture of the spell with this name.</summary>
    public static Sprite For(string spell)
    {
        if (Cache.TryGetValue(spell, out var cached))
        {
            return cached;
        }

        Func<Vector2, bool> symbol = spell switch
        {
            SpellBook.Levitate => Arrow,
            SpellBook.Tornado => Funnel,
            SpellBook.Shock => Bolt,
            SpellBook.Freeze => Snowflake,
            SpellBook.Ghost => Ghost,
            SpellBook.Kaboom => Burst,
            _ => throw new ArgumentException($"\"{spell}\" is not a spell", nameof(spell)),
        };

        var colour = ColourOf(spell);
        var sprite = Look.PicturePainter.Paint(spell, (u, v) => Orb(new Vector2(u, v), colour, symbol));
        Cache[spell] = sprite;
        return sprite;
    }

    private static Vector4? Orb(Vector2 p, Vector3 colour, Func<Vector2, bool> symbol)
    {
        var d = Vector2.Distance(p, Middle) / Radius;
        if (d > 1.22f)
        {
            return null;
        }

        if (d > 1f)
        {
            // A soft halo, so the orb seems to glow on any background.
            var fade = 1f - ((d - 1f) / 0.22f);
            return new Vector4(colour, 0.55f * fade * fade);
        }

        if (symbol(p))
        {
            return new Vector4(Vector3.Lerp(colour, Vector3.One, 0.85f), 1f);
        }

        // The normal of a unit ball seen from the front. Y is flipped because the picture's y
        // grows downward while Light's y points up; Max keeps rounding near the rim from putting a
        // negative number under the root, which would give NaN.
        var n = new Vector3((p.X - Middle.X) / Radius, (Middle.Y - p.Y) / Radius, 0);
        n.Z = MathF.Sqrt(MathF.Max(0, 1f - (n.X * n.X) - (n.Y * n.Y)));
        var diffuse = MathF.Max(0, Vector3.Dot(n, Light));
        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        var shine = MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 30f) * 0.5f;
        // Darker towards the rim, like light held inside glass.
        var c = (colour * (0.3f + (0.6f * diffuse))) + new Vector3(shine);
        // Zero up to d = 0.85 and 1 at the edge, where 60% of the colour gives way to the dark
        // tone.
        var rim = MathF.Max(0, d - 0.85f) / 0.15f;
        c = Vector3.Lerp(c, colour * 0.35f, rim * 0.6f);
        return new Vector4(Vector3.Min(c, Vector3.One), 1f);
    }

    /// <summary>
    /// Projects p onto the line and clamps t to the segment, which gives the strokes round ends.
    /// The points a and b must differ, or t becomes 0 / 0.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static bool InPolygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Counts the edges that cross the height of p to its right; an odd number means
            // inside. The first test drops level edges, so the division is never by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    // Up and away: an arrow rising from a line on the ground.
    private static bool Arrow(Vector2 p) =>
        SegmentDistance(p, new(0.5f, 0.66f), new(0.5f, 0.3f)) < 0.04f
        || SegmentDistance(p, new(0.5f, 0.27f), new(0.38f, 0.4f)) < 0.04f
        || SegmentDistance(p, new(0.5f, 0.27f), new(0.62f, 0.4f)) < 0.04f
        || SegmentDistance(p, new(0.36f, 0.76f), new(0.64f, 0.76f)) < 0.03f;

    // A whirlwind: bands narrowing down to a point.
    private static bool Funnel(Vector2 p)
    {
        ReadOnlySpan<(float Y, float Half, float Shift)> bands = [(0.3f, 0.22f, 0f), (0.41f, 0.17f, 0.03f), (0.52f, 0.12f, -0.02f), (0.63f, 0.07f, 0.02f), (0.73f, 0.03f, 0f)];
        foreach (var (y, halfWidth, shift) in bands)
        {
            var x = 0.5f + shift;
            if (SegmentDistance(p, new(x - halfWidth, y), new(x + halfWidth, y)) < 0.03f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The corners must stay in outline order. For p = (0.5, 0.5) only the edge from (0.42, 0.8) to
    /// (0.66, 0.44) crosses to the right, at x = 0.62, so p is inside.
    /// </summary>
    private static bool Bolt(Vector2 p) => InPolygon(p, [new(0.56f, 0.2f), new(0.35f, 0.53f), new(0.49f, 0.53f), new(0.42f, 0.8f), new(0.66f, 0.44f), new(0.52f, 0.44f), new(0.62f, 0.2f)]);

    // Three strokes through the middle, each tipped with a small fork.
    private static bool Snowflake(Vector2 p)
    {
        for (var k = 0; k < 6; k++)
        {
            var angle = k * MathF.PI / 3f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var tip = Middle + (dir * 0.27f);
            if (SegmentDistance(p, Middle, tip) < 0.028f)
            {
                return true;
            }

            var fork = Middle + (dir * 0.17f);
            foreach (var side in (ReadOnlySpan<float>)[-0.7f, 0.7f])
            {
                var a = angle + side;
                if (SegmentDistance(p, fork, fork + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.08f)) < 0.022f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // A sheet ghost with a wavy hem and two dark eyes.
    private static bool Ghost(Vector2 p)
    {
        // The eyes come before the body, so their false leaves the shaded orb showing through as
        // two holes.
        foreach (var eye in (ReadOnlySpan<Vector2>)[new(0.44f, 0.43f), new(0.56f, 0.43f)])
        {
            if (Vector2.Distance(p, eye) < 0.035f)
            {
                return false;
            }
        }

        const float top = 0.42f;
        if (p.Y < top)
        {
            return Vector2.Distance(p, new Vector2(0.5f, top)) < 0.17f;
        }

        // Three full waves between x = 0.33 and 0.67, so the hem swings between y = 0.67 and 0.73.
        var hem = 0.7f + (0.03f * MathF.Cos((p.X - 0.33f) / 0.34f * MathF.PI * 6f));
        return MathF.Abs(p.X - 0.5f) < 0.17f && p.Y < hem;
    }

    // An explosion: an eight-pointed star.
    private static bool Burst(Vector2 p)
    {
        var d = p - Middle;
        var angle = MathF.Atan2(d.Y, d.X);
        // The absolute value gives eight peaks a turn: reach is 0.28 at 0° and 0.15 at 22.5°. The
        // cube narrows the points.
        var reach = 0.15f + (0.13f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 4f)), 3f));
        return d.Length() < reach;
    }
}
