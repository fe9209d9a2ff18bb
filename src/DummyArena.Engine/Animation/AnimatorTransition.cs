namespace DummyArena.Engine.Animation;

/// <summary>A cross-fade from one state to another, taken when all its conditions hold.</summary>
/// <remarks>
/// Conditions are bool parameters that must have the given values, and an optional exit time (normalised
/// time of the source state, 1 = its end). A transition with neither is taken at once. The animator tests the
/// transitions of a layer's current state, in the order they were added, every update while the layer is not
/// already in a transition.
/// </remarks>
public sealed class AnimatorTransition
{
    private readonly List<(string Parameter, bool Value)> conditions = [];

    internal AnimatorTransition(string destination, float duration)
    {
        Destination = destination;
        Duration = duration;
    }

    /// <summary>The name of the state to go to (on the same layer).</summary>
    public string Destination { get; }

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time of the source state after which the transition may be taken; null = any time.</summary>
    public float? ExitTime { get; set; }

    public IReadOnlyList<(string Parameter, bool Value)> Conditions => conditions;

    /// <summary>Adds a condition: the bool parameter must equal <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        conditions.Add((parameter, value));
        return this;
    }

    /// <summary>Lets the transition be taken only once the source state reached <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
