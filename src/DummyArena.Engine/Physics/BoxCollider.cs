/*
 * Builds the physics box from Size and the scale passed in, and calls Changed whenever Size is
 * set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DummyArena.Engine.Physics;

/// <summary>A box, <see cref="Size"/> full extents around <see cref="PrimitiveCollider.Center"/>, in the object's local frame.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Center;
        localRotation = Quaternion.Identity;
        // Mirrored scales count as positive and flat sides get a minimum: size (2, 0, 1) at scale
        // (-1, 1, 1) gives (2, 0.001, 1).
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        return new BoxShape(s);
    }
}
