using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tweening;

public sealed partial class Tween
{
    /// <summary>Animates any float (an image's or canvas group's alpha, an anchored y...) to <paramref name="endValue"/>.</summary>
    /// <param name="target">What the value belongs to: a component, scene object or transform; kills and destruction match on it.</param>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object target) =>
        SystemOf(target).To(getter, setter, endValue, duration, target);

    /// <summary>Animates any 2D vector (an anchored position...) to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object target) =>
        SystemOf(target).To(getter, setter, endValue, duration, target);

    /// <summary>Animates any 3D vector to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object target) =>
        SystemOf(target).To(getter, setter, endValue, duration, target);

    /// <summary>Fades an alpha value (image, canvas group) to <paramref name="endAlpha"/>; the same as a float <see cref="To(Func{float}, Action{float}, float, float, object)"/>.</summary>
    public static Tween Fade(Func<float> getter, Action<float> setter, float endAlpha, float duration, object target) =>
        To(getter, setter, endAlpha, duration, target);

    /// <summary>Moves a transform's world position to <paramref name="endValue"/>.</summary>
    public static Tween Move(Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Create(transform, TweenKind.Position, endValue, duration).SetSnapping(snapping);

    /// <summary>Moves a transform's local position to <paramref name="endValue"/>.</summary>
    public static Tween LocalMove(Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Create(transform, TweenKind.LocalPosition, endValue, duration).SetSnapping(snapping);

    /// <summary>
    /// Turns a transform's local rotation to the Euler angles <paramref name="endEuler"/> (degrees, Z then X then Y),
    /// interpolating the angles themselves: from 0 to 720 about z spins twice.
    /// </summary>
    /// <remarks>The start is the current local Euler angles, each in [0, 360).</remarks>
    public static Tween LocalRotate(Transform transform, Vector3 endEuler, float duration) =>
        Create(transform, TweenKind.LocalEuler, endEuler, duration);

    /// <summary>Scales a transform's local scale to <paramref name="endValue"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 endValue, float duration) =>
        Create(transform, TweenKind.LocalScale, endValue, duration);

    /// <summary>Scales a transform's local scale uniformly to <paramref name="endValue"/>.</summary>
    public static Tween Scale(Transform transform, float endValue, float duration) =>
        Scale(transform, new Vector3(endValue), duration);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and springs back to rest: <paramref name="vibrato"/> swings,
    /// each swing past rest scaled by <paramref name="elasticity"/> (0 never goes below rest, 1 swings fully).
    /// </summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(transform, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back; see <see cref="PunchScale"/>.</summary>
    public static Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(transform, TweenKind.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position around its rest and returns exactly to it.
    /// </summary>
    /// <param name="strength">Largest offset, in units.</param>
    /// <param name="vibrato">How many times the shake changes direction.</param>
    /// <param name="randomness">Spread, in degrees, of each new direction around the way back (0: along one line).</param>
    /// <param name="snapping">Round the offsets to whole units.</param>
    /// <param name="fadeOut">Let the offsets shrink to nothing over the duration.</param>
    public static Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position with a strength per axis; see the uniform overload.</summary>
    public static Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        CreateShake(transform, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut).SetSnapping(snapping);

    /// <summary>
    /// Shakes the local rotation around its rest by up to <paramref name="strength"/> degrees and returns exactly to it;
    /// the other parameters as for the position shake.
    /// </summary>
    public static Tween ShakeRotation(Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation with a strength in degrees per axis.</summary>
    public static Tween ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        CreateShake(transform, TweenKind.ShakeRotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds of scaled time (stops if <paramref name="target"/> is destroyed).</summary>
    public static Tween DelayedCall(object target, float delay, Action callback) =>
        new Tween(SystemOf(target), TweenKind.Call, target, 0f) { Delay = Math.Max(0f, delay), onComplete = callback }.Register();

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many. See <see cref="Kill(bool)"/>.</summary>
    public static int Kill(object target, bool complete = false) =>
        TrySystemOf(target) is { } system ? system.Kill(target, complete) : 0;

    /// <summary>True when <paramref name="target"/> has an active tween.</summary>
    public static bool IsTweening(object target) => TrySystemOf(target) is { } system && system.IsTweening(target);

    internal static Tween CreateValue(TweenSystem system, object target, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new Tween(system, TweenKind.Float, target, duration) { getFloat = getter, setFloat = setter, end = new Vector3(endValue, 0, 0) }.Register();

    internal static Tween CreateValue(TweenSystem system, object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new Tween(system, TweenKind.Vector2, target, duration) { getVector2 = getter, setVector2 = setter, end = new Vector3(endValue, 0) }.Register();

    internal static Tween CreateValue(TweenSystem system, object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new Tween(system, TweenKind.Vector3, target, duration) { getVector3 = getter, setVector3 = setter, end = endValue }.Register();

    private static Tween Create(Transform transform, TweenKind kind, Vector3 endValue, float duration) =>
        new Tween(SystemOf(transform), kind, transform, duration) { end = endValue }.Register();

    private static Tween CreatePunch(Transform transform, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new Tween(SystemOf(transform), kind, transform, duration)
        {
            end = punch,
            vibrato = Math.Max(1, vibrato),
            elasticity = Math.Clamp(elasticity, 0f, 1f),
            Ease = Ease.Linear,
        }.Register();

    private static Tween CreateShake(Transform transform, TweenKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut) =>
        new Tween(SystemOf(transform), kind, transform, duration)
        {
            end = strength,
            vibrato = Math.Max(1, vibrato),
            randomness = Math.Clamp(randomness, 0f, 180f),
            fadeOut = fadeOut,
            Ease = Ease.Linear,
        }.Register();

    private Tween Register()
    {
        System.Add(this);
        return this;
    }

    private static TweenSystem SystemOf(object target) =>
        TrySystemOf(target) ?? throw new InvalidOperationException($"The tween target '{target}' is not in a scene.");

    private static TweenSystem? TrySystemOf(object target)
    {
        var scene = target switch
        {
            Transform t => t.SceneObject.Scene,
            Component c => c.SceneObject?.Scene,
            SceneObject o => o.Scene,
            _ => null,
        };
        return scene?.GetSystem<TweenSystem>();
    }
}
