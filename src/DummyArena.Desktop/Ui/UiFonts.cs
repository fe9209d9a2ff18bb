using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DummyArena.Desktop.Ui;

/// <summary>The shipped UI font (regular and bold), loaded once at a large size with Latin-1 glyphs and smooth filtering.</summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled down with trilinear filtering.</summary>
    private const int BaseSize = 64;

    private Font regular;
    private Font bold;

    public UiFonts(string fontDirectory)
    {
        // ASCII and Latin-1 (32..255) cover every text the game shows.
        var codepoints = new int[224];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }

        regular = Load(Path.Combine(fontDirectory, "DejaVuSans.ttf"), codepoints);
        bold = Load(Path.Combine(fontDirectory, "DejaVuSans-Bold.ttf"), codepoints);
    }

    public Font Regular => regular;

    public Font Bold => bold;

    /// <summary>The folder with the shipped fonts beside the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public Font Get(bool isBold) => isBold ? bold : regular;

    public void Dispose()
    {
        UnloadFont(regular);
        UnloadFont(bold);
        regular = default;
        bold = default;
    }

    private static Font Load(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            // Without the file raylib's built-in font still draws something readable.
            return GetFontDefault();
        }

        var font = LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
