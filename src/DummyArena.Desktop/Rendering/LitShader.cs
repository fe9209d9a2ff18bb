using System.Numerics;
using Raylib_cs;

namespace DummyArena.Desktop.Rendering;

/// <summary>
/// The lit shader: a directional light, hemisphere ambient, a soft specular and rim, distance fog, the colour grade
/// and the screen-edge vignette. Every lit shape is drawn instanced with it; the colour of each instance rides in its
/// matrix and is multiplied by the mesh's vertex colours (painted detail and baked occlusion; white where a mesh has
/// none).
/// </summary>
/// <remarks>
/// On a software rasteriser the fragment shader is most of a frame, so the shader comes in two forms with the same
/// light. <see cref="LitShading.PerPixel"/> lights every pixel. <see cref="LitShading.PerVertex"/> is for flat-shaded
/// meshes cut into small triangles (the arena's floor and walls): the light of a flat face is the same at every pixel,
/// and the specular, rim and fog change little over a triangle, so they are worked out at the corners and only the
/// texture, the grade and the vignette are left per pixel.
/// </remarks>
internal sealed class LitShader : IDisposable
{
    // The specular power of 40 and the rim's cube as products: llvmpipe's pow is an exp2 of a log2 per pixel.
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        // The light of a surface of normal n at p: rgb multiplies the surface's colour, add is the highlight on top.
        void light(vec3 n, vec3 p, out vec3 rgb, out vec3 add, out float fog)
        {
            vec3 toLight = -lightDir;
            vec3 toEye = normalize(viewPos - p);
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float h = max(dot(n, normalize(toLight + toEye)), 0.0);
            float h2 = h * h;
            float h8 = h2 * h2;
            h8 *= h8;
            float h32 = h8 * h8;
            h32 *= h32;
            float specular = diffuse > 0.0 ? h32 * h8 * 0.22 : 0.0;
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * 0.22;
            rgb = ambient + lightColour * diffuse;
            add = lightColour * specular + skyAmbient * rim;
            fog = fogRange.y > fogRange.x ? clamp((length(viewPos - p) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
        }
        """;

    private const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvTiling;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColour;
        // The clip-space place, for the vignette: divided per pixel, it is the pixel's place on the view whatever
        // the clipping did, without reading gl_FragCoord (which costs a software rasteriser a good deal).
        out vec3 fragClip;
        """;

    private const string VertexInstance = """
            mat4 m = instanceTransform;
            fragColour = vec4(m[0][3], m[1][3], m[2][3], m[3][3]) * vertexColor;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 basis = mat3(m);
            // Inverse-transpose of a rotation and scale, without a matrix inverse per vertex.
            vec3 invScale2 = vec3(1.0 / dot(basis[0], basis[0]), 1.0 / dot(basis[1], basis[1]), 1.0 / dot(basis[2], basis[2]));
            vec3 normal = basis * (vertexNormal * invScale2);
            fragTexCoord = vertexTexCoord * uvTiling;
            gl_Position = mvp * world;
            fragClip = gl_Position.xyw;
        """;

    private const string PixelVertexSource = VertexHead + """
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
        """ + VertexInstance + """
            fragNormal = normal;
            fragPosition = world.xyz;
        }
        """;

    private const string VertexLitVertexSource = VertexHead + Lighting + """
        out vec3 fragLight;
        out vec3 fragAdd;
        out float fragFog;
        void main()
        {
        """ + VertexInstance + """
            light(normalize(normal), world.xyz, fragLight, fragAdd, fragFog);
            fragLight = mix(fragLight, vec3(1.0), unlit);
            fragAdd *= 1.0 - unlit;
        }
        """;

    private const string FragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColour;
        in vec3 fragClip;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColour;
        uniform float unlit;
        out vec4 finalColor;
        """;

    /// <summary>The grade and the vignette, shared with the <see cref="ScreenShader"/>'s vignette.</summary>
    private const string Finish = ScreenShader.Vignette + """
        vec4 finish(vec3 lit, vec4 base, float fog)
        {
            // A gentle shoulder so lit faces of bright colours keep their hue instead of clipping to white.
            lit = lit / (1.0 + max(lit - 0.8, 0.0) * 0.6);
            vec3 c = mix(lit, fogColour, fog * fog);
            // The grade: a little more colour, a soft S-curve, warm lights and cool shadows.
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, 1.12);
            c = clamp(c, 0.0, 1.0);
            c = mix(c, c * c * (3.0 - 2.0 * c), 0.22);
            c *= mix(vec3(0.95, 0.98, 1.06), vec3(1.04, 1.0, 0.95), smoothstep(0.15, 0.75, luma));
            return vec4(vignette(c, abs(fragClip.xy / fragClip.z)), base.a);
        }
        """;

    private const string PixelFragmentSource = FragmentHead + Lighting + Finish + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColour;
            vec3 rgb;
            vec3 add;
            float fog;
            light(normalize(fragNormal), fragPosition, rgb, add, fog);
            finalColor = finish(mix(base.rgb * rgb + add, base.rgb, unlit), base, fog);
        }
        """;

    private const string VertexLitFragmentSource = FragmentHead + Finish + """
        in vec3 fragLight;
        in vec3 fragAdd;
        in float fragFog;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColour;
            finalColor = finish(base.rgb * fragLight + fragAdd, base, fragFog);
        }
        """;

    private readonly int lightDir;
    private readonly int lightColour;
    private readonly int skyAmbient;
    private readonly int groundAmbient;
    private readonly int viewPos;
    private readonly int fogColour;
    private readonly int fogRange;
    private readonly int unlit;
    private readonly int uvTiling;
    private readonly ColourFilterUniforms filter;

    public unsafe LitShader(LitShading shading)
    {
        Shader = shading == LitShading.PerVertex
            ? Raylib.LoadShaderFromMemory(VertexLitVertexSource, VertexLitFragmentSource)
            : Raylib.LoadShaderFromMemory(PixelVertexSource, PixelFragmentSource);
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
        filter = new ColourFilterUniforms(Shader);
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

    public void SetFilter(in Matrix4x4 colour) => filter.Set(Shader, colour);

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

/// <summary>Where the <see cref="LitShader"/> works out the light.</summary>
internal enum LitShading
{
    PerPixel,
    PerVertex,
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
