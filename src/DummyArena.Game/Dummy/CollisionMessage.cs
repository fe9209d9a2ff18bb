using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>Relays the contacts of its collider to <see cref="targetObject"/> as the named message "CollisionMessage", with the collision record.</summary>
public sealed class CollisionMessage : Component, ICollisionHandler
{
    public SceneObject? targetObject;

    public void OnCollisionEnter(Collision collision) => targetObject?.SendMessage(MessageNames.CollisionMessage, collision, false);
}
