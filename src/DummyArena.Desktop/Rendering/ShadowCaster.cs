using System.Numerics;

namespace DummyArena.Desktop.Rendering;

/// <summary>A shape's world box, reduced to what a blob shadow needs.</summary>
internal readonly record struct ShadowCaster(Vector3 Centre, Vector3 HalfExtents)
{
    /// <summary>The world-axis half extents of a unit shape with local half extents <paramref name="local"/> under <paramref name="m"/>.</summary>
    public static ShadowCaster From(in Matrix4x4 m, Vector3 local) => new(
        m.Translation,
        new Vector3(
            (MathF.Abs(m.M11) * local.X) + (MathF.Abs(m.M21) * local.Y) + (MathF.Abs(m.M31) * local.Z),
            (MathF.Abs(m.M12) * local.X) + (MathF.Abs(m.M22) * local.Y) + (MathF.Abs(m.M32) * local.Z),
            (MathF.Abs(m.M13) * local.X) + (MathF.Abs(m.M23) * local.Y) + (MathF.Abs(m.M33) * local.Z)));
}
