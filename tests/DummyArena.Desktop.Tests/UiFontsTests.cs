/*
 * Checks that UiFonts.Rasterise makes glyphs and a mipmapped atlas in plain memory on a worker
 * thread, and that missing font files give null fonts instead of an exception.
 */
using DummyArena.Desktop.Ui;
using Raylib_cs;

namespace DummyArena.Desktop.Tests;

public class UiFontsTests
{
    // Rasterising runs before the window exists, on a worker thread: here there is no window at all.
    [Fact]
    public unsafe void TheGlyphsAndTheirMipmappedAtlasAreMadeWithoutAWindow()
    {
        UiFonts.Rasterised? made = null;
        var worker = new Thread(() => made = UiFonts.Rasterise(UiFonts.DefaultDirectory));
        worker.Start();
        worker.Join();
        Assert.NotNull(made);

        foreach (var font in new[] { made.Regular, made.Bold })
        {
            Assert.NotNull(font);
            var (glyphs, atlas) = (font.Value.Font, font.Value.Atlas);
            Assert.Equal(224, glyphs.GlyphCount);
            // Id 0 means no texture was uploaded, which would need a GL context.
            Assert.Equal(0u, glyphs.Texture.Id);
            // The glyphs start at code 32, so 'A' (65) sits at index 33.
            Assert.Equal(65, (int)glyphs.Glyphs['A' - 32].Value);
            Assert.True(glyphs.Recs['A' - 32].Width > 10, "the atlas holds the letters' pixels");
            // A full chain halves the longer side down to one pixel: 512 would give 1 + 9 = 10
            // levels.
            Assert.Equal(1 + (int)Math.Log2(Math.Max(atlas.Width, atlas.Height)), atlas.Mipmaps);
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFont(glyphs);
        }
    }

    [Fact]
    public void AMissingFontFileFallsBackInsteadOfFailing()
    {
        var made = UiFonts.Rasterise(Path.Combine(Path.GetTempPath(), $"no-fonts-{Guid.NewGuid():N}"));
        Assert.Null(made.Regular);
        Assert.Null(made.Bold);
    }
}
