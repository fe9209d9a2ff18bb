using DummyArena.Engine.Scene;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>
/// Bends the flow of game time for the hit feedback: a hit-stop (a near-freeze of a few hundredths of a second on a
/// big hit) and a slow-motion moment on a knock-out, easing back to normal speed.
/// </summary>
/// <remarks>
/// It owns the time scale only while it bends it: it never starts while time runs at anything but 1 (a pause
/// menu), and if someone else sets the scale meanwhile (pausing) it lets go without restoring anything. Its
/// clock is real time, so a stopped game cannot stop it.
/// </remarks>
public sealed class TimeWarp : Component
{
    public const float HitStopScale = 0.03f;
    public const float SlowMotionScale = 0.25f;
    private const float EaseBackSeconds = 0.35f;

    private float applied = 1f;
    private float hold;
    private float ease;
    private float depth = 1f;

    /// <summary>True while the time scale is this warp's.</summary>
    public bool Warping { get; private set; }

    /// <summary>True while a knock-out's slow motion runs (hold or ease back).</summary>
    public bool SlowMotion { get; private set; }

    /// <summary>Freezes time almost still for <paramref name="seconds"/> of real time, unless a slow motion runs.</summary>
    public void HitStop(float seconds)
    {
        if (SlowMotion || !Take())
        {
            return;
        }

        depth = HitStopScale;
        hold = MathF.Max(hold, seconds);
        ease = 0f;
        Apply(depth);
    }

    /// <summary>Runs time at <see cref="SlowMotionScale"/> for <paramref name="seconds"/> of real time, then eases back to 1.</summary>
    public void Slow(float seconds)
    {
        if (!Take())
        {
            return;
        }

        SlowMotion = true;
        depth = SlowMotionScale;
        hold = seconds;
        ease = EaseBackSeconds;
        Apply(depth);
    }

    protected override void Update()
    {
        if (!Warping)
        {
            return;
        }

        if (MathF.Abs(Scene.Time.TimeScale - applied) > 1e-4f)
        {
            // Someone else (the pause) set the time scale: it is theirs now.
            Release();
            return;
        }

        var dt = Scene.Time.UnscaledDeltaTime;
        if (hold > 0f)
        {
            hold -= dt;
            if (hold > 0f)
            {
                return;
            }

            dt = -hold;
        }

        if (ease > 0f)
        {
            ease = MathF.Max(0f, ease - dt);
            var t = 1f - (ease / EaseBackSeconds);
            Apply(depth + ((1f - depth) * t * t));
            if (ease > 0f)
            {
                return;
            }
        }

        Apply(1f);
        Release();
    }

    protected override void OnDisable()
    {
        if (Warping && MathF.Abs(Scene.Time.TimeScale - applied) <= 1e-4f)
        {
            Scene.Time.TimeScale = 1f;
        }

        Release();
    }

    private bool Take()
    {
        if (Warping)
        {
            return MathF.Abs(Scene.Time.TimeScale - applied) <= 1e-4f;
        }

        if (Scene.Time.TimeScale != 1f)
        {
            return false;
        }

        Warping = true;
        return true;
    }

    private void Apply(float scale)
    {
        applied = scale;
        Scene.Time.TimeScale = scale;
    }

    private void Release()
    {
        Warping = false;
        SlowMotion = false;
        hold = 0f;
        ease = 0f;
        applied = 1f;
    }
}
