using System.Numerics;

namespace DummyArena.Engine.Animation;

/// <summary>Keyframes of one local transform value of one named target, sorted by time.</summary>
/// <remarks>
/// Rotations interpolate by slerp, vectors linearly; with <see cref="Smooth"/> each segment eases in and out.
/// Before the first key the first value holds, after the last key the last value holds.
/// </remarks>
public sealed class AnimationTrack
{
    private readonly float[] times;
    private readonly Quaternion[] rotations;
    private readonly Vector3[] vectors;

    internal AnimationTrack(string target, TrackProperty property, float[] times, Quaternion[] rotations, Vector3[] vectors, bool smooth)
    {
        Target = target;
        Property = property;
        this.times = times;
        this.rotations = rotations;
        this.vectors = vectors;
        Smooth = smooth;
    }

    /// <summary>
    /// The bone name (for an <see cref="Animator"/>) or child path (for a <see cref="ClipAnimation"/>; empty = the
    /// animated object itself). <see cref="AnimationClip.RootTarget"/> marks the animator's root offset.
    /// </summary>
    public string Target { get; }

    public TrackProperty Property { get; }

    public bool Smooth { get; }

    public int KeyCount => times.Length;

    public float GetKeyTime(int index) => times[index];

    public Quaternion SampleRotation(float time)
    {
        var i = Segment(time, out var t);
        return t <= 0f ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    public Vector3 SampleVector(float time)
    {
        var i = Segment(time, out var t);
        return t <= 0f ? vectors[i] : Vector3.Lerp(vectors[i], vectors[i + 1], t);
    }

    private int Segment(float time, out float t)
    {
        var last = times.Length - 1;
        if (last <= 0 || time <= times[0])
        {
            t = 0f;
            return 0;
        }

        if (time >= times[last])
        {
            t = 0f;
            return last;
        }

        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = times[lo + 1] - times[lo];
        t = span <= 0f ? 1f : (time - times[lo]) / span;
        if (Smooth)
        {
            t = t * t * (3f - 2f * t);
        }

        return lo;
    }
}
