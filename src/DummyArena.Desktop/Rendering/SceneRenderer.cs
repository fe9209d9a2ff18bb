using System.Numerics;
using DummyArena.Engine.Rendering;
using Raylib_cs;
using EngineCamera = DummyArena.Engine.Rendering.Camera;
using EngineScene = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D view: opaque shapes instanced per mesh, blob shadows, transparent shapes back to front,
/// then the effects buffer. It reads the scene and changes nothing in it.
/// </summary>
/// <remarks>Call <see cref="Draw"/> between BeginDrawing and EndDrawing, after the scene's frame ran.</remarks>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    private const float SkyTopShade = 0.45f;
    private static readonly Rgba NoCameraColour = new(16, 18, 24);

    /// <summary>The longest triangle edge, in metres, of a flat-shaded shape that is lit at its corners.</summary>
    private const float VertexLitEdge = 1.5f;

    /// <summary>How far the skin reaches from its hips, for ordering it among the batches.</summary>
    private const float SkinReach = 1f;

    private readonly LitShader lit = new(LitShading.PerPixel);
    private readonly LitShader vertexLit = new(LitShading.PerVertex);
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly EffectsPass effects = new();
    private readonly List<Batch> batches = [];
    private readonly Dictionary<BatchKey, int> batchIndex = [];
    private readonly List<TransparentItem> transparent = [];
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private readonly Texture2D whiteTexture;
    private Material material;
    private int usedBatches;
    private int[] order = new int[16];
    private float pixelsPerMetreAtOne;
    private RenderTexture2D viewTexture;
    private bool hasViewTexture;

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        unsafe
        {
            material.Shader = lit.Shader;
            // Read here because Submit later overwrites this slot; untextured shapes get this
            // texture back.
            whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
    }

    /// <summary>The graphics preset's choices, read at every <see cref="Draw"/>.</summary>
    public RenderOptions Options { get; set; } = RenderOptions.Medium;

    /// <summary>What the last <see cref="Draw"/> submitted.</summary>
    public RenderStats Stats { get; private set; }

    public bool ShaderValid => lit.IsValid && vertexLit.IsValid;

    public void Draw(EngineScene scene, FramePhases phases)
    {
        var stats = default(RenderStats);
        textures.NextFrame();
        var camera = EngineCamera.Main(scene);
        if (camera == null)
        {
            Raylib.ClearBackground(NoCameraColour.ToColor());
            Stats = stats;
            return;
        }

        var options = Options;
        var screen = new Vector2(scene.Screen.Width, scene.Screen.Height);
        var scaled = BeginScaledView(screen, options.ViewScale);
        if (scaled)
        {
            screen = new Vector2(viewTexture.Texture.Width, viewTexture.Texture.Height);
        }

        Gl.Multisample(options.Multisample);

        // The sky covers every pixel no shape does, so only the depth needs clearing.
        Gl.ClearDepth();
        var registry = scene.GetSystem<RenderRegistry>();
        var light = registry.MainLight;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var projection = camera.ProjectionMatrix(scene.Screen.Aspect);
        var view = Matrix4x4.CreateTranslation(-camera.ShakeOffset) * camera.ViewMatrix;
        pixelsPerMetreAtOne = projection.M22 * 0.5f * screen.Y;
        Collect(registry, eye, forward, new ViewFrustum(view * projection));
        phases.End(FramePhase.Collect);

        BeginView(view, projection);
        var lighting = Lighting(light, camera, eye);
        lit.SetFrame(lighting);
        vertexLit.SetFrame(lighting);
        effects.SetScreen(screen);
        var filter = camera.ColourMatrix;
        lit.SetFilter(filter);
        vertexLit.SetFilter(filter);
        effects.SetFilter(filter);
        DrawOpaque(ref stats);
        phases.End(FramePhase.Opaque);

        // A sky darkening upward from the background colour at the horizon (which is also the fog colour).
        effects.DrawSky(camera.Background.Scaled(SkyTopShade), camera.Background, view);
        if (options.Shadows)
        {
            effects.DrawShadows(
                light?.ShadowPlaneHeight ?? 0f,
                light?.ShadowStrength ?? 0.5f,
                light?.Direction ?? DefaultLightDirection,
                options.SoftShadows,
                ref stats);
        }

        phases.End(FramePhase.Shadows);
        DrawTransparent(ref stats);
        var effectsBuffer = scene.FindSystem<EffectsBuffer>();
        if (effectsBuffer != null)
        {
            effects.DrawEffects(effectsBuffer, eye, camera.Transform.Right, camera.Transform.Up, options.SpriteCap, ref stats);
        }

        Raylib.EndMode3D();
        if (scaled)
        {
            EndScaledView(scene.Screen.Width, scene.Screen.Height);
        }

        phases.End(FramePhase.Blended);
        Stats = stats;
    }

    public void Dispose()
    {
        if (hasViewTexture)
        {
            Raylib.UnloadRenderTexture(viewTexture);
        }

        effects.Dispose();
        meshes.Dispose();
        textures.Dispose();
        unsafe
        {
            // The material's maps are ours; its shader is the lit shader's, unloaded just below.
            Raylib.MemFree(material.Maps);
        }

        lit.Dispose();
        vertexLit.Dispose();
    }

    // A view drawn at a share of the window's resolution goes to a texture of its own, made again when the window or
    // the share changes.
    private bool BeginScaledView(Vector2 screen, float scale)
    {
        if (scale >= 1f)
        {
            return false;
        }

        var width = Math.Max(1, (int)(screen.X * scale));
        var height = Math.Max(1, (int)(screen.Y * scale));
        if (!hasViewTexture || viewTexture.Texture.Width != width || viewTexture.Texture.Height != height)
        {
            if (hasViewTexture)
            {
                Raylib.UnloadRenderTexture(viewTexture);
            }

            viewTexture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(viewTexture.Texture, TextureFilter.Bilinear);
            hasViewTexture = true;
        }

        Raylib.BeginTextureMode(viewTexture);
        return true;
    }

    // Stretched over the window with the blend off: the view covers every pixel, and the UI is drawn over it after.
    private void EndScaledView(int width, int height)
    {
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render texture's rows run bottom-up, hence the negative source height.
        Raylib.DrawTexturePro(
            viewTexture.Texture,
            new Rectangle(0, 0, viewTexture.Texture.Width, -viewTexture.Texture.Height),
            new Rectangle(0, 0, width, height),
            Vector2.Zero,
            0f,
            Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Builds the lit shader's values for the frame. Without a light it falls back to white light
    /// and grey ambient, and a FogStart of zero or less passes a zero fog range.
    /// </summary>
    private static FrameLighting Lighting(Light? light, EngineCamera camera, Vector3 eye)
    {
        var background = camera.Background.ToVector3();
        if (light == null)
        {
            return new FrameLighting(DefaultLightDirection, Vector3.One, new Vector3(0.45f), new Vector3(0.3f), eye, background, Vector2.Zero);
        }

        return new FrameLighting(
            light.Direction,
            light.Colour.ToVector3() * light.Intensity,
            light.SkyAmbient.ToVector3(),
            light.GroundAmbient.ToVector3(),
            eye,
            background,
            light.FogStart > 0f ? new Vector2(light.FogStart, light.FogEnd) : Vector2.Zero);
    }

    // The engine camera's own matrices replace raylib's camera, so the picture matches the engine's
    // screen-to-world maths exactly.
    // rlgl takes column-major floats, which is exactly the memory of a System.Numerics row-vector matrix;
    // the pointer overload also spares the float array the Matrix4x4 overload allocates.
    private static unsafe void BeginView(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Half extents of the cached mesh before the world matrix is applied. They follow the capsule
    /// ratio used by MeshCache: a size of (1, 3, 1) gives (0.5, 1.5, 0.5), and a height below the
    /// width counts as ratio 1.
    /// </summary>
    private static Vector3 LocalHalfExtents(PrimitiveShape shape, Vector3 size) => shape == PrimitiveShape.Capsule && size.X > 0f
        ? new Vector3(0.5f, 0.5f * MathF.Max(1f, size.Y / size.X), 0.5f)
        : new Vector3(0.5f);

    // Opaque batches go nearest first (by the far side of their nearest shape), so the small things in front are drawn
    // before the room around them and the depth test spares the room's pixels they cover; shapes wholly outside the
    // view are skipped (their blob shadows stay, as those may lie in view).
    private void Collect(RenderRegistry registry, Vector3 eye, Vector3 forward, in ViewFrustum frustum)
    {
        for (var i = 0; i < usedBatches; i++)
        {
            batches[i].Count = 0;
        }

        usedBatches = 0;
        batchIndex.Clear();
        transparent.Clear();
        effects.ClearCasters();

        var meshRenderers = registry.MeshRenderers;
        for (var i = 0; i < meshRenderers.Count; i++)
        {
            var r = meshRenderers[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            var gpu = meshes.Get(r.Shape, r.Size, r.Mesh);
            if (gpu == null)
            {
                continue;
            }

            var world = r.WorldMatrix;
            if (r.CastsShadow && r.Shape != PrimitiveShape.Plane)
            {
                effects.AddCaster(ShadowCaster.From(world, LocalHalfExtents(r.Shape, r.Size)));
            }

            var scale = MaxScale(world);
            var centre = Vector3.Transform(gpu.BoundsCentre, world);
            var radius = gpu.BoundsRadius * scale;
            if (!frustum.Sees(centre, radius))
            {
                continue;
            }

            var key = new BatchKey(gpu, r.Texture, r.Unlit, r.Texture == null ? Vector2.One : r.TextureTiling, LitAtCorners(gpu, scale));
            if (r.Transparent)
            {
                transparent.Add(new TransparentItem(key, world.ToInstance(r.Colour), Vector3.Dot(world.Translation - eye, forward)));
            }
            else
            {
                AddInstance(key, world.ToInstance(r.Colour with { A = 255 }), Vector3.Distance(eye, centre) + radius);
            }
        }

        var skinnedRenderers = registry.SkinnedRenderers;
        for (var i = 0; i < skinnedRenderers.Count; i++)
        {
            var s = skinnedRenderers[i];
            if (!s.IsActiveAndEnabled)
            {
                continue;
            }

            var hips = s.SkinBones.Length > 0 ? Vector3.Distance(eye, s.SkinBones[0].Position) : 0f;
            if (s.Skin != null && meshes.Get(PrimitiveShape.Custom, Vector3.One, SkinDetail.Pick(s.Skin, hips, pixelsPerMetreAtOne, Options.SkinFinePixels).Posed) is { } skinMesh)
            {
                // The posed skin is in world space and always near the middle of the view: it is never skipped.
                AddInstance(new BatchKey(skinMesh, null, false, Vector2.One, false), Matrix4x4.Identity.ToInstance(s.SkinColour with { A = 255 }), hips + SkinReach);
                if (s.CastsShadow)
                {
                    foreach (var shadow in s.Skin.Shadows)
                    {
                        if (shadow.Bone < s.SkinBones.Length)
                        {
                            var bone = s.SkinBones[shadow.Bone];
                            var m = Matrix4x4.CreateFromQuaternion(bone.Rotation) * Matrix4x4.CreateTranslation(bone.Position);
                            effects.AddCaster(ShadowCaster.From(m, shadow.HalfExtents));
                        }
                    }
                }
            }

            foreach (var part in s.Parts)
            {
                var gpu = part.Visible ? meshes.Get(part.Shape, part.Size, part.Mesh) : null;
                if (gpu == null || !part.Bone.SceneObject.IsAlive)
                {
                    continue;
                }

                var world = SkinnedRenderer.PartMatrix(part);
                if (s.CastsShadow && part.CastsShadow)
                {
                    effects.AddCaster(ShadowCaster.From(world, LocalHalfExtents(part.Shape, part.Size)));
                }

                var scale = MaxScale(world);
                var centre = Vector3.Transform(gpu.BoundsCentre, world);
                var radius = gpu.BoundsRadius * scale;
                if (frustum.Sees(centre, radius))
                {
                    AddInstance(new BatchKey(gpu, null, false, Vector2.One, LitAtCorners(gpu, scale)), world.ToInstance(part.Colour with { A = 255 }), Vector3.Distance(eye, centre) + radius);
                }
            }
        }

        SortFarthestFirst(transparent);
        SortNearestFirst();
    }

    // The batches themselves keep their places, so each keeps the instance array it grew for its key.
    private void SortNearestFirst()
    {
        if (order.Length < usedBatches)
        {
            order = new int[batches.Count];
        }

        for (var i = 0; i < usedBatches; i++)
        {
            var item = i;
            var j = i - 1;
            while (j >= 0 && batches[order[j]].Nearest > batches[item].Nearest)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }
    }

    private static bool LitAtCorners(GpuMesh mesh, float scale) => mesh.FlatEdge * scale <= VertexLitEdge;

    private static float MaxScale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    // An insertion sort: transparent shapes are few, and List.Sort with a comparer allocates a delegate
    // on every call.
    private static void SortFarthestFirst(List<TransparentItem> items)
    {
        // Depths 2, 5, 3 become 5, 2, 3 and then 5, 3, 2. The strict comparison leaves shapes of
        // equal depth in the order they were collected, so they do not swap from frame to frame.
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Depth < item.Depth)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private void AddInstance(in BatchKey key, in Matrix4x4 instance, float depth)
    {
        if (!batchIndex.TryGetValue(key, out var index))
        {
            index = usedBatches++;
            if (index == batches.Count)
            {
                batches.Add(new Batch());
            }

            batches[index].Key = key;
            batches[index].Nearest = float.MaxValue;
            batchIndex[key] = index;
        }

        var batch = batches[index];
        batch.Nearest = MathF.Min(batch.Nearest, depth);
        batch.Add(instance);
    }

    private void DrawOpaque(ref RenderStats stats)
    {
        for (var i = 0; i < usedBatches; i++)
        {
            var b = batches[order[i]];
            Submit(b.Key, b.Instances, b.Count, ref stats);
        }
    }

    private void DrawTransparent(ref RenderStats stats)
    {
        if (transparent.Count == 0)
        {
            return;
        }

        // Flushes pending vertices while depth writes are still on. With writes off, transparent
        // shapes are still hidden by nearer opaque ones but do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var t in transparent)
        {
            single[0] = t.Instance;
            // One draw call per shape, because batching by key would break the far-to-near order.
            Submit(t.Key, single, 1, ref stats);
        }

        Rlgl.EnableDepthMask();
    }

    private unsafe void Submit(in BatchKey key, Matrix4x4[] instances, int count, ref RenderStats stats)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = key.Texture == null ? whiteTexture : textures.Get(key.Texture);
        var shader = key.VertexLit || !Options.PerPixelLight ? vertexLit : lit;
        material.Shader = shader.Shader;
        shader.SetDraw(key.Unlit, key.Tiling);
        Raylib.DrawMeshInstanced(key.Mesh.Mesh, material, instances, count);
        stats.DrawCalls++;
        stats.Instances += count;
        stats.CornerLit += key.VertexLit ? count : 0;
        stats.Triangles += key.Mesh.Triangles * count;
    }

    private readonly record struct BatchKey(GpuMesh Mesh, Texture? Texture, bool Unlit, Vector2 Tiling, bool VertexLit);

    private readonly record struct TransparentItem(BatchKey Key, Matrix4x4 Instance, float Depth);

    private sealed class Batch
    {
        public BatchKey Key { get; set; }

        public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        /// <summary>The far side of the nearest shape's bounding sphere, from the eye.</summary>
        public float Nearest { get; set; }

        public void Add(in Matrix4x4 instance)
        {
            if (Count == Instances.Length)
            {
                // A property cannot be passed by ref, hence the local. The 17th instance grows the
                // array from 16 to 32.
                var grown = Instances;
                Array.Resize(ref grown, Count * 2);
                Instances = grown;
            }

            Instances[Count++] = instance;
        }
    }
}
