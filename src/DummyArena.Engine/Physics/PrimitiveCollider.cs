using System.Numerics;

namespace DummyArena.Engine.Physics;

/// <summary>A collider of one simple shape placed at <see cref="Center"/> in the object's own space.</summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 center;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }
}
