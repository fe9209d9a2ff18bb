using System.Numerics;

namespace DummyArena.Engine.Physics;

/// <summary>An infinite plane: points p with <c>Dot(Normal, p) + Distance = 0</c>.</summary>
/// <remarks>
/// Shares its name with <see cref="System.Numerics.Plane"/>; files that import both namespaces need an alias.
/// </remarks>
public readonly struct Plane
{
    /// <summary>The plane with normal <paramref name="inNormal"/> (normalised) through <paramref name="inPoint"/>.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        Normal = Vector3.Normalize(inNormal);
        Distance = -Vector3.Dot(Normal, inPoint);
    }

    /// <summary>The plane with normal <paramref name="inNormal"/> (normalised) and the signed offset <paramref name="distance"/>.</summary>
    public Plane(Vector3 inNormal, float distance)
    {
        Normal = Vector3.Normalize(inNormal);
        Distance = distance;
    }

    public Vector3 Normal { get; }

    /// <summary>Distance from the origin along <see cref="Normal"/>, negated (as in the plane equation).</summary>
    public float Distance { get; }

    /// <summary>Signed distance from the plane to <paramref name="point"/> (positive on the normal's side).</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>True if <paramref name="point"/> is on the normal's side.</summary>
    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>The point of the plane nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPointOnPlane(Vector3 point) => point - (Normal * GetDistanceToPoint(point));

    /// <summary>Intersects a ray with the plane.</summary>
    /// <param name="ray">The ray.</param>
    /// <param name="enter">Distance along the ray to the plane; 0 when the ray is parallel to it; negative when the plane is behind the ray.</param>
    /// <returns>True only if the ray meets the plane in front of its origin.</returns>
    public bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(ray.Direction, Normal);
        var num = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(denom) < 1e-6f)
        {
            enter = 0f;
            return false;
        }

        enter = num / denom;
        return enter > 0f;
    }
}
