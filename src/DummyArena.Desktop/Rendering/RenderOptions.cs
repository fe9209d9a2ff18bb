namespace DummyArena.Desktop.Rendering;

/// <summary>What the 3D view spends its time on, set by the graphics preset and read by the renderer every frame.</summary>
/// <remarks>
/// On a software rasteriser the pixels of the 3D view and the triangles of the dummy are most of a frame, so the low
/// preset draws the view at a lower resolution and stretches it (the UI stays sharp), lights every surface at its
/// corners, keeps the dummy's coarse mesh and leaves out the blob shadows and half of a big swarm of sprites.
/// </remarks>
/// <param name="Name">The preset's name, as the settings menu shows it.</param>
/// <param name="ViewScale">The 3D view's resolution as a share of the window's (1 draws straight to the window).</param>
/// <param name="PerPixelLight">Smooth shapes lit at every pixel; otherwise everything is lit at its corners.</param>
/// <param name="Shadows">Blob shadows under the shapes.</param>
/// <param name="SoftShadows">Each blob drawn as a wide soft penumbra around a darker contact core.</param>
/// <param name="Multisample">Multisampled edges, where the window has samples to use.</param>
/// <param name="SkinFinePixels">How many pixels across a skin must show for its full mesh to be drawn.</param>
/// <param name="SpriteCap">Sprites drawn in full before every other one is left out (0: all are drawn).</param>
internal sealed record RenderOptions(
    string Name,
    float ViewScale,
    bool PerPixelLight,
    bool Shadows,
    bool SoftShadows,
    bool Multisample,
    float SkinFinePixels,
    int SpriteCap)
{
    public static readonly RenderOptions Low = new("LOW", 2f / 3f, false, false, false, false, float.PositiveInfinity, 200);
    public static readonly RenderOptions Medium = new("MEDIUM", 1f, true, true, false, false, SkinDetail.FinePixels, 0);
    public static readonly RenderOptions High = new("HIGH", 1f, true, true, true, true, SkinDetail.FinePixels * 0.6f, 0);

    /// <summary>The options of preset <paramref name="quality"/> (0 low, 1 medium, 2 high); medium for anything else.</summary>
    public static RenderOptions For(int quality) => quality switch
    {
        0 => Low,
        2 => High,
        _ => Medium,
    };

    /// <summary>
    /// The preset in force: the command line's when it named one, else the player's from the settings, else medium.
    /// </summary>
    public static RenderOptions Resolve(int? commandLine, Engine.Services.DisplaySettings? settings) =>
        For(commandLine ?? settings?.Quality ?? 1);
}
