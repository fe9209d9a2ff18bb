namespace DummyArena.Engine.Animation;

/// <summary>A named, keyframed animation: transform tracks, a length, a loop flag and timed events.</summary>
/// <remarks>Clips are immutable once built (see <see cref="ClipBuilder"/>) and may be shared by many players.</remarks>
public sealed class AnimationClip
{
    /// <summary>The track target that stands for the animator's root offset (added to the root bone's rest position).</summary>
    public const string RootTarget = "@root";

    private readonly AnimationTrack[] tracks;
    private readonly AnimationEvent[] events;

    internal AnimationClip(string name, float length, bool loop, AnimationTrack[] tracks, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        this.tracks = tracks;
        this.events = events;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>A looping clip wraps to its start; otherwise it holds its last pose at the end.</summary>
    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal AnimationTrack TrackAt(int index) => tracks[index];

    internal int TrackCount => tracks.Length;

    /// <summary>Appends the events with <paramref name="from"/> &lt; time ≤ <paramref name="to"/> (from ≤ time when inclusive).</summary>
    internal void CollectEvents(float from, float to, bool includeFrom, List<AnimationEvent> into)
    {
        foreach (var e in events)
        {
            if ((e.Time > from || (includeFrom && e.Time >= from)) && e.Time <= to)
            {
                into.Add(e);
            }
        }
    }

    /// <summary>
    /// Moves a playback time forward by <paramref name="delta"/>, collecting the events passed, wrapping a looping
    /// clip and clamping a single-pass one. Returns true when a single-pass clip reached its end.
    /// </summary>
    /// <param name="fresh">The pass has just begun: an event exactly at the current time fires too.</param>
    internal bool Advance(ref float time, float delta, ref bool fresh, List<AnimationEvent>? into)
    {
        if (delta < 0f)
        {
            // Played backwards: move without events; the game never reverses clips with events.
            time = Loop && Length > 0f ? Wrap(time + delta) : Math.Max(0f, time + delta);
            return false;
        }

        var start = time;
        var end = time + delta;
        var includeStart = fresh;
        fresh = false;
        if (!Loop || Length <= 0f)
        {
            var reached = end >= Length;
            end = Math.Min(end, Length);
            if (into != null)
            {
                CollectEvents(start, end, includeStart, into);
            }

            time = end;
            return reached;
        }

        // A stall may cover many passes; each fires its events once, up to a few passes.
        const int MaxPasses = 4;
        var passes = 0;
        while (end > Length)
        {
            if (into != null && passes < MaxPasses)
            {
                CollectEvents(start, Length, includeStart, into);
            }

            passes++;
            start = 0f;
            includeStart = true;
            end -= Length;
            if (passes >= MaxPasses)
            {
                end = Wrap(end);
            }
        }

        if (into != null)
        {
            CollectEvents(start, end, includeStart, into);
        }

        time = end;
        return false;
    }

    private float Wrap(float t)
    {
        t %= Length;
        return t < 0f ? t + Length : t;
    }
}
