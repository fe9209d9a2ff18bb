using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>A marker on the floor under a point in the air, so the player sees where a strike from above will land.</summary>
public sealed class GroundReticle : Component
{
    public Transform? target;

    public float height = 0.02f;

    public float spin = 90f;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }

        Transform.Position = target.Position with { Y = height };
        Transform.Rotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, spin * Engine.Scene.MathUtil.Deg2Rad * Scene.Time.DeltaTime);
    }
}
