using System.Numerics;

namespace DummyArena.Game.Content.Look;

/// <summary>Signed distances of the few shapes the code-made models are carved from (negative inside).</summary>
internal static class Sdf
{
    /// <summary>A box of half extents <paramref name="half"/> whose edges are rounded by <paramref name="round"/>.</summary>
    public static float RoundBox(Vector3 p, Vector3 half, float round)
    {
        var q = Vector3.Abs(p) - half + new Vector3(round);
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f) - round;
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/> whose radius runs from <paramref name="ra"/> to <paramref name="rb"/>.</summary>
    public static float Cone(Vector3 p, Vector3 a, Vector3 b, float ra, float rb)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / Vector3.Dot(ab, ab), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t)) - (ra + ((rb - ra) * t));
    }

    public static float Sphere(Vector3 p, Vector3 c, float r) => Vector3.Distance(p, c) - r;

    /// <summary>An ellipsoid (a close bound, exact on its axes).</summary>
    public static float Ellipsoid(Vector3 p, Vector3 c, Vector3 radii)
    {
        var q = (p - c) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z));
    }

    /// <summary>A union that fills the crease between the two shapes over about <paramref name="k"/>.</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 1e-5f)
        {
            return MathF.Min(a, b);
        }

        var h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - (h * h * k * 0.25f);
    }
}
