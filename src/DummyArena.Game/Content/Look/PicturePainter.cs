using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// Paints one picture for the menus and the picker from a sampler over the square: four samples a pixel, blended by
/// their cover, so edges are smooth on a clear ground. Every item's picture is made here, whether drawn in code or
/// rendered from its model, one picture at a time when it is first asked for.
/// </summary>
internal static class PicturePainter
{
    /// <summary>The side of a menu picture, in pixels.</summary>
    public const int Size = 128;

    /// <summary>
    /// The picture <paramref name="name"/> of what <paramref name="sample"/> gives at (u, v) in [0, 1], top left to
    /// bottom right: a colour with its cover in W, or null where the ground shows.
    /// </summary>
    public static Sprite Paint(string name, Func<float, float, Vector4?> sample, int size = Size)
    {
        ArgumentNullException.ThrowIfNull(sample);
        var sprite = new Sprite(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var s = 0; s < 4; s++)
                {
                    if (sample((x + 0.25f + (0.5f * (s & 1))) / size, (y + 0.25f + (0.5f * (s >> 1))) / size) is { } c)
                    {
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                if (sum.W > 0f)
                {
                    sprite.SetPixel(x, y, Rgba.FromFloats(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W / 4f));
                }
            }
        }

        sprite.MarkChanged();
        return sprite;
    }

    /// <summary>A colour as the sampler gives it.</summary>
    public static Vector4 Floats(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
