namespace DummyArena.Engine.Physics;

/// <summary>A component that wants to hear when its object's colliders start touching another collider.</summary>
/// <remarks>
/// Called on the main thread after the physics step, for every alive component implementing it on the
/// collider's object and, when that differs, on the object of the collider's rigidbody. Disabled components are
/// called too (check <c>Enabled</c> when it matters). The <see cref="Collision"/> is reused after the call: copy
/// what you need. The handler may change the scene freely (activate, destroy, add forces).
/// </remarks>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}
