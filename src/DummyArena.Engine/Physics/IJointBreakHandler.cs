namespace DummyArena.Engine.Physics;

/// <summary>A component that wants to hear when a joint on its object breaks.</summary>
/// <remarks>Called on the main thread after the physics step, before the broken joint is destroyed.</remarks>
public interface IJointBreakHandler
{
    /// <param name="breakForce">The force (or torque) that broke the joint.</param>
    void OnJointBreak(float breakForce);
}
