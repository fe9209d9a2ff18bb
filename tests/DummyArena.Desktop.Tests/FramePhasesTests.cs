/*
 * Drives FramePhases with a hand-moved clock and checks its two averages: the window, which
 * TakeWindow reads and empties, and the run, which goes on adding up from StartRun.
 */
using System.Diagnostics;
using DummyArena.Desktop.Rendering;

namespace DummyArena.Desktop.Tests;

public class FramePhasesTests
{
    /// <summary>
    /// Converts milliseconds to Stopwatch ticks, the unit the phases' clock counts in.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void The_overlay_window_and_the_run_are_means_per_frame_of_each_phase()
    {
        var now = 0L;
        // The lambda captures now, so raising the variable is all it takes for time to pass.
        var phases = new FramePhases(false, () => now);
        phases.BeginFrame();
        phases.StartRun();

        // Two frames: logic 2 ms then 4 ms, present 10 ms then 6 ms.
        foreach (var (logic, present) in new[] { (2.0, 10.0), (4.0, 6.0) })
        {
            now += Ms(logic);
            phases.End(FramePhase.Logic);
            now += Ms(present);
            phases.End(FramePhase.Present);
        }

        var means = new double[FramePhases.Count];
        phases.TakeWindow(means);
        Assert.Equal(3.0, means[(int)FramePhase.Logic], 3);
        Assert.Equal(8.0, means[(int)FramePhase.Present], 3);
        // A phase that was not ended in the window averages to zero.
        Assert.Equal(0.0, means[(int)FramePhase.Opaque], 3);
        Assert.Equal(2, phases.RunFrames);
        Assert.Equal(3.0, phases.RunMean(FramePhase.Logic), 3);

        // A new window starts empty; the run keeps counting.
        now += Ms(1);
        phases.End(FramePhase.Logic);
        now += Ms(1);
        phases.End(FramePhase.Present);
        phases.TakeWindow(means);
        Assert.Equal(1.0, means[(int)FramePhase.Logic], 3);
        // Logic took 2, 4 and 1 ms over three frames, hence 7/3, while the window above holds only
        // the last frame.
        Assert.Equal(7.0 / 3, phases.RunMean(FramePhase.Logic), 3);
    }
}
