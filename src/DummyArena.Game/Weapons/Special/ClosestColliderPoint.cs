using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>Keeps an attached effect on the surface of a collider: pulled back onto it about twelve times a second.</summary>
public sealed class ClosestColliderPoint : Component
{
    public const float SnapPeriod = 0.08f;

    public Collider? closestCollider;

    public float timer;

    protected override void Update()
    {
        timer += Scene.Time.DeltaTime;
        if (timer < SnapPeriod)
        {
            return;
        }

        timer = 0f;
        if (closestCollider.Exists())
        {
            Transform.Position = closestCollider!.ClosestPoint(Transform.Position);
        }
    }
}
