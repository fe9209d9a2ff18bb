using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>Spins its rigidbody about its own axes for a while, once per frame, then switches itself off.</summary>
public sealed class AddTorque : Component
{
    public Vector3 torque;

    public float torqueTime = 1f;

    public Rigidbody? rb;

    protected override void Initialize() => rb = SceneObject.GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (torqueTime < 0f)
        {
            return;
        }

        torqueTime -= Scene.Time.DeltaTime;
        rb?.AddRelativeTorque(torque, ForceMode.Force);
        if (torqueTime <= 0f)
        {
            Enabled = false;
        }
    }
}
