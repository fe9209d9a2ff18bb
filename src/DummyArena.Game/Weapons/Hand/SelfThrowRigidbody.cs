using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>Launches its own rigidbody along its forward axis when it starts.</summary>
public sealed class SelfThrowRigidbody : Component
{
    public float force = 1f;

    protected override void Start() => SceneObject.GetComponent<Rigidbody>()?.AddForce(Transform.Forward * force, ForceMode.VelocityChange);
}
