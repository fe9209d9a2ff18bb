/*
 * An impact swaps the drawn model for the physical one and stops the paper; Update then counts
 * collisionTimer down and freezes the root by making its body kinematic and turning its collider
 * off. isCollided starts the countdown, and Initialize keeps the configured delay in settleTime so
 * that OnReturnedToPool can restore it.
 */
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>A thrown printer that falls apart into its physical pieces on its first impact, and stops printing.</summary>
/// <remarks>A copy back in its pool settles again after its next impact.</remarks>
public sealed class Printer : Component, ICollisionHandler, IPoolable
{
    private float settleTime;

    public ParticleSystem? paperParticles;

    public SceneObject? graphicPrinter;

    public SceneObject? physicPrinter;

    public float collisionTimer = 0.3f;

    public bool isCollided;

    public void OnReturnedToPool()
    {
        isCollided = false;
        collisionTimer = settleTime;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // Further impacts repeat these calls but do not restart the countdown.
        isCollided = true;
        graphicPrinter?.SetActive(false);
        physicPrinter?.SetActive(true);
        paperParticles?.Stop();
    }

    protected override void Initialize() => settleTime = collisionTimer;

    protected override void Update()
    {
        if (!isCollided || collisionTimer <= 0)
        {
            return;
        }

        // From 0.3 with frames of 0.125 s the timer goes 0.175, 0.05, -0.075, so the third frame
        // freezes the root; the guard above then skips later frames until the timer is restored.
        collisionTimer -= Scene.Time.DeltaTime;
        if (collisionTimer <= 0)
        {
            var rb = SceneObject.GetComponent<Rigidbody>();
            if (rb != null)
            {
                rb.IsKinematic = true;
            }

            var own = SceneObject.GetComponent<Collider>();
            if (own != null)
            {
                own.Enabled = false;
            }
        }
    }
}
