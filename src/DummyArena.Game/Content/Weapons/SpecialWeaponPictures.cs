/*
 * Paints a menu picture for each special weapon from plain arithmetic, with no image files. A
 * painter is a function from a point (u, v) of the unit square, v growing downwards, to a colour,
 * or to null where the picture stays clear. It tests its shapes in order and returns at the first
 * that covers the point, so the order of the tests is the drawing order, and the ground shadow
 * comes last. For picks the painter by the row's id, has PicturePainter turn it into a sprite and
 * keeps that sprite. Shade gives solid surfaces their light, while glows, speed lines and shadows
 * return their colour directly.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The special weapons' pictures for menus and the picker, painted in code like the other stuff pictures: a shaded
/// drawing on a clear square, lit from the upper left. The colours come from the weapons' models.
/// </summary>
public static class SpecialWeaponPictures
{
    /// <summary>
    /// Points from the surface towards the light: left, up and out of the picture. It has unit
    /// length, so its dot product with a unit normal is the cosine that Shade needs.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, 0.65f, 0.55f));
    /// <summary>
    /// Keyed by the id alone, so a second row with the same id gets the sprite painted for the
    /// first, whatever its display name.
    /// </summary>
    private static readonly Dictionary<ItemId, Sprite> Cache = [];

    /// <summary>The picture of the special weapon of this row.</summary>
    public static Sprite For(StuffRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (Cache.TryGetValue(row.Id, out var cached))
        {
            return cached;
        }

        // A new weapon needs an arm here. An unknown id throws before anything is cached.
        Func<float, float, Vector4?> paint = row.Id.Value switch
        {
            "c4" => Charge,
            "grenade" => Grenade,
            "bomb" => Bomb,
            "printer" => Printer,
            "falling-rocks" => Rocks,
            "piano" => Piano,
            _ => throw new ArgumentException($"no picture is painted for \"{row.Id}\"", nameof(row)),
        };

        var sprite = Look.PicturePainter.Paint(row.DisplayName, paint);
        Cache[row.Id] = sprite;
        return sprite;
    }

    private static Vector3 Rgb(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// The colour is scaled by 0.35 when turned away from the light and by up to 1.1 when facing
    /// it, hence the clamp to 1. A surface facing the viewer (UnitZ) has a diffuse of about 0.54
    /// and so a scale of about 0.76. The normal must have unit length.
    /// </summary>
    private static Vector4 Shade(Vector3 colour, Vector3 normal, float shine = 0.3f)
    {
        var diffuse = MathF.Max(0, Vector3.Dot(normal, Light));
        // Halfway between the light and a viewer straight in front. The power of 24 keeps the
        // highlight small: a UnitZ face gets about 0.04 of the shine.
        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        var spec = MathF.Pow(MathF.Max(0, Vector3.Dot(normal, half)), 24f) * shine;
        var c = (colour * (0.35f + (0.75f * diffuse))) + new Vector3(spec);
        return new Vector4(Math.Min(1f, c.X), Math.Min(1f, c.Y), Math.Min(1f, c.Z), 1f);
    }

    /// <summary>
    /// An ellipse 0.22 times as tall as it is wide, with an alpha of 0.35 in the middle falling to
    /// 0 at the rim. Its null is what leaves the rest of a picture clear.
    /// </summary>
    private static Vector4? Shadow(float u, float v, float centreV, float halfWidth)
    {
        var x = (u - 0.5f) / halfWidth;
        var y = (v - centreV) / (halfWidth * 0.22f);
        var d = (x * x) + (y * y);
        return d >= 1f ? null : new Vector4(0, 0, 0, 0.35f * (1f - d));
    }

    /// <summary>A sphere's shading normal at (u, v) for a ball at (cx, cy) of radius r; null outside it.</summary>
    private static Vector3? BallNormal(float u, float v, float cx, float cy, float rx, float ry)
    {
        var x = (u - cx) / rx;
        // Subtracted the other way round from x, because v grows downwards and the normal's Y
        // points up.
        var y = (cy - v) / ry;
        var d2 = (x * x) + (y * y);
        // Taking Z from the unit sphere gives a normal of length 1 without normalising, even when
        // rx and ry differ. The test on d2 keeps the root real.
        return d2 > 1f ? null : new Vector3(x, y, MathF.Sqrt(1f - d2));
    }

    /// <summary>
    /// The edges are inclusive, so a point on the border of two boxes belongs to the one tested
    /// first.
    /// </summary>
    private static bool InBox(float u, float v, float x0, float y0, float x1, float y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;

    private static Vector4? Charge(float u, float v)
    {
        var putty = new Vector3(0.81f, 0.77f, 0.63f);
        // Timer box, its red light and the wires on top of the brick.
        if (InBox(u, v, 0.5f, 0.3f, 0.74f, 0.42f))
        {
            if (Vector2.Distance(new Vector2(u, v), new Vector2(0.68f, 0.36f)) < 0.03f)
            {
                return new Vector4(1f, 0.18f, 0.12f, 1f);
            }

            return Shade(new Vector3(0.1f, 0.1f, 0.11f), Vector3.Normalize(new Vector3(0, 0.3f, 1f)), 0.6f);
        }

        // Two wires 0.05 apart on one sine curve. The lower one swings down to v = 0.46, over the
        // brick's front, which starts at 0.42, so the wires must be tested before it.
        for (var w = 0; w < 2; w++)
        {
            var wy = 0.36f + (w * 0.05f) + (0.05f * MathF.Sin((u - 0.2f) * 14f));
            if (u > 0.2f && u < 0.5f && MathF.Abs(v - wy) < 0.013f)
            {
                return Shade(w == 0 ? new Vector3(0.85f, 0.15f, 0.15f) : new Vector3(0.15f, 0.35f, 0.85f), Vector3.UnitZ, 0.5f);
            }
        }

        if (InBox(u, v, 0.16f, 0.42f, 0.84f, 0.72f))
        {
            var tape = MathF.Abs(u - 0.36f) < 0.04f || MathF.Abs(u - 0.64f) < 0.04f;
            // Tilts up above v = 0.57 and down below it, which makes the flat front look slightly
            // rounded.
            var n = Vector3.Normalize(new Vector3(0, (0.57f - v) * 2f, 1f));
            return Shade(tape ? new Vector3(0.16f, 0.16f, 0.17f) : putty, n, tape ? 0.5f : 0.15f);
        }

        // The top face seen at a slant: its height grows from nothing at u = 0.2 to about 0.08 at
        // the right end.
        if (InBox(u, v, 0.2f, 0.34f, 0.88f, 0.42f) && v > 0.42f - ((u - 0.2f) * 0.12f))
        {
            return Shade(putty * 1.05f, Vector3.UnitY);
        }

        return Shadow(u, v, 0.78f, 0.36f);
    }

    private static Vector4? Grenade(float u, float v)
    {
        var olive = Rgb(SpecialWeaponModels.Olive);
        var iron = Rgb(SpecialWeaponModels.Iron);
        var ring = Vector2.Distance(new Vector2(u, v), new Vector2(0.36f, 0.2f));
        // A band 0.02 wide. Points in the hole fall through to the later shapes.
        if (ring is > 0.05f and < 0.07f)
        {
            return Shade(Rgb(SpecialWeaponModels.Brass), Vector3.UnitZ, 0.8f);
        }

        if (InBox(u, v, 0.42f, 0.18f, 0.56f, 0.3f))
        {
            return Shade(iron, Vector3.Normalize(new Vector3((u - 0.49f) * 6f, 0.2f, 1f)), 0.6f);
        }

        // The lever starts with no width at v = 0.2 and reaches its full 0.06 at v = 0.5.
        if (InBox(u, v, 0.56f, 0.2f, 0.62f, 0.6f) && u < 0.56f + ((v - 0.2f) * 0.2f))
        {
            return Shade(iron * 1.2f, Vector3.UnitZ, 0.6f);
        }

        if (BallNormal(u, v, 0.5f, 0.58f, 0.24f, 0.29f) is { } n)
        {
            // Raised squares of the casing.
            var grid = (MathF.Abs(MathF.Sin(n.X * 9f)) < 0.18f) || (MathF.Abs(MathF.Sin(n.Y * 8f)) < 0.18f);
            // The grid is dark where a sine of the normal is near zero: for X at 0 and about ±0.35
            // and ±0.70, which leaves squares between the grooves.
            return Shade(grid ? olive * 0.6f : olive, n, 0.35f);
        }

        return Shadow(u, v, 0.9f, 0.26f);
    }

    private static Vector4? Bomb(float u, float v)
    {
        var spark = Vector2.Distance(new Vector2(u, v), new Vector2(0.72f, 0.12f));
        if (spark < 0.07f)
        {
            var glow = 1f - (spark / 0.07f);
            return new Vector4(1f, 0.75f + (0.25f * glow), 0.2f + (0.6f * glow), 0.5f + (0.5f * glow));
        }

        // Runs from 0 at the cap to 1 at the spark. The curve climbs from v = 0.3 to about 0.13,
        // close to the spark's centre at 0.12.
        var fuseT = (u - 0.56f) / 0.15f;
        if (fuseT is >= 0 and <= 1 && MathF.Abs(v - (0.3f - (0.16f * fuseT) + (0.04f * MathF.Sin(fuseT * 6f)))) < 0.016f)
        {
            return Shade(new Vector3(0.7f, 0.58f, 0.4f), Vector3.UnitZ);
        }

        if (InBox(u, v, 0.48f, 0.24f, 0.62f, 0.32f))
        {
            return Shade(Rgb(SpecialWeaponModels.Brass), Vector3.Normalize(new Vector3((u - 0.55f) * 8f, 0.3f, 1f)), 0.8f);
        }

        if (BallNormal(u, v, 0.48f, 0.6f, 0.3f, 0.3f) is { } n)
        {
            return Shade(new Vector3(0.1f, 0.1f, 0.12f), n, 0.9f);
        }

        return Shadow(u, v, 0.92f, 0.3f);
    }

    private static Vector4? Printer(float u, float v)
    {
        var body = Rgb(SpecialWeaponModels.PrinterGrey);
        // A sheet sticking out of the top slot.
        if (InBox(u, v, 0.32f, 0.12f, 0.66f, 0.36f) && v < 0.36f)
        {
            // Lines of print every 1/30 of the picture, each 15% of that step thick, with a margin
            // on both sides.
            var lines = MathF.Abs(((v - 0.12f) * 30f) % 1f) < 0.15f && u > 0.36f && u < 0.6f;
            return Shade(lines ? new Vector3(0.55f, 0.6f, 0.7f) : new Vector3(0.98f), Vector3.UnitZ, 0.1f);
        }

        if (InBox(u, v, 0.14f, 0.36f, 0.86f, 0.46f))
        {
            return Shade(body * 1.05f, Vector3.UnitY);
        }

        if (InBox(u, v, 0.14f, 0.46f, 0.86f, 0.76f))
        {
            // The panel and the slot lie inside the front box, so they must be tested before the
            // body colour is returned.
            if (InBox(u, v, 0.64f, 0.5f, 0.8f, 0.56f))
            {
                return Shade(new Vector3(0.16f, 0.47f, 0.78f), Vector3.UnitZ, 0.6f);
            }

            if (InBox(u, v, 0.24f, 0.62f, 0.76f, 0.66f))
            {
                return Shade(new Vector3(0.1f), Vector3.UnitZ);
            }

            return Shade(body * 0.92f, Vector3.Normalize(new Vector3(0, 0.1f, 1f)), 0.2f);
        }

        if (InBox(u, v, 0.24f, 0.76f, 0.76f, 0.82f))
        {
            return Shade(new Vector3(0.24f, 0.25f, 0.28f), Vector3.UnitZ);
        }

        return Shadow(u, v, 0.86f, 0.4f);
    }

    private static Vector4? Rocks(float u, float v)
    {
        var stone = Rgb(SpecialWeaponModels.Stone);
        // X and Y are a rock's centre, Z its mean radius.
        ReadOnlySpan<Vector3> rocks = [new(0.32f, 0.3f, 0.16f), new(0.66f, 0.24f, 0.13f), new(0.52f, 0.58f, 0.19f)];
        for (var i = 0; i < rocks.Length; i++)
        {
            var r = rocks[i];
            // Lumpy outlines: the radius wobbles with the angle.
            var d = new Vector2(u - r.X, v - r.Y);
            var a = MathF.Atan2(d.Y, d.X);
            // The whole factors 5 and 9 make the outline meet itself where Atan2 jumps from pi to
            // -pi. The index shifts the phase, so the rocks differ. The radius stays within 18% of
            // the mean.
            var radius = r.Z * (1f + (0.12f * MathF.Sin((a * 5f) + i)) + (0.06f * MathF.Sin((a * 9f) + (2 * i))));
            if (d.Length() < radius)
            {
                var n = Vector3.Normalize(new Vector3(d.X / radius, -d.Y / radius, 0.6f));
                // Rounds the angle to steps of 0.4 radians. Points in one wedge get the same push
                // on their normal, which reads as a chipped face.
                var facet = MathF.Round(a * 2.5f) / 2.5f;
                n = Vector3.Normalize(n + (new Vector3(MathF.Cos(facet), -MathF.Sin(facet), 0) * 0.3f));
                return Shade(stone * (0.85f + (0.1f * i)), n, 0.1f);
            }

            // Speed lines above each rock: they are falling.
            if (u > r.X - (r.Z * 0.5f) && u < r.X + (r.Z * 0.5f) && v < r.Y - r.Z && v > r.Y - (r.Z * 2.2f)
                && MathF.Abs(((u - r.X) * 18f) % 1f) < 0.16f)
            {
                // Strongest at the rock's top (alpha 0.6) and gone 1.2 radii higher.
                return new Vector4(0.9f, 0.9f, 0.95f, 0.6f * (1f - ((r.Y - r.Z - v) / (r.Z * 1.2f))));
            }
        }

        return Shadow(u, v, 0.9f, 0.4f);
    }

    private static Vector4? Piano(float u, float v)
    {
        var wood = Rgb(SpecialWeaponModels.Wood);
        if (InBox(u, v, 0.1f, 0.16f, 0.9f, 0.22f))
        {
            return Shade(Rgb(SpecialWeaponModels.WoodLight), Vector3.UnitY, 0.5f);
        }

        if (InBox(u, v, 0.12f, 0.22f, 0.88f, 0.54f))
        {
            if (InBox(u, v, 0.34f, 0.28f, 0.66f, 0.4f))
            {
                return Shade(Rgb(SpecialWeaponModels.WoodLight), Vector3.UnitZ, 0.3f);
            }

            return Shade(wood, Vector3.Normalize(new Vector3(0, 0.05f, 1f)), 0.5f);
        }

        if (InBox(u, v, 0.12f, 0.54f, 0.88f, 0.64f))
        {
            // Counts 14 white keys across the width: the whole part is the key's number, the
            // fraction the place within it.
            var key = (u - 0.12f) / 0.76f * 14f;
            var inKey = key % 1f;
            // A black key covers the right 30% of a white one. Keys 2 and 6 of each seven have
            // none, which gives the groups of two and three.
            var black = v < 0.6f && inKey > 0.7f && ((int)key % 7) is not 2 and not 6 && key < 13.5f;
            if (black)
            {
                return Shade(new Vector3(0.08f), Vector3.UnitZ, 0.6f);
            }

            return Shade(inKey < 0.06f ? new Vector3(0.55f) : Rgb(SpecialWeaponModels.Ivory), Vector3.Normalize(new Vector3(0, 0.4f, 1f)), 0.2f);
        }

        if (InBox(u, v, 0.12f, 0.64f, 0.88f, 0.68f))
        {
            return Shade(wood * 0.9f, Vector3.UnitZ);
        }

        // && binds tighter than ||, so the v limit applies to the third box alone: two legs, and a
        // strip across the bottom between 0.8 and 0.86.
        if ((InBox(u, v, 0.14f, 0.68f, 0.2f, 0.86f) || InBox(u, v, 0.8f, 0.68f, 0.86f, 0.86f)) || InBox(u, v, 0.14f, 0.54f, 0.86f, 0.86f) && v > 0.8f)
        {
            return Shade(wood, Vector3.UnitZ, 0.4f);
        }

        if (InBox(u, v, 0.44f, 0.82f, 0.56f, 0.85f))
        {
            return Shade(Rgb(SpecialWeaponModels.Brass), Vector3.UnitY, 0.8f);
        }

        return Shadow(u, v, 0.89f, 0.42f);
    }
}
