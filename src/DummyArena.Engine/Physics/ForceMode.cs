namespace DummyArena.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step (mass dependent).</summary>
    Force,

    /// <summary>An acceleration in m/s², applied over the next fixed step (mass independent).</summary>
    Acceleration,

    /// <summary>An impulse in N·s, applied at once (mass dependent).</summary>
    Impulse,

    /// <summary>A velocity change in m/s, applied at once (mass independent).</summary>
    VelocityChange,
}
