using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>Gives a new rigidbody an off-centre centre of mass for a moment, so it tumbles as it flies.</summary>
public sealed class CenterOfMassControl : Component
{
    public float waitTimer = 0.1f;

    public Vector3 centerOfMass;

    public Rigidbody? rb;

    public bool timeout;

    protected override void Initialize()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.CenterOfMass = centerOfMass;
        }
    }

    protected override void Update()
    {
        if (timeout)
        {
            return;
        }

        waitTimer -= Scene.Time.DeltaTime;
        if (waitTimer <= 0)
        {
            timeout = true;
            if (rb != null)
            {
                rb.CenterOfMass = Vector3.Zero;
            }
        }
    }
}
