using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Animation;

/// <summary>
/// Plays one clip at a time on the object and its named children (weapon swings, wobbles, flight spins):
/// each track drives the local position, rotation or scale of the child at its path (empty path = this object).
/// </summary>
/// <remarks>
/// Advances every frame by the scaled frame time times <see cref="Speed"/> while playing and enabled, then applies the
/// clip and sends the events passed (as <see cref="Animator"/> does). A single-pass clip stops at its end and holds its
/// last pose; a looping clip wraps. Disabling the component freezes the playback where it is.
/// </remarks>
public sealed class ClipAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, Transform?[]> targets = [];
    private readonly List<AnimationEvent> pendingEvents = [];
    private AnimationClip? clip;
    private float time;
    private bool fresh;

    /// <summary>The clip that <see cref="Play()"/> plays (the default clip); setting it does not start it.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }

            clip = value;
            time = 0f;
            fresh = true;
        }
    }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the current clip; setting it moves the playback (no events for the jump).</summary>
    public float Time
    {
        get => time;
        set
        {
            time = clip == null ? value : Math.Clamp(value, 0f, clip.Length);
            fresh = true;
            Apply();
        }
    }

    /// <summary>Length of the current clip in seconds (0 without a clip).</summary>
    public float Length => clip?.Length ?? 0f;

    public bool IsPlaying { get; private set; }

    /// <summary>Play the default clip when the component is first started.</summary>
    public bool PlayAutomatically { get; set; }

    public IReadOnlyCollection<AnimationClip> Clips => clips.Values;

    /// <summary>Registers a clip under its name; the first one added becomes the default clip.</summary>
    public void AddClip(AnimationClip value)
    {
        clips[value.Name] = value;
        Clip ??= value;
    }

    public AnimationClip? GetClip(string name) => clips.GetValueOrDefault(name);

    /// <summary>Plays the default clip from its start; while it already plays, it carries on (no rewind).</summary>
    public void Play()
    {
        if (clip == null || IsPlaying)
        {
            return;
        }

        // A clip set through Time keeps its start point; otherwise a new play begins at 0.
        if (!fresh)
        {
            time = 0f;
        }

        fresh = true;
        IsPlaying = true;
        Apply();
    }

    /// <summary>
    /// Makes the registered clip of that name current and plays it from its start (carrying on if it already plays);
    /// false if there is none.
    /// </summary>
    public bool Play(string clipName)
    {
        var c = GetClip(clipName);
        if (c == null)
        {
            SceneObject.Scene?.Log.Warning($"ClipAnimation on '{Name}': no clip '{clipName}'.");
            return false;
        }

        if (c == clip && IsPlaying)
        {
            return true;
        }

        Clip = c;
        time = 0f;
        fresh = true;
        IsPlaying = false;
        Play();
        return true;
    }

    /// <summary>Stops and rewinds to the start; the pose stays where it is.</summary>
    public void Stop()
    {
        IsPlaying = false;
        time = 0f;
        fresh = false;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (the component does this itself every frame).</summary>
    public void Advance(float deltaTime)
    {
        if (!IsPlaying || clip == null)
        {
            return;
        }

        pendingEvents.Clear();
        if (clip.Advance(ref time, deltaTime * Speed, ref fresh, pendingEvents))
        {
            IsPlaying = false;
        }

        Apply();
        var count = pendingEvents.Count;
        for (var i = 0; i < count && i < pendingEvents.Count && SceneObject.IsAlive; i++)
        {
            var e = pendingEvents[i];
            SceneObject.SendMessage(e.FunctionName, e.StringParameter, false);
        }

        pendingEvents.Clear();
    }

    protected override void Start()
    {
        if (PlayAutomatically && !IsPlaying)
        {
            Play();
        }
    }

    protected override void Update() => Advance(Scene.Time.FrameDeltaTime);

    private void Apply()
    {
        if (clip == null || SceneObject == null)
        {
            return;
        }

        if (!targets.TryGetValue(clip, out var bound))
        {
            bound = new Transform?[clip.TrackCount];
            for (var i = 0; i < bound.Length; i++)
            {
                var path = clip.TrackAt(i).Target;
                bound[i] = path.Length == 0 ? Transform : Transform.Find(path);
            }

            targets.Add(clip, bound);
        }

        for (var i = 0; i < bound.Length; i++)
        {
            var t = bound[i];
            if (t == null || !t.SceneObject.IsAlive)
            {
                continue;
            }

            var track = clip.TrackAt(i);
            switch (track.Property)
            {
                case TrackProperty.LocalRotation:
                    t.LocalRotation = track.SampleRotation(time);
                    break;
                case TrackProperty.LocalPosition:
                    t.LocalPosition = track.SampleVector(time);
                    break;
                default:
                    t.LocalScale = track.SampleVector(time);
                    break;
            }
        }
    }
}
