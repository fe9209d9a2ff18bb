/*
 * Runs a one-shot countdown on its own scene object: Spawn creates it, the caller sets the slide
 * forces, and Hit stores the rest and arms it. Update then waits out the delay, refreshes the
 * counters, strikes the body, plays the sound and particles, and destroys the object. A struck
 * muscle is unpinned and the character is told to slide, while another body only gets a force.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stuff;

/// <summary>A short-lived delayed hit: a moment after it is armed it pushes a body or unpins and pushes a muscle.</summary>
public sealed class RigidbodyHit : Component
{
    public const string ObjectName = "HitRigidbody";

    public float xForce;

    public float zForce;

    /// <summary>
    /// Counts down in place once armed, so it holds the time left rather than the original delay.
    /// </summary>
    public float hitDelay = 0.2f;

    public Rigidbody? hitRigidbody;

    public float hitForce;

    public float unpin;

    public Vector3 hitPos;

    public Vector3 hitDirection;

    public AudioClip? hitSound;

    public Template? hitParticles;

    public Template? collisionTemplate;

    public bool isHit;

    public AudioSource? audioSource;

    /// <summary>Creates an armed hit on a new "HitRigidbody" object at <paramref name="position"/>.</summary>
    public static RigidbodyHit Spawn(Engine.Scene.Scene scene, Vector3 position) =>
        scene.CreateObject(ObjectName, position).AddComponent<RigidbodyHit>();

    /// <summary>
    /// Until this is called Update returns at once and the object stays in the scene. The slide
    /// forces are not parameters: set xForce and zForce separately, before the delay runs out.
    /// </summary>
    public void Hit(float delay, float force, float unpinAmount, Vector3 direction, Rigidbody? body, AudioClip? sound, Template? particles, Template? collision)
    {
        hitDelay = delay;
        hitForce = force;
        unpin = unpinAmount;
        hitDirection = direction;
        hitRigidbody = body;
        hitSound = sound;
        hitParticles = particles;
        collisionTemplate = collision;
        isHit = true;
    }

    protected override void Initialize() => audioSource = SharedAudio.Find(Scene);

    protected override void Update()
    {
        if (!isHit)
        {
            return;
        }

        hitDelay -= Scene.Time.DeltaTime;
        // A delay of 0.01 and a frame of 0.016 leave -0.006, so such a hit fires on its first
        // update.
        if (hitDelay > 0)
        {
            return;
        }

        isHit = false;
        GameManager.instance?.Counters.Refresh();
        // The body may be destroyed during the delay; the push is then skipped, but the sound,
        // particles and clean-up below still run.
        if (hitRigidbody.Exists())
        {
            var muscle = hitRigidbody!.SceneObject.GetComponent<MuscleCollider>();
            if (muscle != null)
            {
                muscle.Hit(unpin, hitForce * hitDirection, hitPos);
                Scene.FindObjectOfType<Character>()?.SlideOnHit(Transform.Position, hitDirection, xForce, zForce);
                if (collisionTemplate != null)
                {
                    Scene.Instantiate(collisionTemplate, Transform.Position, Quaternion.Identity);
                }
            }
            else
            {
                hitRigidbody.AddForceAtPosition(hitForce * hitDirection, hitPos);
            }
        }

        if (hitSound != null)
        {
            audioSource?.PlayOneShot(hitSound);
        }

        if (hitParticles != null)
        {
            Scene.Instantiate(hitParticles, Transform.Position, Quaternion.Identity);
        }

        Scene.Destroy(SceneObject);
    }
}
