namespace DummyArena.Engine.Scene;

/// <summary>What a timed sequence can wait for (yield one of these; yield <c>null</c> for the next frame).</summary>
/// <remarks>A wait holds no state of its own, so one instance can be cached and yielded again and again.</remarks>
public sealed class Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    internal enum WaitKind
    {
        Scaled,
        Unscaled,
        Until,
    }

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Waits <paramref name="seconds"/> of scaled game time (never ends while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Scaled, seconds, null);

    /// <summary>Waits <paramref name="seconds"/> of unscaled time (runs on while the game is paused).</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.Unscaled, seconds, null);

    /// <summary>Waits until <paramref name="condition"/> holds; it is checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
