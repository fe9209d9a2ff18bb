using System.Numerics;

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
        return Quaternion.Normalize(FromTo(up, Vector3.UnitY) * q);
    }

    /// <summary>Yaw only (rotation about world Y) of a rotation, from where it points its forward axis.</summary>
    public static Quaternion Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Abs(f.X) + MathF.Abs(f.Z) < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var d = Vector3.Dot(from, to);
        if (d > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitZ, from);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X + q.Y + q.Z + q.W);
}
