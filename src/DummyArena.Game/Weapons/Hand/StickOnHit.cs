using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// A fired projectile that sticks where it first strikes (a nail): it stops, stays on the struck part as that part
/// moves, and on the dummy's body scores once, as a gun does. Re-activation frees it for its next flight.
/// </summary>
public sealed class StickOnHit : Component, ICollisionHandler, IPoolable
{
    public int layerMask = ~0;

    public AudioClip? hitSound;

    /// <summary>Unpin amount reported to the struck muscle.</summary>
    public float unpin = 1f;

    /// <summary>Push handed to the struck muscle along the flight.</summary>
    public float hitForce = 20f;

    public Character? mCharacter;

    public StuffObject? mStuffObject;

    private Rigidbody? body;
    private Collider? own;
    private AudioSource? audioSource;
    private Transform? stuckTo;
    private Vector3 localPosition;
    private Quaternion localRotation;

    /// <summary>The part the projectile is stuck to, or null while it flies.</summary>
    public Transform? StuckTo => stuckTo;

    public void OnCollisionEnter(Collision collision)
    {
        if (stuckTo != null || !IsActiveAndEnabled || (layerMask & (1 << collision.SceneObject.Layer)) == 0)
        {
            return;
        }

        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        var flight = body?.Velocity ?? Vector3.Zero;
        var direction = flight.LengthSquared() > 1e-6f ? Vector3.Normalize(flight) : Transform.Forward;
        var muscle = collision.SceneObject.GetComponent<MuscleCollider>();
        if (muscle != null)
        {
            muscle.Hit(unpin, direction * hitForce, point);
            HitRule.Apply(mCharacter, new Strike(mStuffObject?.item, mStuffObject?.damage ?? 0, mStuffObject?.gain_coins ?? 0, point, hitForce));
        }

        if (hitSound != null)
        {
            audioSource?.PlayOneShot(hitSound, 0.7f);
        }

        // Sunk a little into what it struck, pointing along its flight.
        stuckTo = collision.Transform;
        var rotation = GunAim.Facing(direction);
        var position = point - (direction * 0.04f);
        localPosition = stuckTo.InverseTransformPoint(position);
        localRotation = Quaternion.Inverse(stuckTo.Rotation) * rotation;
        if (body != null)
        {
            body.IsKinematic = true;
        }

        if (own != null)
        {
            own.Enabled = false;
        }

        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Lent again while stuck somewhere: it flies free.</summary>
    public void OnReturnedToPool() => stuckTo = null;

    protected override void Initialize()
    {
        body = SceneObject.GetComponent<Rigidbody>();
        own = SceneObject.GetComponent<Collider>();
        audioSource = SharedAudio.Find(Scene);
        mCharacter = Scene.FindObjectOfType<Character>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        body ??= SceneObject.GetComponent<Rigidbody>();
        own ??= SceneObject.GetComponent<Collider>();
        stuckTo = null;
        // A pooled projectile flies for whichever gun lent it out this time.
        mStuffObject = StuffObject.OfRoot(SceneObject);
        if (body != null)
        {
            body.IsKinematic = false;
        }

        if (own != null)
        {
            own.Enabled = true;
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
            SceneObject.SetActive(false);
            return;
        }

        Transform.SetPositionAndRotation(stuckTo.TransformPoint(localPosition), stuckTo.Rotation * localRotation);
    }
}
