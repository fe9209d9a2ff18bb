using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Physics;

/// <summary>A contact report, seen from one side: <see cref="Collider"/> is the other collider.</summary>
/// <remarks>
/// Records are pooled by the physics world and refilled after the callback returns: read them inside the
/// callback and copy what you keep.
/// </remarks>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = new(4);

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's rigidbody, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one, at first touch (before the solver acted).</summary>
    /// <remarks>
    /// Its magnitude is the impact speed; for a ball landing on a floor, the floor sees the ball's velocity. The
    /// bodies' velocities are those the step began with, so a body with continuous collision, whose predicted
    /// contact the solver has already slowed when the touch is reported, reads its full approach speed too.
    /// </remarks>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>
    /// Estimated impulse of the impact on this side (N·s): reduced mass × approach speed along the normal × (1 +
    /// restitution), along the first contact normal. Static and kinematic bodies count as infinitely heavy.
    /// </summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>The contact points (one to four).</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>A record made by hand, for scripted hits: what <paramref name="self"/> would hear when <paramref name="other"/> struck it.</summary>
    public static Collision Scripted(Collider self, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        var c = new Collision();
        c.Set(self, other, relativeVelocity, Vector3.Zero);
        c.AddContact(new ContactPoint(point, normal, self, other, 0));
        return c;
    }

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        contacts.Clear();
    }

    internal void AddContact(in ContactPoint point) => contacts.Add(point);
}
