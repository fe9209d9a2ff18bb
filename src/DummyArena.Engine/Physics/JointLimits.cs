namespace DummyArena.Engine.Physics;

/// <summary>Angular limits of a hinge, in degrees.</summary>
public record struct JointLimits(float Min, float Max);
