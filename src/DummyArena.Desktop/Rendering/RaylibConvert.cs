using System.Numerics;
using DummyArena.Engine.Rendering;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>The one place engine values become raylib values.</summary>
internal static class RaylibConvert
{
    public static Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToVector3(this Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>A System.Numerics (row-vector) matrix in raylib's layout (translation in M14/M24/M34).</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// An instance matrix in raylib's layout with the colour packed into its unused bottom row; the lit
    /// shader reads it back as the instance's colour and restores (0, 0, 0, 1).
    /// </summary>
    public static Matrix4x4 ToInstance(this Matrix4x4 m, Rgba colour)
    {
        var t = Matrix4x4.Transpose(m);
        t.M41 = colour.R / 255f;
        t.M42 = colour.G / 255f;
        t.M43 = colour.B / 255f;
        t.M44 = colour.A / 255f;
        return t;
    }
}
