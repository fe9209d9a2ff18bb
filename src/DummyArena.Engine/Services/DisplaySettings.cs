namespace DummyArena.Engine.Services;

/// <summary>
/// What the player asked of the window and the drawing: the game writes it, the desktop shell applies it.
/// Register one in the host services; headless, nothing applies it.
/// </summary>
/// <remarks>
/// Written on the main thread. The shell compares <see cref="Version"/> once a frame and applies the whole
/// request when it changed, so a change shows from the next frame on. Values are already in range.
/// </remarks>
public sealed class DisplaySettings
{
    /// <summary>Raised by every change; the shell applies the request when it changed since it last looked.</summary>
    public int Version { get; private set; }

    public WindowMode Mode { get; private set; } = WindowMode.Windowed;

    /// <summary>The window's size in windowed mode.</summary>
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool VSync { get; private set; } = true;

    /// <summary>Frames per second at most, or 0 for no cap.</summary>
    public int FrameCap { get; private set; }

    /// <summary>0 low (no shadows, no multisampling), 1 medium (shadows), 2 high (soft shadows and multisampling where the machine can).</summary>
    public int Quality { get; private set; } = 1;

    /// <summary>Sets the whole request at once.</summary>
    public void Request(WindowMode mode, int width, int height, bool vsync, int frameCap, int quality)
    {
        if (mode == Mode && width == Width && height == Height && vsync == VSync && frameCap == FrameCap && quality == Quality)
        {
            return;
        }

        (Mode, Width, Height, VSync, FrameCap, Quality) = (mode, width, height, vsync, frameCap, quality);
        Version++;
    }
}
