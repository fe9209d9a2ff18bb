using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>Relays the contacts of its collider to <see cref="targetObject"/> as the named message "CollisionMessage", with its own object.</summary>
public sealed class CollisionMessageOrigin : Component, ICollisionHandler
{
    public SceneObject? targetObject;

    public void OnCollisionEnter(Collision collision) => targetObject?.SendMessage(MessageNames.CollisionMessage, SceneObject, false);
}
