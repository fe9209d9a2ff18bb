using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DummyArena.Engine.Physics;

/// <summary>A convex hull of <see cref="Points"/> (local coordinates; at most about 300 points).</summary>
/// <remarks>Assign a new list, or call <see cref="SetPoints"/>, to change the hull; editing the list in place is not seen.</remarks>
public sealed class MeshCollider : Collider
{
    private IReadOnlyList<Vector3> points = DefaultPoints;

    private static readonly Vector3[] DefaultPoints =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    /// <summary>The hull's points; a unit cube unless set. Needs at least four points that are not coplanar.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => points;
        set => SetPoints(value);
    }

    /// <summary>Always true: only convex hulls are supported.</summary>
    public bool Convex => true;

    public void SetPoints(IReadOnlyList<Vector3> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Count < 4)
        {
            throw new ArgumentException("A hull needs at least four points.", nameof(value));
        }

        points = value;
        Changed();
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        var vertices = new JVector[points.Count];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = points[i] * scale;
        }

        return new PointCloudShape(vertices);
    }
}
