namespace DummyArena.Engine.Physics;

/// <summary>The spring that holds a soft limit: stiffness in N/m and damping in N·s/m. Spring 0 makes the limit hard.</summary>
public record struct SoftJointLimitSpring(float Spring, float Damper);
