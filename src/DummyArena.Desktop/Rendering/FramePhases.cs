using System.Diagnostics;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>
/// Wall time per <see cref="FramePhase"/>, summed over a window of frames for the F3 overlay and over the whole run
/// for <c>--bench-frames</c>.
/// </summary>
/// <remarks>
/// A GL driver queues work and runs it later (llvmpipe rasterises on its own threads while the next phase is being
/// submitted), so without <see cref="Finish"/> a phase's time is the submission and the queued drawing lands in
/// Present. With it, every phase ends by waiting for the GPU (glFinish), so each phase owns its rasterising too: the
/// frame is slower, but the split says where the pixels' time goes.
/// </remarks>
internal sealed class FramePhases
{
    public const int Count = (int)FramePhase.Present + 1;

    private static readonly string[] Labels = ["input", "logic", "collect", "opaque", "shadows", "blended", "ui", "overlay", "present"];

    private readonly Func<long> clock;
    private readonly double[] window = new double[Count];
    private readonly double[] run = new double[Count];
    private readonly long[] runBytes = new long[Count];
    private long mark;
    private long allocatedMark;
    private int windowFrames;

    public FramePhases(bool finish)
        : this(finish, Stopwatch.GetTimestamp)
    {
    }

    /// <param name="finish">See <see cref="Finish"/>.</param>
    /// <param name="clock">Timestamps in <see cref="Stopwatch.Frequency"/> ticks per second.</param>
    internal FramePhases(bool finish, Func<long> clock)
    {
        Finish = finish;
        this.clock = clock;
    }

    /// <summary>Waits for the GPU at the end of every phase (a diagnostic mode: slower, but honest per phase).</summary>
    public bool Finish { get; }

    /// <summary>Frames summed into the run totals since <see cref="StartRun"/>.</summary>
    public int RunFrames { get; private set; }

    private bool Running { get; set; }

    /// <summary>Restarts the clock at the start of a frame.</summary>
    public void BeginFrame() => mark = clock();

    /// <summary>Charges the time since the last mark to <paramref name="phase"/>.</summary>
    public void End(FramePhase phase)
    {
        if (Finish)
        {
            Rlgl.DrawRenderBatchActive();
            Gl.Finish();
        }

        var now = clock();
        var ms = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        window[(int)phase] += ms;
        if (Running)
        {
            run[(int)phase] += ms;
        }

        mark = now;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (Running)
        {
            runBytes[(int)phase] += allocated - allocatedMark;
        }

        allocatedMark = allocated;
        if (phase == FramePhase.Present)
        {
            windowFrames++;
            if (Running)
            {
                RunFrames++;
            }
        }
    }

    /// <summary>Starts summing the run totals (after the warm-up frame).</summary>
    public void StartRun()
    {
        Array.Clear(run);
        Array.Clear(runBytes);
        allocatedMark = GC.GetAllocatedBytesForCurrentThread();
        RunFrames = 0;
        Running = true;
    }

    /// <summary>The mean milliseconds of each phase over the frames since the last call, then starts a new window.</summary>
    public void TakeWindow(Span<double> means)
    {
        for (var i = 0; i < Count; i++)
        {
            means[i] = windowFrames == 0 ? 0 : window[i] / windowFrames;
        }

        Array.Clear(window);
        windowFrames = 0;
    }

    /// <summary>The mean milliseconds of <paramref name="phase"/> over the run.</summary>
    public double RunMean(FramePhase phase) => RunFrames == 0 ? 0 : run[(int)phase] / RunFrames;

    /// <summary>The managed bytes <paramref name="phase"/> allocated per frame over the run.</summary>
    public long RunBytes(FramePhase phase) => RunFrames == 0 ? 0 : runBytes[(int)phase] / RunFrames;

    public static string Label(FramePhase phase) => Labels[(int)phase];
}
