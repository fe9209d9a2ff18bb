using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>Frees or freezes every rigidbody of its object and its descendants (bound to the template's events).</summary>
public sealed class ActivateRigidbodies : Component
{
    public void ActivatePhysics() => SetKinematic(false);

    public void DeactivatePhysics() => SetKinematic(true);

    private void SetKinematic(bool kinematic)
    {
        foreach (var rb in SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            rb.IsKinematic = kinematic;
        }
    }
}
