using DummyArena.Engine.Rendering;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>
/// Owns the GPU copies of engine textures: uploaded when first drawn, updated when their version changes,
/// unloaded when nothing drew them for a while (the scene that made them is gone).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Texture, Entry> entries = [];
    private readonly List<Texture> stale = [];
    private long frame;

    /// <summary>Counts a frame and unloads textures unused for <see cref="EvictAfterFrames"/> frames.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                stale.Add(texture);
            }
        }

        foreach (var texture in stale)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }

        stale.Clear();
    }

    public Texture2D Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                Raylib.UpdateTexture(e.Gpu, texture.Pixels);
                var gpu = e.Gpu;
                if (texture.Smooth && texture.Mipmaps)
                {
                    Raylib.GenTextureMipmaps(ref gpu);
                }

                e.Gpu = gpu;
                e.Version = texture.Version;
            }

            e.LastUsed = frame;
            return e.Gpu;
        }

        e = new Entry { Gpu = Upload(texture), Version = texture.Version, LastUsed = frame };
        entries[texture] = e;
        return e.Gpu;
    }

    /// <summary>Has the GPU make one mipmap chain, so the first texture updated in play does not wait on its compiling.</summary>
    public static void WarmMipmapGeneration()
    {
        var image = Raylib.GenImageColor(4, 4, Color.White);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.UnloadTexture(gpu);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        entries.Clear();
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        Texture2D gpu;
        fixed (Rgba* pixels = texture.Pixels)
        {
            // raylib copies the pixels to the GPU; the image borrows the managed array and is never unloaded.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (texture.Smooth && texture.Mipmaps)
            {
                // The chain is made here, not by the GPU: llvmpipe's first mipmap generation compiles for 85 ms, and the
                // first frame was paying it. It is warmed after the first picture (WarmMipmapGeneration) for updates.
                var chain = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(ref chain);
                gpu = Raylib.LoadTextureFromImage(chain);
                Raylib.UnloadImage(chain);
            }
            else
            {
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }

        if (texture.Smooth)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }

        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    private sealed class Entry
    {
        public Texture2D Gpu { get; set; }

        public int Version { get; set; }

        public long LastUsed { get; set; }
    }
}
