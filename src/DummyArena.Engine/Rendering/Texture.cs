namespace DummyArena.Engine.Rendering;

/// <summary>
/// A picture held on the CPU (RGBA, rows from the top): generated in code or drawn into at run time
/// (paint marks). The desktop uploads it when first drawn and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, Rgba fill = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new Rgba[width * height];
        Array.Fill(Pixels, fill);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the top. Call <see cref="MarkChanged"/> after writing them directly.</summary>
    public Rgba[] Pixels { get; }

    /// <summary>Bumped by every change; the desktop re-uploads when it differs from what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear, mipmapped) sampling; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// Samples a chain of halved copies where the picture is drawn smaller than it is (with <see cref="Smooth"/>).
    /// Off for big surfaces seen at about a texel per pixel or closer (the arena's floor and walls): there the chain
    /// changes nothing to the eye but costs a software rasteriser a level choice at every pixel.
    /// </summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>Repeat the picture outside 0..1 texture coordinates (tiling floors); otherwise clamp.</summary>
    public bool Repeat { get; set; } = true;

    public Rgba GetPixel(int x, int y) => Pixels[(y * Width) + x];

    public void SetPixel(int x, int y, Rgba colour)
    {
        Pixels[(y * Width) + x] = colour;
        Version++;
    }

    /// <summary>Records a change made directly to <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;
}
