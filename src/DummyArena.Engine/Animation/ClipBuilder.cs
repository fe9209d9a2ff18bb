using System.Numerics;

namespace DummyArena.Engine.Animation;

/// <summary>Builds an <see cref="AnimationClip"/> in code.</summary>
/// <example>
/// <code>
/// var walk = new ClipBuilder("Walk", 1f, loop: true)
///     .Bone("LegR", (0f, q0), (0.5f, q1), (1f, q0))
///     .Event(0.5f, "Msg", "Step")
///     .Build();
/// </code>
/// </example>
public sealed class ClipBuilder
{
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private bool smooth;

    public ClipBuilder(string name, float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Tracks added after this call ease in and out of each key instead of moving linearly.</summary>
    public ClipBuilder Smooth(bool value = true)
    {
        smooth = value;
        return this;
    }

    /// <summary>Keyframes of a bone's (or child's) local rotation.</summary>
    public ClipBuilder Bone(string target, params (float Time, Quaternion Rotation)[] keys) => Rotation(target, keys);

    /// <summary>Keyframes of a bone's local rotation given as Euler angles in degrees.</summary>
    public ClipBuilder BoneEuler(string target, params (float Time, Vector3 Degrees)[] keys)
    {
        var converted = new (float, Quaternion)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            converted[i] = (keys[i].Time, Scene.MathUtil.Euler(keys[i].Degrees));
        }

        return Rotation(target, converted);
    }

    public ClipBuilder Rotation(string target, params (float Time, Quaternion Rotation)[] keys)
    {
        var sorted = Sort(keys);
        var times = new float[sorted.Length];
        var values = new Quaternion[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            values[i] = Quaternion.Normalize(sorted[i].Value);
            // Keep neighbours in the same hemisphere so slerp takes the short way.
            if (i > 0 && Quaternion.Dot(values[i - 1], values[i]) < 0f)
            {
                values[i] = -values[i];
            }
        }

        tracks.Add(new AnimationTrack(target, TrackProperty.LocalRotation, times, values, [], smooth));
        return this;
    }

    public ClipBuilder Position(string target, params (float Time, Vector3 Position)[] keys) => Vector(target, TrackProperty.LocalPosition, keys);

    public ClipBuilder Scale(string target, params (float Time, Vector3 Scale)[] keys) => Vector(target, TrackProperty.LocalScale, keys);

    /// <summary>Keyframes of the animator's root offset (added to the root bone's rest local position).</summary>
    public ClipBuilder Root(params (float Time, Vector3 Offset)[] keys) => Vector(AnimationClip.RootTarget, TrackProperty.LocalPosition, keys);

    /// <summary>An event at <paramref name="time"/> seconds that sends <paramref name="functionName"/> with <paramref name="parameter"/>.</summary>
    public ClipBuilder Event(float time, string functionName, string? parameter = null)
    {
        events.Add(new AnimationEvent(time, functionName, parameter));
        return this;
    }

    public AnimationClip Build()
    {
        var sortedEvents = events.ToArray();
        Array.Sort(sortedEvents, static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(name, length, loop, [.. tracks], sortedEvents);
    }

    private ClipBuilder Vector(string target, TrackProperty property, (float Time, Vector3 Value)[] keys)
    {
        var sorted = Sort(keys);
        var times = new float[sorted.Length];
        var values = new Vector3[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            values[i] = sorted[i].Value;
        }

        tracks.Add(new AnimationTrack(target, property, times, [], values, smooth));
        return this;
    }

    private static (float Time, T Value)[] Sort<T>((float Time, T Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        var copy = ((float Time, T Value)[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }
}
