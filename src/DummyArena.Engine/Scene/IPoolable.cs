namespace DummyArena.Engine.Scene;

/// <summary>A component of a pooled object that keeps state of its own to reset when the object is reused.</summary>
/// <remarks>
/// The pool already restores what it can see: active flags, layers, local poses, enabled flags, rigidbody
/// velocities, kinematic and trigger flags. Implement this for anything else (counters, latches).
/// </remarks>
public interface IPoolable
{
    /// <summary>
    /// Called when the object has gone back to its pool, after it was deactivated and its state restored, or, in a
    /// bounded pool, when the copy out longest is restored to be lent again while it stays switched on.
    /// </summary>
    void OnReturnedToPool();
}
