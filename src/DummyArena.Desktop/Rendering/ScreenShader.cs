using System.Numerics;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>
/// raylib's own textured, vertex-coloured shading plus the screen-edge vignette, for everything of the 3D view that is
/// drawn through raylib's batch (the sky, the blob shadows, the effects' sprites and ribbons).
/// </summary>
/// <remarks>
/// The vignette darkens every layer of the 3D view as it is drawn instead of in a blended pass over the finished
/// picture: blending is linear, so darkening each layer toward the same colour by the same amount gives the same
/// result as darkening their composite, without shading the screen's edges a second time.
/// </remarks>
internal sealed class ScreenShader : IDisposable
{
    /// <summary>
    /// The camera's colour filter and the vignette as GLSL. The vignette is clear inside an ellipse at 62% of the half-size, darkening linearly along each ray from
    /// the middle to the screen's border, where it covers 47% with a deep blue-black.
    /// </summary>
    /// <remarks>
    /// <c>q</c> is the pixel's place from the middle of the view, each of its coordinates 0 in the middle and 1 at
    /// the border. The ray from the middle through the pixel meets the border at <c>r / m</c>, so the ramp
    /// <c>(r - 0.62) / (r / m - 0.62)</c> is worked out with one division as <c>m (r - 0.62) / (r - 0.62 m)</c>.
    /// </remarks>
    public const string Vignette = """
        uniform vec3 filterR;
        uniform vec3 filterG;
        uniform vec3 filterB;
        vec3 vignette(vec3 c, vec2 q)
        {
            // The camera's colour filter (a photo's look); the identity in play.
            c = vec3(dot(c, filterR), dot(c, filterG), dot(c, filterB));
            float r = length(q);
            float m = max(q.x, q.y);
            float t = clamp(m * (r - 0.62) / max(r - 0.62 * m, 1e-5), 0.0, 1.0);
            return mix(c, vec3(8.0, 10.0, 20.0) / 255.0, t * (120.0 / 255.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 screenHalf;
        out vec4 finalColor;
        """ + Vignette + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(vignette(c.rgb, abs(gl_FragCoord.xy / screenHalf - 1.0)), c.a);
        }
        """;

    private readonly int screenHalf;
    private readonly ColourFilterUniforms filter;

    public ScreenShader()
    {
        // No vertex source: raylib's default one, which the batch's vertices are made for.
        Shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        screenHalf = Raylib.GetShaderLocation(Shader, "screenHalf");
        filter = new ColourFilterUniforms(Shader);
    }

    public Shader Shader { get; }

    public void SetScreen(Vector2 size) => Raylib.SetShaderValue(Shader, screenHalf, size * 0.5f, ShaderUniformDataType.Vec2);

    public void SetFilter(in Matrix4x4 colour) => filter.Set(Shader, colour);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
