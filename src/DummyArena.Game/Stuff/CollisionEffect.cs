/*
 * Turns a collision with a layer in the mask into feedback and, on the dummy's body, into a
 * strike. Initialize looks up the shared audio source, the scene's character and the stuff object
 * that OnCollisionEnter and ApplyDamage later use. OnCollisionEnter clears allowEffect after a
 * hard enough impact, and Update sets it again on a repeating timer, which limits how often
 * effects and damage occur. ApplyDamage leaves the final say to HitRule.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stuff;

/// <summary>Turns a stuff object's collisions into sound, particles, a slide of the dummy, damage and coins.</summary>
public sealed class CollisionEffect : Component, ICollisionHandler
{
#pragma warning disable IDE1006, CS8981 // The mode names are the game's own.
    public enum damageMode
    {
        single_time = 0,
        multiple_time = 1,
    }
#pragma warning restore IDE1006, CS8981

    public int layerMask;

    public float impactThresold = 1f;

    public float waitTime = 0.2f;

    public float changeLayerTimer = 99f;

    public int newLayer;

    public AudioClip[] hitSounds = [];

    public Template[] hitParticles = [];

    public float currWaitTime;

    public AudioSource? audioSource;

    public bool allowEffect = true;

    /// <summary>
    /// Scales the camera-forward push given to the dummy; zero or less turns the slide off.
    /// </summary>
    public float forceDir = 10f;

    public float slideMultiplier = 1f;

    public int default_gain_coins = 1;

    public float default_damage = 1f;

    public bool disableOnCollision;

    public damageMode damage = damageMode.single_time;

    /// <summary>
    /// Set once a single_time strike has counted; from then on ApplyDamage returns early in that
    /// mode.
    /// </summary>
    public bool oneTimeDamage;

    public Character? mCharacter;

    public StuffObject? mStuffObject;

    public void OnCollisionEnter(Collision collision)
    {
        // The mask holds one bit per layer, so layer 3 passes only if bit 8 (1 << 3) is set.
        if (!Enabled || !SceneObject.ActiveInHierarchy || (layerMask & (1 << collision.SceneObject.Layer)) == 0)
        {
            return;
        }

        if (allowEffect && collision.RelativeVelocity.Length() > impactThresold)
        {
            var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
            ImpactSound.Play(audioSource, hitSounds, Scene.Random);
            if (hitParticles.Length > 0)
            {
                Scene.GetSystem<ObjectPools>().Spawn(hitParticles[Scene.Random.Range(0, hitParticles.Length)], point, Quaternion.Identity);
            }

            allowEffect = false;
            var character = collision.Transform.Root.SceneObject.GetComponent<Character>();
            var cam = Camera.Main(Scene);
            if (character != null && forceDir > 0 && cam != null)
            {
                character.SlideOnHit(point, cam.Transform.Forward * forceDir, slideMultiplier, forceDir);
            }

            if (collision.SceneObject.Layer == GameLayers.DummyBody)
            {
                ApplyDamage(point, collision.RelativeVelocity.Length());
            }
        }

        // Outside the impact check, so even a soft touch, or one during the wait, disables the
        // collider if the layer matches.
        if (disableOnCollision)
        {
            var own = SceneObject.GetComponent<Collider>();
            if (own != null)
            {
                own.Enabled = false;
            }
        }
    }

    protected override void Initialize()
    {
        audioSource = SharedAudio.Find(Scene);
        mCharacter = Scene.FindObjectOfType<Character>(includeInactive: true);
        mStuffObject = StuffObject.OfRoot(SceneObject);
    }

    protected override void Update()
    {
        // The timer runs all the time and is not restarted by a hit: with waitTime 0.2, a hit 0.15
        // s into the cycle blocks effects for only about 0.05 s more.
        currWaitTime -= Scene.Time.DeltaTime;
        if (currWaitTime <= 0)
        {
            allowEffect = true;
            currWaitTime = waitTime;
        }

        if (changeLayerTimer <= 0)
        {
            // Lifted above zero so the layer is not assigned again on the next frame.
            changeLayerTimer = 999f;
            SceneObject.Layer = newLayer;
        }
    }

    private void ApplyDamage(Vector3 point, float speed)
    {
        if (damage == damageMode.single_time && oneTimeDamage)
        {
            return;
        }

        var amount = mStuffObject?.damage ?? default_damage;
        var coins = mStuffObject?.gain_coins ?? default_gain_coins;
        // The one hit is spent only if HitRule counted it, so a strike refused in the main menu
        // leaves it available.
        if (HitRule.Apply(mCharacter, new Strike(mStuffObject?.item, amount, coins, point, speed)) && damage == damageMode.single_time)
        {
            oneTimeDamage = true;
        }
    }
}
