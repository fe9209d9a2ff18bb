/*
 * Compiles the GLSL program that lights, fogs and grades instanced shapes, and feeds it its
 * uniforms. The constructor builds the program and looks up the uniform locations, which the two
 * setters then write to. SetFrame sends what a whole frame shares, and SetDraw sends what differs
 * between draws. Both have to run before the draws they affect, because a uniform keeps its last
 * value until it is overwritten.
 */
using System.Numerics;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>
/// The one lit shader: a directional light, hemisphere ambient, a soft specular and rim, distance fog and the
/// colour grade. Every lit shape is drawn instanced with it; the colour of each instance rides in its matrix and
/// is multiplied by the mesh's vertex colours (painted detail and baked occlusion; white where a mesh has none).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The bottom row of an affine matrix is 0, 0, 0, 1, so it is free to carry the instance's
    /// RGBA; it must be put back before the matrix moves a vertex. Dividing the normal by the
    /// squared scale and then applying the scaled basis leaves a division by the scale: at scale 2,
    /// 1/4 times 2 is 1/2. No axis may therefore have zero scale. The instance matrix already
    /// yields world space, so mvp only has to add view and projection.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvTiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColour;
        void main()
        {
            mat4 m = instanceTransform;
            fragColour = vec4(m[0][3], m[1][3], m[2][3], m[3][3]) * vertexColor;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 basis = mat3(m);
            // Inverse-transpose of a rotation and scale, without a matrix inverse per vertex.
            vec3 invScale2 = vec3(1.0 / dot(basis[0], basis[0]), 1.0 / dot(basis[1], basis[1]), 1.0 / dot(basis[2], basis[2]));
            fragNormal = basis * (vertexNormal * invScale2);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTiling;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// lightDir points from the light towards the scene and must have unit length, as it is used
    /// without normalising. The shoulder leaves channels up to 0.8 alone and brings 1.8 down to 1.8
    /// / 1.6 = 1.125. Fog grows with the square of the distance into its range: for a range of 10
    /// to 50, a point 30 away gets 0.5 squared, a quarter of the fog colour. A range whose end is
    /// not beyond its start turns fog off. Unlit shapes skip the lighting but still get fog and
    /// grade.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColour;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColour;
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDir;
            vec3 toEye = normalize(viewPos - fragPosition);
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float specular = diffuse > 0.0 ? pow(max(dot(n, normalize(toLight + toEye)), 0.0), 40.0) * 0.22 : 0.0;
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.22;
            vec3 lit = base.rgb * (ambient + lightColour * diffuse) + lightColour * specular + skyAmbient * rim;
            // A gentle shoulder so lit faces of bright colours keep their hue instead of clipping to white.
            lit = lit / (1.0 + max(lit - 0.8, 0.0) * 0.6);
            lit = mix(lit, base.rgb, unlit);
            float fog = fogRange.y > fogRange.x ? clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            vec3 c = mix(lit, fogColour, fog * fog);
            // The grade: a little more colour, a soft S-curve, warm lights and cool shadows.
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, 1.12);
            c = clamp(c, 0.0, 1.0);
            c = mix(c, c * c * (3.0 - 2.0 * c), 0.22);
            c *= mix(vec3(0.95, 0.98, 1.06), vec3(1.04, 1.0, 0.95), smoothstep(0.15, 0.75, luma));
            finalColor = vec4(c, base.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once by name so that setting a value needs no string search;
    /// the names must match the GLSL above.
    /// </summary>
    private readonly int lightDir;
    private readonly int lightColour;
    private readonly int skyAmbient;
    private readonly int groundAmbient;
    private readonly int viewPos;
    private readonly int fogColour;
    private readonly int fogRange;
    private readonly int unlit;
    private readonly int uvTiling;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib's instanced drawing takes the attribute for the per-instance matrices from this
        // slot, so without it the transforms would not reach instanceTransform. Locs is a native
        // pointer, hence the unsafe constructor.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColour = Raylib.GetShaderLocation(Shader, "fogColour");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        uvTiling = Raylib.GetShaderLocation(Shader, "uvTiling");
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU driver refused the shader (raylib then falls back to its default one).</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Call once the frame's camera and light are known and before its lit draws. The view position
    /// must be in the same world space as the instance matrices, since fog, specular and rim are
    /// measured from it.
    /// </summary>
    public void SetFrame(in FrameLighting l)
    {
        Raylib.SetShaderValue(Shader, lightDir, l.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColour, l.Colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyAmbient, l.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundAmbient, l.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, l.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColour, l.FogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, l.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Call before a draw whose values differ from the previous one. Uniforms start at zero, and a
    /// zero tiling would collapse the texture to a single point, so the first draw needs this call
    /// too.
    /// </summary>
    public void SetDraw(bool isUnlit, Vector2 tiling)
    {
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, uvTiling, tiling, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Needs the GL context, so dispose before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The per-frame inputs of the lit shader.</summary>
internal readonly record struct FrameLighting(
    Vector3 Direction,
    Vector3 Colour,
    Vector3 SkyAmbient,
    Vector3 GroundAmbient,
    Vector3 ViewPosition,
    Vector3 FogColour,
    Vector2 FogRange);
