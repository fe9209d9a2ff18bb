using System.Diagnostics;
using DummyArena.Engine.Physics;

namespace DummyArena.Bench;

/// <summary>Adds up the time the physics steps of one frame take, so a frame's cost can be split into the step and the rest.</summary>
internal sealed class PhysicsStepTimer
{
    private long stepStart;
    private long ticks;

    public PhysicsStepTimer(PhysicsWorld physics)
    {
        physics.PreStep += _ => stepStart = Stopwatch.GetTimestamp();
        physics.PostStep += _ => ticks += Stopwatch.GetTimestamp() - stepStart;
    }

    /// <summary>The time of the steps since the last <see cref="Reset"/> (ms).</summary>
    public double Ms => FrameStats.Ms(ticks);

    /// <summary>Starts a new frame's count.</summary>
    public void Reset() => ticks = 0;
}
