namespace DummyArena.Engine.UI;

/// <summary>A picture held on the CPU as RGBA bytes (row 0 at the top); the painter uploads it on demand.</summary>
/// <remarks>
/// Change <see cref="Pixels"/> in place and call <see cref="MarkChanged"/>: the painter re-uploads a sprite
/// whose <see cref="Version"/> moved on since its last upload.
/// </remarks>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data must hold width × height RGBA values.", nameof(pixels));
        }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows by one on every <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    public float Aspect => (float)Width / Height;

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, UiColor c)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public UiColor GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new UiColor(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>A filled disc with a soft edge, for icons, joystick knobs and UI particles.</summary>
    public static Sprite CreateCircle(int size, UiColor color) => CreateRing(size, color, 0f);

    /// <summary>A ring whose hole has radius <paramref name="innerFraction"/> of the outer radius (0 = disc).</summary>
    public static Sprite CreateRing(int size, UiColor color, float innerFraction)
    {
        var s = new Sprite("ring", size, size);
        var r = size * 0.5f;
        var inner = r * innerFraction;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var outerCover = Math.Clamp(r - d, 0f, 1f);
                var innerCover = innerFraction <= 0 ? 1f : Math.Clamp(d - inner, 0f, 1f);
                s.SetPixel(x, y, color.WithAlphaMultiplied(outerCover * innerCover));
            }
        }

        return s;
    }

    /// <summary>A two-colour checker board (handy as a placeholder picture).</summary>
    public static Sprite CreateChecker(int size, int cells, UiColor a, UiColor b)
    {
        var s = new Sprite("checker", size, size);
        var cell = Math.Max(1, size / cells);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                s.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        return s;
    }
}
