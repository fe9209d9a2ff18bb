using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.GrabMagic;

/// <summary>
/// On one of the dummy's body parts: while on, a collision harder than <see cref="collisionThresold"/> costs the dummy
/// <see cref="damage"/>, so flinging the held dummy into walls hurts it.
/// </summary>
/// <remarks>
/// Switched on and off by the grab handler with grab mode. Once on, it counts down <see cref="curDisableTime"/> and
/// switches itself off at 0; a release leaves it one more second for the dummy's flight. Switching an already-on
/// component on again does not restart its countdown. The dummy's limbs knocking into each other are not crashes.
/// </remarks>
public sealed class GrabDummyCollider : Component, ICollisionHandler
{
    public float collisionThresold = 1f;

    public float damage = 1f;

    public Template[] impactParticles = [];

    public AudioClip[] impactSounds = [];

    public AudioSource? audioSource;

    public float curDisableTime;

    public void DisableDelay(float time) => curDisableTime = time;

    public void OnCollisionEnter(Collision collision)
    {
        // The physics world reports to disabled components too; an off component counts nothing.
        if (!Enabled || !IsAlive || collision.RelativeVelocity.Length() <= collisionThresold)
        {
            return;
        }

        // The limp body flails into itself all the time; only crashes into other things hurt.
        if (IsOwnBody(collision.Collider))
        {
            return;
        }

        Character.instance?.ApplyDamage(damage);
        var random = Scene.Random;
        if (impactParticles.Length > 0 && collision.ContactCount > 0)
        {
            Scene.Instantiate(impactParticles[random.Range(0, impactParticles.Length)], collision.GetContact(0).Point, Quaternion.Identity);
        }

        if (impactSounds.Length > 0)
        {
            audioSource?.PlayOneShot(impactSounds[random.Range(0, impactSounds.Length)]);
        }
    }

    protected override void Initialize() => audioSource = SharedAudio.Find(Scene);

    private bool IsOwnBody(Collider other)
    {
        var own = SceneObject.GetComponent<MuscleCollider>()?.Rig;
        var theirs = other.SceneObject.GetComponent<MuscleCollider>()?.Rig;
        return own != null && own == theirs;
    }

    protected override void OnEnable() => curDisableTime = 99f;

    protected override void Update()
    {
        curDisableTime -= Scene.Time.DeltaTime;
        if (curDisableTime <= 0f)
        {
            Enabled = false;
        }
    }
}
