namespace DummyArena.Engine.Physics;

/// <summary>A linear limit: how far (metres) the connected anchor may move from the joint's anchor.</summary>
public record struct SoftJointLimit(float Limit);
