using System.Numerics;
using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Content.Look;

/// <summary>Paints the code-made textures: a colour per pixel from a painter over (u, v) in 0..1, and value noise for grain.</summary>
internal static class TextureKit
{
    public static Texture Paint(int width, int height, Func<float, float, Vector3> paint, bool repeat = true)
    {
        var t = new Texture(width, height) { Repeat = repeat };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = paint((x + 0.5f) / width, (y + 0.5f) / height);
                t.Pixels[(y * width) + x] = Rgba.FromFloats(c.X, c.Y, c.Z);
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>Smooth value noise in 0..1 that repeats every <paramref name="period"/> cells.</summary>
    public static float Noise(float x, float y, int period, int seed = 0)
    {
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var fx = x - xi;
        var fy = y - yi;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        var a = Hash(xi, yi, period, seed);
        var b = Hash(xi + 1, yi, period, seed);
        var c = Hash(xi, yi + 1, period, seed);
        var d = Hash(xi + 1, yi + 1, period, seed);
        return a + ((b - a) * fx) + ((c - a) * fy) + ((a - b - c + d) * fx * fy);
    }

    /// <summary>Two octaves of <see cref="Noise"/>, for grain over a texture that tiles.</summary>
    public static float Grain(float u, float v, int cells, int seed = 0) =>
        (0.65f * Noise(u * cells, v * cells, cells, seed)) + (0.35f * Noise(u * cells * 4, v * cells * 4, cells * 4, seed + 17));

    /// <summary>A wavering line grain, like wood along U.</summary>
    public static float WoodGrain(float u, float v, int seed) =>
        0.5f + (0.5f * MathF.Sin((v * 60f) + (6f * Noise(u * 4f, v * 8f, 64, seed))));

    /// <summary>0 at <paramref name="edge"/> and beyond, 1 well inside: how far a point is inside a band's edge.</summary>
    public static float Inside(float distance, float edge, float soft) => Math.Clamp((distance - edge) / soft, 0f, 1f);

    private static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1274126177));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
