using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The pictures of the particle weapons, the spray cans and the remote strikes for the menus and the picker: a shaded
/// drawing on a clear square, lit from the upper left, with a whiff of what the weapon lets loose.
/// </summary>
public static class StreamWeaponPictures
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, 0.65f, 0.55f));
    private static readonly Dictionary<ItemId, Sprite> Cache = [];

    /// <summary>The picture of the weapon of this row.</summary>
    public static Sprite For(StuffRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (Cache.TryGetValue(row.Id, out var cached))
        {
            return cached;
        }

        var k = StreamWeapons.KindOf(row);
        var body = Rgb(row.Colour);
        Func<float, float, Vector4?> paint = row.Id.Value switch
        {
            "flamethrower" or "water-hose" or "acid-sprayer" => (u, v) => Nozzle(u, v, body, k),
            "sonic-cannon" => (u, v) => Cannon(u, v, body, k),
            "orbital-laser" => (u, v) => Satellite(u, v, body, k),
            "shock-drone" => (u, v) => Drone(u, v, body, k),
            _ when row.Id.Value.StartsWith("spray-", StringComparison.Ordinal) => (u, v) => Can(u, v, body),
            _ => throw new ArgumentException($"no picture is painted for \"{row.Id}\"", nameof(row)),
        };

        var sprite = Look.PicturePainter.Paint(row.DisplayName, paint);
        Cache[row.Id] = sprite;
        return sprite;
    }

    private static Vector3 Rgb(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    private static Vector4 Shade(Vector3 colour, Vector3 normal, float shine = 0.3f)
    {
        var diffuse = MathF.Max(0, Vector3.Dot(normal, Light));
        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        var spec = MathF.Pow(MathF.Max(0, Vector3.Dot(normal, half)), 24f) * shine;
        var c = (colour * (0.35f + (0.75f * diffuse))) + new Vector3(spec);
        return new Vector4(Math.Min(1f, c.X), Math.Min(1f, c.Y), Math.Min(1f, c.Z), 1f);
    }

    /// <summary>A tube lying along u between v0 and v1: its shading normal curves across it.</summary>
    private static Vector4? Tube(float u, float v, float u0, float u1, float v0, float v1, Vector3 colour, float shine = 0.4f)
    {
        if (u < u0 || u > u1 || v < v0 || v > v1)
        {
            return null;
        }

        var across = (((v - v0) / (v1 - v0)) * 2f) - 1f;
        return Shade(colour, Vector3.Normalize(new Vector3(0, -across, MathF.Sqrt(MathF.Max(0.05f, 1f - (across * across))))), shine);
    }

    private static Vector4? Ball(float u, float v, float cx, float cy, float r, Vector3 colour, float shine = 0.3f)
    {
        var x = (u - cx) / r;
        var y = (cy - v) / r;
        var d2 = (x * x) + (y * y);
        return d2 > 1f ? null : Shade(colour, new Vector3(x, y, MathF.Sqrt(1f - d2)), shine);
    }

    /// <summary>A soft glow of <paramref name="colour"/> around (cx, cy), for what leaves the weapon.</summary>
    private static Vector4? Glow(float u, float v, float cx, float cy, float rx, float ry, Vector3 colour, float strength)
    {
        var x = (u - cx) / rx;
        var y = (v - cy) / ry;
        var d = (x * x) + (y * y);
        return d >= 1f ? null : new Vector4(colour, strength * (1f - d) * (1f - d));
    }

    /// <summary>A nozzle on a grip, pointing up and to the right, with its stream leaving the tip.</summary>
    private static Vector4? Nozzle(float u, float v, Vector3 body, StreamKind k)
    {
        // Turned 35 degrees: the drawing is made along the x axis.
        var (sin, cos) = MathF.SinCos(35f * MathF.PI / 180f);
        var x = ((u - 0.45f) * cos) - ((v - 0.6f) * sin) + 0.45f;
        var y = ((u - 0.45f) * sin) + ((v - 0.6f) * cos) + 0.6f;
        return Tube(x, y, 0.62f, 0.7f, 0.545f, 0.625f, new Vector3(0.12f, 0.12f, 0.13f))
            ?? Tube(x, y, 0.28f, 0.64f, 0.56f, 0.61f, new Vector3(0.72f, 0.74f, 0.78f), 0.7f)
            ?? Tube(x, y, 0.1f, 0.32f, 0.52f, 0.66f, body, 0.4f)
            ?? Tube(x, y, 0.16f, 0.24f, 0.66f, 0.86f, body * 0.7f, 0.3f)
            ?? Glow(x, y, 0.86f, 0.585f, 0.2f, 0.1f, Rgb(k.Colour), 0.9f);
    }

    /// <summary>A fat barrel with a flared mouth and a ring of pressure in front of it.</summary>
    private static Vector4? Cannon(float u, float v, Vector3 body, StreamKind k)
    {
        var ring = MathF.Abs(Vector2.Distance(new Vector2(u * 1.6f, v), new Vector2(0.82f * 1.6f, 0.45f)) - 0.2f) < 0.025f && u > 0.74f;
        if (ring)
        {
            return new Vector4(Rgb(k.Colour), 0.8f);
        }

        return Tube(u, v, 0.56f, 0.66f, 0.26f, 0.64f, body * 1.15f, 0.5f)
            ?? Tube(u, v, 0.16f, 0.58f, 0.32f, 0.58f, body, 0.5f)
            ?? Tube(u, v, 0.24f, 0.34f, 0.58f, 0.8f, new Vector3(0.15f, 0.15f, 0.17f), 0.3f);
    }

    /// <summary>An aerosol can standing upright: cap, metal shoulder, coloured body with a paler label band.</summary>
    private static Vector4? Can(float u, float v, Vector3 paint)
    {
        Vector4? Upright(float u0, float u1, float v0, float v1, Vector3 c, float shine)
        {
            if (u < u0 || u > u1 || v < v0 || v > v1)
            {
                return null;
            }

            var across = (((u - u0) / (u1 - u0)) * 2f) - 1f;
            return Shade(c, Vector3.Normalize(new Vector3(across, 0, MathF.Sqrt(MathF.Max(0.05f, 1f - (across * across))))), shine);
        }

        return Upright(0.46f, 0.54f, 0.1f, 0.17f, new Vector3(0.95f, 0.95f, 0.93f), 0.3f)
            ?? Upright(0.36f, 0.64f, 0.17f, 0.26f, new Vector3(0.75f, 0.77f, 0.8f), 0.8f)
            ?? Upright(0.32f, 0.68f, 0.26f, 0.9f, MathF.Abs(v - 0.55f) < 0.08f ? Vector3.Lerp(paint, Vector3.One, 0.55f) : paint, 0.5f)
            ?? Glow(u, v, 0.5f, 0.07f, 0.22f, 0.08f, paint, 0.7f);
    }

    /// <summary>A satellite with two solar wings, firing its beam down.</summary>
    private static Vector4? Satellite(float u, float v, Vector3 body, StreamKind k)
    {
        if (MathF.Abs(u - 0.5f) < 0.035f && v > 0.42f)
        {
            return new Vector4(Vector3.Lerp(Rgb(k.Colour), Vector3.One, 1f - (MathF.Abs(u - 0.5f) / 0.035f)), 1f);
        }

        var wing = (u is > 0.08f and < 0.36f || u is > 0.64f and < 0.92f) && v is > 0.2f and < 0.36f;
        if (wing)
        {
            var cell = (((int)(u * 28) + (int)(v * 28)) & 1) == 0;
            return Shade(cell ? new Vector3(0.18f, 0.3f, 0.62f) : new Vector3(0.14f, 0.24f, 0.5f), Vector3.Normalize(new Vector3(0, 0.4f, 1f)), 0.8f);
        }

        return Ball(u, v, 0.5f, 0.28f, 0.15f, new Vector3(0.8f, 0.8f, 0.84f), 0.6f)
            ?? Tube(u, v, 0.36f, 0.64f, 0.26f, 0.3f, body * 0.6f)
            ?? Glow(u, v, 0.5f, 0.92f, 0.28f, 0.07f, Rgb(k.Colour), 0.9f);
    }

    /// <summary>A quadcopter seen from the front and a little above, a spark under it.</summary>
    private static Vector4? Drone(float u, float v, Vector3 body, StreamKind k)
    {
        foreach (var cx in (ReadOnlySpan<float>)[0.18f, 0.82f])
        {
            var x = (u - cx) / 0.15f;
            var y = (v - 0.3f) / 0.035f;
            if ((x * x) + (y * y) < 1f)
            {
                return new Vector4(0.75f, 0.8f, 0.85f, 0.7f);
            }
        }

        return Ball(u, v, 0.5f, 0.5f, 0.05f, Rgb(k.Colour) * 1.2f, 0.9f)
            ?? Tube(u, v, 0.3f, 0.7f, 0.42f, 0.58f, body, 0.5f)
            ?? Tube(u, v, 0.14f, 0.86f, 0.4f, 0.44f, new Vector3(0.17f, 0.18f, 0.2f))
            ?? Tube(u, v, 0.16f, 0.2f, 0.3f, 0.42f, new Vector3(0.17f, 0.18f, 0.2f))
            ?? Tube(u, v, 0.8f, 0.84f, 0.3f, 0.42f, new Vector3(0.17f, 0.18f, 0.2f))
            ?? Glow(u, v, 0.5f, 0.78f, 0.3f, 0.16f, Rgb(k.Colour), 0.85f);
    }
}
