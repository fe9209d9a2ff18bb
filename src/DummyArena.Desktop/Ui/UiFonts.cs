using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DummyArena.Desktop.Ui;

/// <summary>The shipped UI font (regular and bold), loaded once at a large size with Latin-1 glyphs and smooth filtering.</summary>
/// <remarks>
/// Rasterising the glyphs needs no window and took a tenth of a second on the way to the first picture, so
/// <see cref="Rasterise"/> may run on any thread before the window opens; only putting the atlases on the GPU
/// (the constructor) waits for the window, on its thread.
/// </remarks>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled down with trilinear filtering.</summary>
    private const int BaseSize = 64;

    /// <summary>raylib's padding around each glyph of a TrueType atlas, kept so the glyphs sample as its own loader's do.</summary>
    private const int GlyphPadding = 4;

    private Font regular;
    private Font bold;

    /// <summary>Puts fonts rasterised by <see cref="Rasterise"/> on the GPU; call after InitWindow, on its thread.</summary>
    public UiFonts(Rasterised glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        regular = Upload(glyphs.Regular);
        bold = Upload(glyphs.Bold);
    }

    public Font Regular => regular;

    public Font Bold => bold;

    /// <summary>The folder with the shipped fonts beside the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public Font Get(bool isBold) => isBold ? bold : regular;

    /// <summary>Reads and rasterises both fonts into atlas images, without touching the GPU (any thread).</summary>
    public static Rasterised Rasterise(string fontDirectory)
    {
        // ASCII and Latin-1 (32..255) cover every text the game shows.
        var codepoints = new int[224];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }

        return new Rasterised(
            RasteriseOne(Path.Combine(fontDirectory, "DejaVuSans.ttf"), codepoints),
            RasteriseOne(Path.Combine(fontDirectory, "DejaVuSans-Bold.ttf"), codepoints));
    }

    public void Dispose()
    {
        UnloadFont(regular);
        UnloadFont(bold);
        regular = default;
        bold = default;
    }

    // What raylib's LoadFontEx does, split at the one step that needs the GPU: the glyphs and their atlas are made here.
    private static unsafe RasterisedFont? RasteriseOne(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = LoadFontData(file, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs };
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        font.Recs = recs;

        // Each glyph keeps its own image cut from the atlas, as raylib's loader leaves it for drawing text into images.
        for (var i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }

        // The mipmaps are made here too: the GPU's own first mipmap generation cost llvmpipe 85 ms of compiling.
        ImageMipmaps(ref atlas);
        return new RasterisedFont(font, atlas);
    }

    private static Font Upload(RasterisedFont? glyphs)
    {
        if (glyphs is not { } made)
        {
            // Without the file raylib's built-in font still draws something readable.
            return GetFontDefault();
        }

        var font = made.Font;
        font.Texture = LoadTextureFromImage(made.Atlas);
        UnloadImage(made.Atlas);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Both fonts' glyphs and atlases, made but not yet on the GPU (null for a missing font file).</summary>
    internal sealed record Rasterised(RasterisedFont? Regular, RasterisedFont? Bold);

    /// <summary>One font without its texture, and the atlas image that becomes it.</summary>
    internal readonly record struct RasterisedFont(Font Font, Image Atlas);
}
