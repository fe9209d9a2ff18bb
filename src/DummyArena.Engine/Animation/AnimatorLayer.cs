namespace DummyArena.Engine.Animation;

/// <summary>One layer of an <see cref="Animator"/>: its states and its playback (current state, transition).</summary>
/// <remarks>
/// Layer 0 is the base layer and always counts fully; the others override the bones they animate, blended by
/// <see cref="Weight"/>. A layer starts in its <see cref="DefaultState"/> (the first state added unless set).
/// </remarks>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> stateList = [];

    internal AnimatorLayer(string name, float weight, Animator owner)
    {
        Name = name;
        Weight = weight;
        Owner = owner;
    }

    public string Name { get; }

    /// <summary>Influence of an override layer, 0..1 (ignored for the base layer).</summary>
    public float Weight { get; set; }

    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => stateList;

    internal Animator Owner { get; }

    // Playback: the current state and, during a cross-fade, the next one.
    internal AnimatorState? Current { get; set; }

    internal float CurrentTime;
    internal float CurrentElapsed;
    internal bool CurrentFresh;
    internal AnimatorState? Next { get; set; }
    internal float NextTime;
    internal float NextElapsed;
    internal bool NextFresh;
    internal float FadeElapsed;
    internal float FadeDuration;
    internal bool Entered;

    /// <summary>Adds a state; <paramref name="clip"/> null makes an empty state (it animates nothing on this layer).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (states.ContainsKey(name))
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var s = new AnimatorState(name, clip, speed);
        states.Add(name, s);
        stateList.Add(s);
        DefaultState ??= s;
        Owner.MarkBindingDirty();
        return s;
    }

    public AnimatorState? GetState(string name) => states.GetValueOrDefault(name);
}
