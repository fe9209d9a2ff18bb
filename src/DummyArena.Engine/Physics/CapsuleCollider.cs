using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DummyArena.Engine.Physics;

/// <summary>
/// A capsule around <see cref="PrimitiveCollider.Center"/> along local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// <see cref="Height"/> is the full length, caps included (a height below twice the radius gives a sphere).
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Changed();
        }
    }

    /// <summary>Full length including both caps.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            Changed();
        }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            direction = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Center;
        var a = Abs(scale);
        float axisScale;
        float radialScale;
        switch (direction)
        {
            case 0:
                axisScale = a.X;
                radialScale = MathF.Max(a.Y, a.Z);
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                axisScale = a.Z;
                radialScale = MathF.Max(a.X, a.Y);
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = a.Y;
                radialScale = MathF.Max(a.X, a.Z);
                localRotation = Quaternion.Identity;
                break;
        }

        var r = MathF.Max(1e-3f, radius * radialScale);
        var length = MathF.Max(0f, (height * axisScale) - (2f * r));
        return length <= 1e-4f ? new SphereShape(r) : new CapsuleShape(r, length);
    }
}
