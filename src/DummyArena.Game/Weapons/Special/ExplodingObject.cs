/*
 * Hides the intact model, freezes the body and shows the pieces when OnCollisionEnter accepts a
 * contact, and sets isCollided. That flag lets Update run collisionTimer down and then switch off
 * the object's own collider. Initialize has to run before any return to the pool, because it saves
 * the configured delay that OnReturnedToPool puts back.
 */
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>A thrown object that, on its first impact, swaps its intact model for loose physical pieces.</summary>
/// <remarks>A copy back in its pool bursts again on its next throw.</remarks>
public sealed class ExplodingObject : Component, ICollisionHandler, IPoolable
{
    private float settleTime;

    public bool explodeOnCollision = true;

    public SceneObject? rootMeshRenderers;

    public Transform? rootParts;

    public float collisionTimer = 0.2f;

    public bool isCollided;

    public Rigidbody? rb;

    public void OnReturnedToPool()
    {
        isCollided = false;
        collisionTimer = settleTime;
    }

    public void OnCollisionEnter(Collision collision)
    {
        // isCollided turns away later contacts, so one burst neither repeats the swap nor restarts
        // the delay.
        if (!explodeOnCollision || isCollided || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        isCollided = true;
        rootMeshRenderers?.SetActive(false);
        if (rb != null)
        {
            rb.IsKinematic = true;
        }

        rootParts?.SceneObject.SetActive(true);
    }

    protected override void Initialize()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        settleTime = collisionTimer;
    }

    protected override void Update()
    {
        // The spent timer also closes this gate, so the collider is switched off once per burst:
        // from 0.2 with frames of 0.15 s, the second update reaches -0.1 and does it.
        if (!isCollided || collisionTimer <= 0)
        {
            return;
        }

        collisionTimer -= Scene.Time.DeltaTime;
        if (collisionTimer <= 0)
        {
            var own = SceneObject.GetComponent<Collider>();
            if (own != null)
            {
                own.Enabled = false;
            }
        }
    }
}
