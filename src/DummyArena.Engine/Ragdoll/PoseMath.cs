using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Ragdoll;

/// <summary>Quaternion helpers for poses.</summary>
internal static class PoseMath
{
    /// <summary>The rotation <paramref name="delta"/> scaled to <paramref name="k"/> times its angle, capped at <paramref name="maxAngle"/>.</summary>
    public static Quaternion Scale(Quaternion delta, float k, float maxAngle)
    {
        if (delta.W < 0)
        {
            delta = -delta;
        }

        var s = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (s < 1e-7f || !float.IsFinite(k))
        {
            return Quaternion.Identity;
        }

        var angle = 2f * MathF.Atan2(s, delta.W) * k;
        angle = Math.Clamp(angle, -maxAngle, maxAngle);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, angle);
    }

    /// <summary>Shortest-arc spherical blend.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f)));

    /// <summary>Angle between the up axes of two rotations, in degrees.</summary>
    public static float TiltDegrees(Quaternion a, Quaternion b)
    {
        var ua = Vector3.Transform(Vector3.UnitY, a);
        var ub = Vector3.Transform(Vector3.UnitY, b);
        return MathF.Acos(Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>The upright rotation closest to <paramref name="q"/>: its up axis swung onto world up.</summary>
    public static Quaternion Upright(Quaternion q)
    {
        var up = Vector3.Transform(Vector3.UnitY, q);
        return Quaternion.Normalize(MathUtil.FromToRotation(up, Vector3.UnitY) * q);
    }

    /// <summary>Yaw only (rotation about world Y) of a rotation, from where it points its forward axis.</summary>
    public static Quaternion Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Abs(f.X) + MathF.Abs(f.Z) < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }

    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X + q.Y + q.Z + q.W);
}
