using System.Globalization;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>A small corner readout of frame rate and draw counts, toggled with F3.</summary>
internal sealed class DebugOverlay
{
    private const int RefreshFrames = 15;
    private const int FontSize = 18;
    private static readonly Color Panel = new(10, 12, 18, 190);
    private static readonly Color Text = new(230, 236, 245, 255);

    private string fpsLine = string.Empty;
    private string drawLine = string.Empty;
    private int frames;

    public bool Visible { get; set; }

    public void Draw(in RenderStats stats, string sceneName)
    {
        if (!Visible)
        {
            return;
        }

        // Rebuild the strings a few times a second only: the overlay must not turn into the frame's garbage.
        if (frames++ % RefreshFrames == 0)
        {
            var ms = Raylib.GetFrameTime() * 1000f;
            fpsLine = string.Create(CultureInfo.InvariantCulture, $"{Raylib.GetFPS()} FPS  {ms:F1} ms  {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}  {sceneName}");
            drawLine = string.Create(CultureInfo.InvariantCulture, $"{stats.DrawCalls} draws  {stats.Instances} shapes  {stats.Triangles / 1000f:F1}k tris  {stats.Shadows} shadows  {stats.Billboards} sprites  {stats.LineSegments} segments");
        }

        var width = Math.Max(Raylib.MeasureText(fpsLine, FontSize), Raylib.MeasureText(drawLine, FontSize)) + 20;
        Raylib.DrawRectangle(8, 8, width, 56, Panel);
        Raylib.DrawText(fpsLine, 18, 14, FontSize, Text);
        Raylib.DrawText(drawLine, 18, 38, FontSize, Text);
    }
}
