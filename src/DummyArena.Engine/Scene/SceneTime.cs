namespace DummyArena.Engine.Scene;

/// <summary>The scene clock.</summary>
/// <remarks>
/// During a fixed update <see cref="DeltaTime"/> reads the fixed step, so code that integrates over time
/// reads the same property in both kinds of update. A time scale of 0 pauses scaled time, fixed steps and
/// timed waits; frames, unscaled time and frame updates go on.
/// </remarks>
public sealed class SceneTime
{
    private float timeScale = 1f;

    /// <summary>The length of a physics step, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Multiplies the flow of game time; 0 pauses.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || !float.IsFinite(value) ? 0 : value;
    }

    /// <summary>The scaled length of the current frame (the fixed step inside a fixed update).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>The scaled length of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>The real length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while fixed updates and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDt)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        FrameDeltaTime = unscaledDt * timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += unscaledDt;
    }

    internal void CountFixedStep() => FixedStepCount++;
}
