namespace DummyArena.Engine.Animation;

/// <summary>Which local transform value an <see cref="AnimationTrack"/> drives.</summary>
public enum TrackProperty
{
    LocalRotation,
    LocalPosition,
    LocalScale,
}
