namespace DummyArena.Engine.Physics;

/// <summary>A component that wants to hear when two colliders stop touching.</summary>
/// <remarks>
/// Same delivery rules as <see cref="ICollisionHandler"/>. The record carries no contact points. No exit is reported
/// when a body is removed (deactivated, destroyed).
/// </remarks>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
