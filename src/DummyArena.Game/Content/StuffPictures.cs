/*
 * Looks up a sprite by item id, and on a miss renders the item's model parts or, when there are
 * none, runs a painter function over the picture. A painter maps one point (u, v), with u growing
 * to the right and v downwards, to a colour, or to null for a transparent point. Painters test
 * their surfaces from front to back and return on the first hit, so the order of the tests decides
 * what covers what. Surface hits get their colour from Shade, and most painters end in Shadow for
 * points that miss the item.
 */
using System.Numerics;
using DummyArena.Engine.UI;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content;

/// <summary>
/// The stuff items' pictures for menus and the picker: rendered from the item's own model where it has one, else
/// painted in code; each is the item seen from a little above, lit from the upper left, on a transparent square.
/// </summary>
public static class StuffPictures
{
    /// <summary>
    /// Unit vector towards the light, with x right, y up and z towards the viewer. Shade takes its
    /// dot product with a unit normal as a cosine, so it has to stay normalised.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, 0.65f, 0.55f));
    /// <summary>
    /// Keyed by id alone: once an item has a picture, the row's colour is no longer looked at.
    /// </summary>
    private static readonly Dictionary<ItemId, Sprite> Cache = [];

    /// <summary>The picture of the item of this row, in the row's colour.</summary>
    public static Sprite For(StuffRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (Cache.TryGetValue(row.Id, out var cached))
        {
            return cached;
        }

        // A null or empty part list falls through to the painters. A rendered model does not take
        // the row's colour.
        if (Look.Items.PartsOf(row.Id) is { Count: > 0 } parts)
        {
            var rendered = Look.ModelPicture.Render(row.Id.Value, parts, ViewOf(row.Id));
            Cache[row.Id] = rendered;
            return rendered;
        }

        var c = new Vector3(row.Colour.R, row.Colour.G, row.Colour.B) / 255f;
        // Only the crates and balls use the row's colour; the last three painters carry their own.
        // An unknown id throws before anything is cached.
        Func<float, float, UiColor?> paint = row.Id.Value switch
        {
            "cube" => (u, v) => Crate(u, v, c, 0.34f, 0.34f),
            "brick" => (u, v) => Crate(u, v, c, 0.42f, 0.2f),
            "rubber-ball" => (u, v) => Ball(u, v, 0.36f, c, null),
            "bowling-ball" => (u, v) => Ball(u, v, 0.38f, c, BowlingHoles),
            "watermelon" => (u, v) => Ball(u, v, 0.4f, c, MelonStripes),
            "tyre" => Tyre,
            "barrel" => Barrel,
            "dart" => Dart,
            _ => throw new ArgumentException($"no picture is painted for \"{row.Id}\"", nameof(row)),
        };

        var sprite = Paint(row.Id.Value, paint);
        Cache[row.Id] = sprite;
        return sprite;
    }

    // How each model is turned for its picture: most are seen from the front, a little from above and the right.
    private static Quaternion ViewOf(ItemId id)
    {
        var turn = id.Value switch
        {
            "dart" => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2),
            "tyre" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f),
            "bowling-ball" => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
            _ => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f),
        };
        // The right-hand quaternion acts first, so the item is turned on its own and then tipped
        // about X by 0.42 rad, about 24 degrees. Swapping the factors would tilt each item along a
        // different axis.
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.42f) * turn);
    }

    private static Sprite Paint(string name, Func<float, float, UiColor?> paint) =>
        Look.PicturePainter.Paint(name, (u, v) => paint(u, v) is { } c ? Look.PicturePainter.Floats(c) : null);

    /// <summary>
    /// The normal must have unit length. Brightness runs from 0.35 facing away from the light to
    /// 0.35 + 0.75 = 1.1 facing it, and the highlight comes on top, so each channel is capped at 1.
    /// </summary>
    private static UiColor Shade(Vector3 colour, Vector3 normal, float shine = 0.35f)
    {
        var diffuse = MathF.Max(0, Vector3.Dot(normal, Light));
        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        var spec = MathF.Pow(MathF.Max(0, Vector3.Dot(normal, half)), 24f) * shine;
        var c = (colour * (0.35f + (0.75f * diffuse))) + new Vector3(spec);
        return UiColor.FromFloats(Math.Min(1f, c.X), Math.Min(1f, c.Y), Math.Min(1f, c.Z), 1f);
    }

    /// <summary>A ball of radius <paramref name="radius"/> (in picture widths), with an optional surface pattern.</summary>
    private static UiColor? Ball(float u, float v, float radius, Vector3 colour, Func<Vector3, Vector3, Vector3>? pattern)
    {
        var x = (u - 0.5f) / radius;
        var y = (0.5f - v) / radius;
        var d2 = (x * x) + (y * y);
        if (d2 > 1f)
        {
            return Shadow(u, v, 0.5f + radius, radius * 0.9f);
        }

        // On a unit sphere z follows from x and y, so the normal needs no normalising; the exit
        // above keeps the root's argument from going negative.
        var n = new Vector3(x, y, MathF.Sqrt(1f - d2));
        return Shade(pattern?.Invoke(n, colour) ?? colour, n, 0.5f);
    }

    /// <summary>
    /// Holes are placed on the flat disc as the viewer sees it, in ball radii: 0.09 is about 0.034
    /// of the picture's width for a radius of 0.38.
    /// </summary>
    private static Vector3 BowlingHoles(Vector3 n, Vector3 colour)
    {
        ReadOnlySpan<Vector2> holes = [new(-0.05f, 0.42f), new(0.22f, 0.38f), new(0.1f, 0.12f)];
        foreach (var h in holes)
        {
            if (Vector2.Distance(new Vector2(n.X, n.Y), h) < 0.09f)
            {
                return colour * 0.15f;
            }
        }

        return colour;
    }

    private static Vector3 MelonStripes(Vector3 n, Vector3 colour)
    {
        // Stripes run from pole to pole around a tilted axis.
        var axis = Vector3.Normalize(new Vector3(0.45f, 1f, 0.2f));
        // The vector side and its cross product with the axis span the plane across the axis, so
        // the angle is a longitude from -π to π.
        var side = Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitZ));
        var angle = MathF.Atan2(Vector3.Dot(n, Vector3.Cross(axis, side)), Vector3.Dot(n, side));
        // Whole-number factors make the pattern meet itself where the angle jumps from π to -π.
        // The weaker, faster sine makes the stripe edges uneven.
        var stripe = MathF.Sin(angle * 7f) + (0.25f * MathF.Sin(angle * 23f));
        return stripe > 0.35f ? colour * 0.55f : colour * 1.15f;
    }

    /// <summary>A box seen from above and to the side: top, front and right faces.</summary>
    private static UiColor? Crate(float u, float v, Vector3 colour, float halfWidth, float halfHeight)
    {
        // The front face moves left and down by half of what the side and top add, which centres
        // the whole outline. For the cube depth is 0.187, so the front spans u 0.067 to 0.747 and
        // the side ends at 0.934.
        var depth = halfWidth * 0.55f;
        var x = u - 0.5f + (depth * 0.5f);
        var y = v - 0.5f - (depth * 0.3f);
        // Front face.
        if (MathF.Abs(x) <= halfWidth && MathF.Abs(y) <= halfHeight)
        {
            var plank = Plank(x, y, halfWidth, halfHeight);
            return Shade(colour * plank, Vector3.Normalize(new Vector3(0, 0.1f, 1f)));
        }

        // Top face: a parallelogram rising up and to the right.
        var ty = -(y + halfHeight);
        if (ty >= 0 && ty <= depth * 0.6f)
        {
            // Undoes the slant, so the parallelogram can be tested as a plain rectangle. The right
            // face uses the same 0.6 slope, which makes the two meet along their shared edge.
            var sx = x - (ty / 0.6f);
            if (sx >= -halfWidth && sx <= halfWidth)
            {
                return Shade(colour * 1.1f, Vector3.UnitY);
            }
        }

        // Right face.
        var rx = x - halfWidth;
        if (rx >= 0 && rx <= depth)
        {
            var sy = y + (rx * 0.6f);
            if (sy >= -halfHeight && sy <= halfHeight)
            {
                return Shade(colour * 0.95f, Vector3.UnitX);
            }
        }

        return Shadow(u, v, 0.5f + halfHeight + 0.04f, halfWidth + 0.05f);
    }

    /// <summary>A darker frame and seams, like wooden boards or mortar lines.</summary>
    private static float Plank(float x, float y, float halfWidth, float halfHeight)
    {
        var edge = MathF.Min(halfWidth - MathF.Abs(x), halfHeight - MathF.Abs(y));
        if (edge < 0.025f)
        {
            return 0.7f;
        }

        // Height is mapped to 0..3 and the start of each third is darkened. The first seam falls
        // inside the frame at the top, so two are visible.
        var seam = MathF.Abs(((y + halfHeight) / (halfHeight * 2f) * 3f) % 1f);
        return seam < 0.06f ? 0.8f : 1f;
    }

    private static UiColor? Tyre(float u, float v)
    {
        // A tyre lying flat: an ellipse ring with its tread wall below it.
        var x = (u - 0.5f) / 0.42f;
        // Ring radius 1 is the outer rim and 0.5 the hole. Points in the hole match neither ring
        // nor wall and come out transparent.
        var yTop = (v - 0.44f) / 0.26f;
        var r = MathF.Sqrt((x * x) + (yTop * yTop));
        if (r <= 1f && r >= 0.5f)
        {
            var n = Vector3.Normalize(new Vector3(x * 0.6f, 1f - MathF.Abs(r - 0.75f), -yTop * 0.4f));
            return Shade(new Vector3(0.16f, 0.16f, 0.18f), n, 0.25f);
        }

        // The wall is the same ellipse lowered by 0.1, kept only outside the top ellipse (r > 1),
        // so it shows as a crescent below.
        var yWall = (v - 0.54f) / 0.26f;
        var inWall = MathF.Abs(x) <= 1f && v > 0.44f && ((x * x) + (yWall * yWall)) <= 1f && r > 1f;
        if (inWall)
        {
            var n = Vector3.Normalize(new Vector3(x, 0, MathF.Sqrt(MathF.Max(0, 1f - (x * x)))));
            // The remainder keeps the sign of x, hence the absolute value before the comparison.
            var tread = MathF.Abs((x * 9f) % 1f) < 0.2f ? 0.7f : 1f;
            return Shade(new Vector3(0.2f, 0.2f, 0.22f) * tread, n, 0.15f);
        }

        return Shadow(u, v, 0.84f, 0.42f);
    }

    private static UiColor? Barrel(float u, float v)
    {
        const float half = 0.27f;
        var x = (u - 0.5f) / half;
        var top = 0.16f;
        var bottom = 0.86f;
        var capHeight = 0.1f;
        // The lid is tested before the body, whose area begins at the lid's middle and would
        // otherwise cover its lower half.
        var ey = (v - top) / capHeight;
        if ((x * x) + (ey * ey) <= 1f)
        {
            return Shade(new Vector3(0.85f, 0.3f, 0.22f), Vector3.Normalize(new Vector3(0, 1, 0.2f)));
        }

        var by = (v - bottom) / capHeight;
        // Below the bottom line only the lower half of an ellipse counts, which rounds the base
        // down to v = 0.96.
        if (MathF.Abs(x) <= 1f && v >= top && (v <= bottom || ((x * x) + (by * by)) <= 1f))
        {
            var n = new Vector3(x, 0, MathF.Sqrt(MathF.Max(0, 1f - (x * x))));
            var t = (v - top) / (bottom - top);
            // Bands are centred at 28% and 72% of the body's height, at v = 0.356 and 0.664.
            var band = MathF.Abs(t - 0.28f) < 0.045f || MathF.Abs(t - 0.72f) < 0.045f;
            var colour = band ? new Vector3(0.24f, 0.24f, 0.27f) : new Vector3(0.78f, 0.24f, 0.16f);
            return Shade(colour, n, band ? 0.6f : 0.3f);
        }

        return Shadow(u, v, bottom + 0.06f, half * 1.1f);
    }

    private static UiColor? Dart(float u, float v)
    {
        // Diagonal, tip at the upper right.
        var p = new Vector2(u - 0.5f, v - 0.5f);
        // v grows downwards, so (1, -1) points to the upper right. Along is the distance from the
        // centre towards the tip, across the signed distance from the dart's line.
        var dir = Vector2.Normalize(new Vector2(1f, -1f));
        var along = Vector2.Dot(p, dir);
        var across = (dir.X * p.Y) - (dir.Y * p.X);
        // Half the tip's width shrinks from 0.025 at 0.3 to nothing at 0.4.
        if (along > 0.3f && along < 0.4f && MathF.Abs(across) < (0.4f - along) * 0.25f)
        {
            return Shade(new Vector3(0.45f, 0.45f, 0.5f), Vector3.UnitZ, 0.8f);
        }

        if (along >= -0.22f && along <= 0.3f && MathF.Abs(across) < 0.022f)
        {
            var n = Vector3.Normalize(new Vector3(-across * 30f * dir.Y, across * 30f * dir.X, 1f));
            return Shade(new Vector3(0.9f, 0.9f, 0.92f), n, 0.6f);
        }

        if (along >= -0.4f && along < -0.18f)
        {
            // Runs from 0 at the tail to 1 at the front of the flight, narrowing its half width
            // from 0.13 to 0.02. The shaft was tested earlier, so it lies on top where they
            // overlap.
            var wing = (along + 0.4f) / 0.22f;
            if (MathF.Abs(across) < 0.02f + (0.11f * (1f - wing)))
            {
                var colour = new Vector3(1f, 0.54f, 0.12f);
                return Shade(across > 0 ? colour : colour * 0.8f, Vector3.UnitZ);
            }
        }

        return null;
    }

    /// <summary>A soft contact shadow under the item, so it sits on something.</summary>
    private static UiColor? Shadow(float u, float v, float centreV, float halfWidth)
    {
        // Distances are scaled so that the ellipse's rim is at d = 1. Alpha falls from 90 at the
        // centre to 0 there, for example 45 at d = 0.5.
        var x = (u - 0.5f) / halfWidth;
        var y = (v - centreV) / (halfWidth * 0.22f);
        var d = (x * x) + (y * y);
        if (d >= 1f)
        {
            return null;
        }

        return new UiColor(0, 0, 0, (byte)(90 * (1f - d)));
    }
}
