/*
 * Times the gap between successive Draw calls and, while visible, paints five lines of text and a
 * frame-time graph in the window's top left corner. Draw is the entry point and expects one call
 * per rendered frame, hidden or not, because each call stores one interval in a ring buffer before
 * it looks at Visible. The text is rebuilt once in RefreshFrames visible draws and kept in string
 * fields, which the draws between only repaint. DrawGraph reads the ring on every visible draw, so
 * the graph moves each frame while the numbers hold still.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>A small corner readout of frame rate, frame time per phase, draw counts and what the scene holds, toggled with F3.</summary>
/// <remarks>
/// Every figure is a mean over the same few frames, so the milliseconds and the FPS beside them agree (one frame's
/// time would flicker and say nothing about the rate).
/// </remarks>
internal sealed class DebugOverlay
{
    private const int RefreshFrames = 15;
    private const int FontSize = 18;
    private const int LineHeight = 24;
    private static readonly Color Panel = new(10, 12, 18, 190);
    private static readonly Color Text = new(230, 236, 245, 255);

    // The frame-time graph: the last GraphFrames frames, each a column of GraphScale pixels per millisecond.
    private const int GraphFrames = 240;
    private const int GraphColumn = 2;
    private const int GraphHeight = 100;
    private const float GraphMaxMs = 50f;
    /// <summary>
    /// 100 pixels over 50 ms gives 2 pixels per millisecond; longer frames are cut off at the top
    /// of the graph.
    /// </summary>
    private const float GraphScale = GraphHeight / GraphMaxMs;
    private static readonly Color GraphGood = new(90, 210, 120, 255);
    private static readonly Color GraphSlow = new(240, 200, 60, 255);
    private static readonly Color GraphBad = new(235, 80, 70, 255);
    private static readonly Color GraphLine = new(230, 236, 245, 120);

    private readonly float[] frameMs = new float[GraphFrames];
    /// <summary>
    /// The slot written next. Once the ring has filled it is also the oldest sample, which is where
    /// DrawGraph starts reading.
    /// </summary>
    private int frameNext;
    /// <summary>
    /// Timestamp of the previous Draw; 0 means there has been none, so the first call stores no
    /// interval.
    /// </summary>
    private long lastFrame;
    /// <summary>
    /// Handed to TakeWindow at each rebuild and read back through P, indexed by the phase's numeric
    /// value.
    /// </summary>
    private readonly double[] means = new double[FramePhases.Count];
    private string fpsLine = string.Empty;
    private string drawLine = string.Empty;
    private string phaseLine = string.Empty;
    private string rasterLine = string.Empty;
    private string sceneLine = string.Empty;
    /// <summary>
    /// Counts visible draws only. It starts at 0, so the first visible draw builds the lines at
    /// once and no empty text is shown.
    /// </summary>
    private int frames;
    private long windowStart;

    public bool Visible { get; set; }

    public void Draw(in RenderStats stats, FramePhases phases, string sceneName, Scene? scene)
    {
        // Kept while hidden too, so the graph has a history the moment F3 shows it.
        var stamp = Stopwatch.GetTimestamp();
        if (lastFrame != 0)
        {
            frameMs[frameNext] = (float)Stopwatch.GetElapsedTime(lastFrame, stamp).TotalMilliseconds;
            frameNext = (frameNext + 1) % GraphFrames;
        }

        lastFrame = stamp;
        if (!Visible)
        {
            return;
        }

        // Rebuild the strings a few times a second only: the overlay must not turn into the frame's garbage.
        if (frames++ % RefreshFrames == 0)
        {
            var now = Stopwatch.GetTimestamp();
            // The first rebuild has no earlier start to measure from, so it shows 0 ms and 0 FPS.
            // After that, 15 frames taking 250 ms give 16.67 ms and 60 FPS.
            var ms = windowStart == 0 ? 0 : Stopwatch.GetElapsedTime(windowStart, now).TotalMilliseconds / RefreshFrames;
            windowStart = now;
            // Must run before the phase lines are formatted, since P reads this array.
            phases.TakeWindow(means);
            var fps = ms > 0 ? 1000 / ms : 0;
            fpsLine = string.Create(CultureInfo.InvariantCulture, $"{fps:F0} FPS  {ms:F2} ms  {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}  {sceneName}");
            // These counts belong to the single frame that triggers the rebuild; they are not
            // averaged like the times.
            drawLine = string.Create(CultureInfo.InvariantCulture, $"{stats.DrawCalls} draws  {stats.Instances} shapes ({stats.CornerLit} corner-lit)  {stats.Triangles / 1000f:F1}k tris  {stats.Shadows} shadows  {stats.Billboards} sprites  {stats.LineSegments} segments");
            phaseLine = string.Create(CultureInfo.InvariantCulture, $"input {P(FramePhase.Input):F2}  logic {P(FramePhase.Logic):F2}  collect {P(FramePhase.Collect):F2}  ui {P(FramePhase.Ui):F2}  overlay {P(FramePhase.Overlay):F2}");
            sceneLine = SceneLine(scene);
            rasterLine = string.Create(CultureInfo.InvariantCulture, $"opaque {P(FramePhase.Opaque):F2}  shadows {P(FramePhase.Shadows):F2}  blended {P(FramePhase.Blended):F2}  present {P(FramePhase.Present):F2}{(phases.Finish ? "  (GPU finished per phase)" : string.Empty)}");
        }

        var width = 0;
        foreach (var line in (ReadOnlySpan<string>)[fpsLine, drawLine, phaseLine, rasterLine, sceneLine])
        {
            // The longest line sets the panel's width, so it is measured before the panel is
            // drawn, and the panel before the text it lies under.
            width = Math.Max(width, Raylib.MeasureText(line, FontSize));
        }

        Raylib.DrawRectangle(8, 8, width + 20, (LineHeight * 5) + 8, Panel);
        Raylib.DrawText(fpsLine, 18, 14, FontSize, Text);
        Raylib.DrawText(drawLine, 18, 14 + LineHeight, FontSize, Text);
        Raylib.DrawText(phaseLine, 18, 14 + (LineHeight * 2), FontSize, Text);
        Raylib.DrawText(rasterLine, 18, 14 + (LineHeight * 3), FontSize, Text);
        Raylib.DrawText(sceneLine, 18, 14 + (LineHeight * 4), FontSize, Text);
        // The text panel starts at 8 and is 128 high; 6 more pixels of gap put the graph at 142.
        DrawGraph(8, 8 + (LineHeight * 5) + 8 + 6);
    }

    // Oldest frame on the left; the lines mark 60 and 30 frames a second.
    private void DrawGraph(int x, int y)
    {
        const int width = GraphFrames * GraphColumn;
        // The extra width is 10 pixels of padding on each side plus 44 for the labels to the right
        // of the columns.
        Raylib.DrawRectangle(x, y, width + 20 + 44, GraphHeight + 12, Panel);
        var left = x + 10;
        var bottom = y + 6 + GraphHeight;
        for (var i = 0; i < GraphFrames; i++)
        {
            // Slots not yet filled hold 0 and draw as columns of no height.
            var ms = frameMs[(frameNext + i) % GraphFrames];
            // Rounded up so that even a very short frame shows: 0.2 ms is 0.4 pixels and draws as
            // 1.
            var tall = (int)MathF.Min(GraphHeight, MathF.Ceiling(ms * GraphScale));
            // Both limits are inclusive: 16 ms is good, 20 ms slow and 40 ms bad.
            var color = ms <= 1000f / 60f ? GraphGood : ms <= 1000f / 30f ? GraphSlow : GraphBad;
            Raylib.DrawRectangle(left + (i * GraphColumn), bottom - tall, GraphColumn, tall, color);
        }

        foreach (var (ms, label) in (ReadOnlySpan<(float, string)>)[(1000f / 60f, "16.7"), (1000f / 30f, "33.3")])
        {
            var at = bottom - (int)(ms * GraphScale);
            Raylib.DrawLine(left, at, left + width, at, GraphLine);
            Raylib.DrawText(label, left + width + 6, at - 6, 12, Text);
        }
    }

    // How much the scene is carrying: a long game that piles up bodies or particles shows it here first.
    internal static string SceneLine(Scene? scene)
    {
        if (scene == null)
        {
            return "no scene";
        }

        var bodies = 0;
        var awake = 0;
        // A scene without a physics system reports 0 bodies rather than failing; particles below
        // are treated the same way.
        if (scene.FindSystem<PhysicsWorld>() is { } physics)
        {
            var all = physics.Rigidbodies;
            bodies = all.Count;
            for (var i = 0; i < all.Count; i++)
            {
                awake += all[i].IsSleeping ? 0 : 1;
            }
        }

        // The static lambda can't capture a local, so the total travels as an argument, boxed in a
        // reference object so that the additions are seen here.
        var particles = new StrongBox<int>();
        scene.FindSystem<ParticleWorld>()?.ForEachSystem(particles, static (system, tally) => tally.Value += system.ParticleCount);
        var objects = 0;
        var active = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Tally(roots[i].Transform, ref objects, ref active);
        }

        return string.Create(CultureInfo.InvariantCulture, $"{bodies} bodies ({awake} awake)  {particles.Value} particles  {objects} objects ({active} active)  {scene.UpdatingComponentCount} updating");
    }

    /// <summary>
    /// Counts this object and everything below it, inactive ones included, by recursing through the
    /// children. The totals are passed by reference so they carry on from one root to the next.
    /// </summary>
    private static void Tally(Engine.Scene.Transform transform, ref int objects, ref int active)
    {
        objects++;
        active += transform.SceneObject.ActiveInHierarchy ? 1 : 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Tally(transform.GetChild(i), ref objects, ref active);
        }
    }

    private double P(FramePhase phase) => means[(int)phase];
}
