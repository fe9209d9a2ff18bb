using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>Makes a thrown object stick, point first, into whatever it hits first, keeping its size on a scaled body.</summary>
public sealed class ThrowingAttach : Component, ICollisionHandler
{
    public Transform? pivot;

    public Vector3 posOnHit;

    public Vector3 rotOnHit;

    public ClipAnimation? anim;

    public bool isCollided;

    public bool isTriggered;

    public Rigidbody? rb;

    public Collider? coll;

    public void OnCollisionEnter(Collision collision)
    {
        // A shuriken of the same fan stuck in this one is not something to stick into.
        if (isCollided || collision.ContactCount == 0 || collision.Transform.IsChildOf(Transform))
        {
            return;
        }

        var contact = collision.GetContact(0);
        anim?.Stop();
        if (rb != null)
        {
            rb.AngularVelocity = Vector3.Zero;
            rb.Velocity = Vector3.Zero;
        }

        var scale = Transform.LocalScale;
        Transform.Position = contact.Point;
        var parent = collision.Transform;
        SceneObject.SetParent(parent.SceneObject, worldPositionStays: true);
        if (rb != null)
        {
            rb.IsKinematic = true;
            // Out of the simulation it rides on what it struck as a plain child: a body left in the step would be
            // written back where the step found it, a frame behind a part that moves.
            rb.Enabled = false;
        }

        if (coll != null)
        {
            coll.Enabled = false;
        }

        Transform.Rotation = GunAim.Facing(-contact.Normal);
        if (pivot != null)
        {
            pivot.LocalPosition = posOnHit;
            pivot.LocalEulerAngles = rotOnHit;
        }

        var by = parent.LocalScale;
        Transform.LocalScale = new Vector3(scale.X / by.X, scale.Y / by.Y, scale.Z / by.Z);
        isCollided = true;
    }

    protected override void Initialize()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        coll = SceneObject.GetComponent<Collider>();
    }
}
