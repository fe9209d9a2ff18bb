using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Makes a thrown charge stick where it lands: on its first contact it stops, stops colliding and from then on
/// keeps its pose relative to what it struck, so a charge on the dummy rides along with the struck part.
/// </summary>
public sealed class StickOnImpact : Component, ICollisionHandler
{
    /// <summary>The layers the charge sticks to.</summary>
    public int layerMask = LayerMask.All;

    /// <summary>What the charge clings to, or null while it flies.</summary>
    public Transform? stuckTo;

    private Vector3 localPosition;
    private Quaternion localRotation;

    public void OnCollisionEnter(Collision collision)
    {
        if (stuckTo != null || !SceneObject.ActiveInHierarchy || (layerMask & (1 << collision.SceneObject.Layer)) == 0)
        {
            return;
        }

        var rb = SceneObject.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.IsKinematic = true;
        }

        // Touching the surface, not hanging where the contact was first seen.
        if (collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            Transform.Position = contact.Point + (contact.Normal * 0.03f);
        }

        foreach (var c in SceneObject.GetComponents<Collider>())
        {
            c.IsTrigger = true;
        }

        stuckTo = collision.Transform;
        var inverse = Quaternion.Inverse(stuckTo.Rotation);
        localPosition = Vector3.Transform(Transform.Position - stuckTo.Position, inverse);
        localRotation = inverse * Transform.Rotation;
    }

    protected override void OnEnable()
    {
        stuckTo = null;
        foreach (var c in SceneObject.GetComponents<Collider>())
        {
            c.IsTrigger = false;
        }

        var rb = SceneObject.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void LateUpdate()
    {
        if (stuckTo == null)
        {
            return;
        }

        if (!stuckTo.SceneObject.IsAlive)
        {
            stuckTo = null;
            return;
        }

        Transform.SetPositionAndRotation(stuckTo.Position + Vector3.Transform(localPosition, stuckTo.Rotation), stuckTo.Rotation * localRotation);
    }
}
