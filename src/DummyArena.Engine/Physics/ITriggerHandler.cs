namespace DummyArena.Engine.Physics;

/// <summary>A component that wants to hear about trigger overlaps.</summary>
/// <remarks>
/// Called on the main thread after the physics step, on both objects of the pair (and on their rigidbodies'
/// objects when those differ), with the other collider. Exit is reported when the pair no longer overlaps, or when
/// one of the colliders is disabled or removed.
/// </remarks>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
