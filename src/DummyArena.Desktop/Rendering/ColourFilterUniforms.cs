using System.Numerics;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>
/// The camera's colour filter as a shader takes it: three vectors, each dotted with the drawn colour to give one
/// channel (the columns of the engine's row-vector matrix).
/// </summary>
internal readonly struct ColourFilterUniforms
{
    private readonly int red;
    private readonly int green;
    private readonly int blue;

    public ColourFilterUniforms(Shader shader)
    {
        red = Raylib.GetShaderLocation(shader, "filterR");
        green = Raylib.GetShaderLocation(shader, "filterG");
        blue = Raylib.GetShaderLocation(shader, "filterB");
    }

    public void Set(Shader shader, in Matrix4x4 m)
    {
        Raylib.SetShaderValue(shader, red, new Vector3(m.M11, m.M21, m.M31), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, green, new Vector3(m.M12, m.M22, m.M32), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, blue, new Vector3(m.M13, m.M23, m.M33), ShaderUniformDataType.Vec3);
    }
}
