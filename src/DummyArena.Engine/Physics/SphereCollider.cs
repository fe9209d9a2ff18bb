using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DummyArena.Engine.Physics;

/// <summary>A sphere around <see cref="PrimitiveCollider.Center"/>; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Center;
        localRotation = Quaternion.Identity;
        var a = Abs(scale);
        return new SphereShape(MathF.Max(1e-3f, radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z))));
    }
}
