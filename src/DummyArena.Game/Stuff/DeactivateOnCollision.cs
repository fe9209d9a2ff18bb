using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Stuff;

/// <summary>Deactivates its object on any collision.</summary>
public sealed class DeactivateOnCollision : Component, ICollisionHandler
{
    public void OnCollisionEnter(Collision collision) => SceneObject.SetActive(false);
}
