namespace DummyArena.Engine.Physics;

/// <summary>How a body is kept from tunnelling through thin geometry.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Discrete contacts once per step (cheapest).</summary>
    Discrete,

    /// <summary>Continuous (swept) detection for fast bodies: weapons, thrown objects, ragdoll parts.</summary>
    Continuous,
}
