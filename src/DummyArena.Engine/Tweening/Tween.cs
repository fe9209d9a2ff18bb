using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tweening;

/// <summary>
/// One running animation of a value toward an end value over a duration, made by the factories on this
/// class (<see cref="Move"/>, <see cref="LocalRotate"/>, <see cref="Scale(Transform, Vector3, float)"/>,
/// <see cref="PunchScale"/>, <see cref="ShakePosition(Transform, float, float, int, float, bool, bool)"/>,
/// <see cref="To(Func{float}, Action{float}, float, float, object)"/>...) and configured fluently:
/// <c>Tween.Move(t, p, 0.5f).SetEase(Ease.OutQuint).SetLoops(2, LoopType.Yoyo).OnComplete(Done)</c>.
/// </summary>
/// <remarks>
/// Tweens are advanced by the scene's <see cref="TweenSystem"/> in its late update, after the components'
/// late updates, in scaled time (time scale 0 freezes them) unless <see cref="SetIgnoreTimeScale"/> says
/// otherwise. A tween made during a frame first advances in the next frame; its start value is read when its
/// delay has passed. The completion callback runs inside the tween system's late update, after the final
/// value was written; it may start and kill tweens. A tween whose target scene object or component is
/// destroyed stops silently (no callback). Shakes and punches move their channel around a shared rest value
/// and always return exactly to it when the last of them ends or is killed. Killed and completed tweens are
/// not reused, so a kept reference stays safe to query and to kill again.
/// </remarks>
public sealed partial class Tween
{
    private Func<float>? getFloat;
    private Action<float>? setFloat;
    private Func<Vector2>? getVector2;
    private Action<Vector2>? setVector2;
    private Func<Vector3>? getVector3;
    private Action<Vector3>? setVector3;
    private Action? onComplete;
    private Vector3 start;
    private Vector3 end;
    private float elapsed;
    private int loops = 1;
    private LoopType loopType;
    private bool started;
    private bool paused;
    private bool snapping;
    private bool ignoreTimeScale;

    // Shakes and punches.
    private int vibrato;
    private float elasticity;
    private float randomness;
    private bool fadeOut;
    private int segment;
    private int shakeLoop;
    private Vector3 previousPoint;
    private Vector3 nextPoint;
    private Vector3 lastDirection;
    private Vector3 offset;
    private OffsetSlot? slot;

    internal Tween(TweenSystem system, TweenKind kind, object target, float duration)
    {
        System = system;
        Kind = kind;
        Target = target;
        Duration = Math.Max(0f, duration);
        Transform = target as Transform;
        (Owner, OwnerComponent) = target switch
        {
            Transform t => (t.SceneObject, (Component?)null),
            Component c => (c.SceneObject, c),
            SceneObject o => (o, null),
            _ => ((SceneObject?)null, (Component?)null),
        };
        IsActive = true;
        CreatedFrame = system.Scene.Time.FrameCount;
    }

    /// <summary>The ease every tween uses unless told otherwise: <see cref="Ease.OutQuad"/>.</summary>
    /// <remarks>Shakes and punches default to <see cref="Ease.Linear"/> instead.</remarks>
    public static Ease DefaultEase => Ease.OutQuad;

    /// <summary>What the tween animates; <see cref="Kill(object, bool)"/> matches on it.</summary>
    public object Target { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay { get; private set; }

    /// <summary>The ease; <see cref="Ease.Default"/> means <see cref="DefaultEase"/>.</summary>
    public Ease Ease { get; private set; } = Ease.Default;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True while active and not paused (also during its delay).</summary>
    public bool IsPlaying => IsActive && !paused;

    /// <summary>True once the tween played to its end (not when killed without completing).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds the tween has run, its delay included.</summary>
    public float Elapsed => elapsed;

    internal TweenSystem System { get; }

    internal TweenKind Kind { get; }

    internal long CreatedFrame { get; }

    internal OffsetSlot? Slot => slot;

    internal Vector3 Offset => offset;

    private Transform? Transform { get; }

    private SceneObject? Owner { get; }

    private Component? OwnerComponent { get; }

    private bool IsOffsetKind => Kind is TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.ShakePosition or TweenKind.ShakeRotation;

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: forever); <see cref="LoopType.Yoyo"/> alternates direction.</summary>
    /// <remarks>Shakes and punches always restart.</remarks>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Rounds written values to whole units.</summary>
    public Tween SetSnapping(bool snap)
    {
        snapping = snap;
        return this;
    }

    /// <summary>Runs in real time, unaffected by the time scale (for menus shown while paused).</summary>
    public Tween SetIgnoreTimeScale(bool ignore)
    {
        ignoreTimeScale = ignore;
        return this;
    }

    /// <summary>Sets the callback run once when the tween completes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    public Tween Pause()
    {
        paused = true;
        return this;
    }

    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value and runs its
    /// completion callback. Shakes and punches return their channel to rest either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && !TargetGone())
        {
            if (!started)
            {
                Begin();
            }

            Finish();
            return;
        }

        Stop();
    }

    internal void Advance(float frameDelta, float unscaledDelta)
    {
        if (!IsActive)
        {
            return;
        }

        if (TargetGone())
        {
            Stop();
            return;
        }

        if (paused)
        {
            return;
        }

        elapsed += ignoreTimeScale ? unscaledDelta : frameDelta;
        if (elapsed < Delay)
        {
            return;
        }

        if (!started)
        {
            Begin();
        }

        var play = elapsed - Delay;
        var total = loops < 0 ? int.MaxValue : loops;
        if (Duration <= 0f || (loops > 0 && play >= Duration * total))
        {
            Finish();
            return;
        }

        var loopIndex = (int)(play / Duration);
        var local = (play / Duration) - loopIndex;
        var backward = loopType == LoopType.Yoyo && (loopIndex & 1) == 1 && !IsOffsetKind;
        Apply(Easing.Evaluate(Ease, backward ? 1f - local : local), loopIndex);
    }

    private bool TargetGone() =>
        (Owner != null && !Owner.IsAlive) || (OwnerComponent != null && !OwnerComponent.IsAlive);

    private void Stop()
    {
        IsActive = false;
        ReleaseSlot();
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        var backAtStart = loopType == LoopType.Yoyo && loops > 0 && (loops & 1) == 0 && !IsOffsetKind;
        WriteEnd(backAtStart);
        ReleaseSlot();
        onComplete?.Invoke();
    }

    private void ReleaseSlot()
    {
        offset = Vector3.Zero;
        if (slot != null)
        {
            slot.Users--;
            slot = null;
        }
    }

    private void Begin()
    {
        started = true;
        switch (Kind)
        {
            case TweenKind.Float:
                start = new Vector3(getFloat!(), 0, 0);
                break;
            case TweenKind.Vector2:
                {
                    var v = getVector2!();
                    start = new Vector3(v.X, v.Y, 0);
                    break;
                }

            case TweenKind.Vector3:
                start = getVector3!();
                break;
            case TweenKind.Position:
                start = Transform!.Position;
                break;
            case TweenKind.LocalPosition:
                start = Transform!.LocalPosition;
                break;
            case TweenKind.LocalEuler:
                start = NormalizedEuler(Transform!.LocalEulerAngles);
                break;
            case TweenKind.LocalScale:
                start = Transform!.LocalScale;
                break;
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                slot = System.AcquireSlot(Transform!, OffsetChannel.LocalPosition);
                break;
            case TweenKind.PunchScale:
                slot = System.AcquireSlot(Transform!, OffsetChannel.LocalScale);
                break;
            case TweenKind.ShakeRotation:
                slot = System.AcquireSlot(Transform!, OffsetChannel.LocalRotation);
                break;
            default:
                break;
        }

        if (slot != null)
        {
            slot.Users++;
        }

        ResetShake(0);
    }

    private static Vector3 NormalizedEuler(Vector3 e)
    {
        // A whole turn reads back as 359.99...; count it as 0 so "rotate to 360" still makes the full turn.
        static float Snap(float a) => a > 359.999f ? a - 360f : a;
        return new Vector3(Snap(e.X), Snap(e.Y), Snap(e.Z));
    }

    private void Apply(float p, int loopIndex)
    {
        switch (Kind)
        {
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
                offset = end * PunchCurve(p);
                break;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeRotation:
                if (loopIndex != shakeLoop)
                {
                    ResetShake(loopIndex);
                }

                offset = ShakeOffset(p);
                break;
            default:
                Write(start + ((end - start) * p));
                break;
        }
    }

    private void WriteEnd(bool atStart)
    {
        if (!IsOffsetKind)
        {
            Write(atStart ? start : end);
        }
    }

    private void Write(Vector3 v)
    {
        if (snapping)
        {
            v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        }

        switch (Kind)
        {
            case TweenKind.Float:
                setFloat!(v.X);
                break;
            case TweenKind.Vector2:
                setVector2!(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                setVector3!(v);
                break;
            case TweenKind.Position:
                Transform!.Position = v;
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = v;
                break;
            case TweenKind.LocalEuler:
                Transform!.LocalRotation = MathUtil.Euler(v);
                break;
            case TweenKind.LocalScale:
                Transform!.LocalScale = v;
                break;
            default:
                break;
        }
    }

    private float PunchCurve(float p)
    {
        // Half-waves out and back, each smaller than the one before; the swings past rest are scaled by elasticity.
        var halfWaves = Math.Max(1, vibrato);
        var x = p * halfWaves;
        var k = Math.Min((int)x, halfWaves - 1);
        var s = MathF.Sin(MathF.PI * (x - k));
        var amplitude = 1f - ((float)k / halfWaves);
        return ((k & 1) == 0 ? s : -s * elasticity) * amplitude;
    }

    private int ShakeSegments => Math.Max(1, vibrato) + 1;

    private void ResetShake(int loopIndex)
    {
        shakeLoop = loopIndex;
        segment = 0;
        previousPoint = Vector3.Zero;
        lastDirection = Vector3.Zero;
        if (Kind is TweenKind.ShakePosition or TweenKind.ShakeRotation)
        {
            nextPoint = ShakePoint(1);
        }
    }

    private Vector3 ShakeOffset(float p)
    {
        var n = ShakeSegments;
        var x = p * n;
        var k = Math.Min((int)x, n - 1);
        while (segment < k)
        {
            segment++;
            previousPoint = nextPoint;
            nextPoint = segment + 1 >= n ? Vector3.Zero : ShakePoint(segment + 1);
        }

        var v = Vector3.Lerp(previousPoint, nextPoint, x - segment);
        return snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
    }

    private Vector3 ShakePoint(int index)
    {
        var n = ShakeSegments;
        if (index >= n)
        {
            return Vector3.Zero;
        }

        var random = System.Scene.Random;
        Vector3 direction;
        if (lastDirection == Vector3.Zero)
        {
            direction = random.OnUnitSphere;
        }
        else
        {
            // Swing back the way it came, spread by up to the randomness angle.
            direction = -lastDirection;
            var axis = Vector3.Cross(direction, random.OnUnitSphere);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(direction, Vector3.UnitX);
                if (axis.LengthSquared() < 1e-6f)
                {
                    axis = Vector3.UnitY;
                }
            }

            var angle = random.Range(-randomness, randomness) * MathUtil.Deg2Rad;
            direction = Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
        }

        lastDirection = direction;
        var magnitude = fadeOut ? 1f - ((float)(index - 1) / (n - 1)) : 1f;
        return direction * end * magnitude;
    }
}
