/*
 * Drives nested iterators as one timed routine through an explicit stack whose top is the one
 * executing. SequenceRunner steps a sequence once on starting it, then each frame calls IsWaitOver
 * and, if that is true, Step. Step records the next wait and its start time, which IsWaitOver
 * reads later.
 */
using System.Collections;

namespace DummyArena.Engine.Scene;

/// <summary>A running timed sequence, started by <see cref="Component.StartSequence"/>.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> stack = new();
    private Wait? wait;
    private double waitStart;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True until the sequence ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// Lets the runner skip a sequence already stepped this frame, such as one just started.
    /// </summary>
    internal long LastStepFrame { get; private set; } = -1;

    /// <summary>Stops the sequence; it is not resumed again.</summary>
    public void Stop() => IsRunning = false;

    internal bool IsWaitOver(SceneTime time)
    {
        if (wait == null)
        {
            return true;
        }

        // The tolerance absorbs rounding in summed frame times: a 0.5 s wait begun at 2.0 is over
        // at 2.4999995.
        return wait.Kind switch
        {
            Wait.WaitKind.Scaled => time.Time - waitStart >= wait.Duration - 1e-6,
            Wait.WaitKind.Unscaled => time.UnscaledTime - waitStart >= wait.Duration - 1e-6,
            _ => wait.Condition!(),
        };
    }

    /// <summary>Runs the sequence to its next wait.</summary>
    internal void Step(SceneTime time)
    {
        LastStepFrame = time.FrameCount;
        wait = null;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                // A finished nested routine hands control back to its parent within the same step,
                // without losing a frame.
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case Wait w:
                    wait = w;
                    waitStart = w.Kind == Wait.WaitKind.Unscaled ? time.UnscaledTime : time.Time;
                    // A condition that already holds costs no frame; the loop resumes the routine
                    // at once.
                    if (w.Kind == Wait.WaitKind.Until && w.Condition!())
                    {
                        wait = null;
                        continue;
                    }

                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame.
                    return;
            }
        }

        IsRunning = false;
    }
}
