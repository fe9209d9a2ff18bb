/*
 * Casts a ray ahead of the projectile in each LateUpdate and then moves it along its forward axis,
 * until the first hit sets isHit and ends the flight. Stick then parents the projectile to what it
 * met, scores a struck muscle at once through HitRule, and hands the push, sound and particles to
 * a delayed RigidbodyHit. A target without a rigidbody gets its sound and particles straight away
 * instead.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stuff;

/// <summary>Flies a ray-guided projectile forward and sticks it in what it hits.</summary>
public sealed class ObjectRaycast : Component
{
    public int layerMask;

    /// <summary>
    /// Has to cover at least one frame's travel, or the projectile can pass something between two
    /// rays: speed 30 at 60 frames a second moves 0.5, well inside a length of 1.
    /// </summary>
    public float rayLength = 1f;

    public float speed = 1f;

    public AudioClip[] hitSounds = [];

    public Template[] hitParticles = [];

    public float force = 1f;

    public float xSlideForce = 1f;

    public float zForce = 1f;

    public float unpin = 5f;

    public int hitlayerMask;

    public bool isHit;

    public AudioSource? audioSource;

    public Character? mCharacter;

    public StuffObject? mStuffObject;

    protected override void Initialize()
    {
        audioSource = SharedAudio.Find(Scene);
        mCharacter = Scene.FindObjectOfType<Character>(includeInactive: true);
        mStuffObject = StuffObject.OfRoot(SceneObject);
    }

    // After every update, so the projectile tests the world where everything already moved this frame.
    protected override void LateUpdate()
    {
        if (isHit)
        {
            return;
        }

        if (Scene.GetSystem<PhysicsWorld>().Raycast(Transform.Position, Transform.Forward, out var hit, rayLength, layerMask))
        {
            Stick(hit);
        }

        Transform.Position += Transform.Forward * speed * Scene.Time.DeltaTime;
    }

    private void Stick(RaycastHit hit)
    {
        // Zero speed cancels the move that LateUpdate still makes after Stick returns, so the
        // projectile stays at the hit point.
        speed = 0;
        isHit = true;
        Transform.Position = hit.Point;
        SceneObject.SetParent(hit.SceneObject, worldPositionStays: true);
        Transform.Rotation = MathUtil.LookRotation(-hit.Normal, Vector3.UnitY);

        Rigidbody? body;
        var muscle = hit.SceneObject.GetComponent<MuscleCollider>();
        if (muscle != null)
        {
            body = hit.Rigidbody;
            if (mStuffObject != null)
            {
                // The delayed hit shows the coins when it fires.
                HitRule.Apply(mCharacter, new Strike(mStuffObject.item, mStuffObject.damage, mStuffObject.gain_coins, hit.Point, force, RefreshLabels: false));
            }
        }
        else
        {
            body = hit.Collider.AttachedRigidbody;
        }

        if (body != null)
        {
            var h = RigidbodyHit.Spawn(Scene, hit.Point);
            h.xForce = xSlideForce;
            h.zForce = zForce;
            // The negated normal pushes into the surface. Sound and particles travel with the
            // delayed hit, so the return below keeps them from playing twice.
            h.Hit(0.01f, force, unpin, -hit.Normal, body, Pick(hitSounds), Pick(hitParticles), null);
            return;
        }

        if (hitSounds.Length > 0)
        {
            audioSource?.PlayOneShot(hitSounds[0]);
        }

        if (hitParticles.Length > 0)
        {
            Scene.Instantiate(hitParticles[0], hit.Point, Quaternion.Identity);
        }
    }

    /// <summary>
    /// Gives null for an empty array; RigidbodyHit then skips that sound or effect.
    /// </summary>
    private T? Pick<T>(T[] items)
        where T : class => items.Length == 0 ? null : items[Scene.Random.Range(0, items.Length)];
}
