namespace DummyArena.Engine.Tweening;

/// <summary>How a looped tween repeats.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate: there, then back again.</summary>
    Yoyo,
}
