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

    private readonly LitShader lit = new();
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

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        unsafe
        {
            material.Shader = lit.Shader;
            whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
    }

    /// <summary>What the last <see cref="Draw"/> submitted.</summary>
    public RenderStats Stats { get; private set; }

    public bool ShaderValid => lit.IsValid;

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

        Raylib.ClearBackground(camera.Background.ToColor());
        var registry = scene.GetSystem<RenderRegistry>();
        var light = registry.MainLight;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        Collect(registry, eye, forward);
        phases.End(FramePhase.Collect);

        BeginView(camera, scene.Screen.Aspect);
        lit.SetFrame(Lighting(light, camera, eye));
        DrawOpaque(ref stats);
        phases.End(FramePhase.Opaque);

        // A sky darkening upward from the background colour at the horizon (which is also the fog colour).
        EffectsPass.DrawSky(camera.Background.Scaled(SkyTopShade), camera.Background);
        effects.DrawShadows(
            light?.ShadowPlaneHeight ?? 0f,
            light?.ShadowStrength ?? 0.5f,
            light?.Direction ?? DefaultLightDirection,
            ref stats);
        phases.End(FramePhase.Shadows);
        DrawTransparent(ref stats);
        var effectsBuffer = scene.FindSystem<EffectsBuffer>();
        if (effectsBuffer != null)
        {
            effects.DrawEffects(effectsBuffer, eye, camera.Transform.Right, camera.Transform.Up, ref stats);
        }

        Raylib.EndMode3D();
        phases.End(FramePhase.Blended);
        EffectsPass.DrawVignette(scene.Screen.Width, scene.Screen.Height);
        phases.End(FramePhase.Vignette);
        Stats = stats;
    }

    public void Dispose()
    {
        effects.Dispose();
        meshes.Dispose();
        textures.Dispose();
        unsafe
        {
            // The material's maps are ours; its shader is the lit shader's, unloaded just below.
            Raylib.MemFree(material.Maps);
        }

        lit.Dispose();
    }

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
    private static unsafe void BeginView(EngineCamera camera, float aspect)
    {
        var projection = camera.ProjectionMatrix(aspect);
        var view = Matrix4x4.CreateTranslation(-camera.ShakeOffset) * camera.ViewMatrix;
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

    private static Vector3 LocalHalfExtents(PrimitiveShape shape, Vector3 size) => shape == PrimitiveShape.Capsule && size.X > 0f
        ? new Vector3(0.5f, 0.5f * MathF.Max(1f, size.Y / size.X), 0.5f)
        : new Vector3(0.5f);

    private void Collect(RenderRegistry registry, Vector3 eye, Vector3 forward)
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
            var key = new BatchKey(gpu, r.Texture, r.Unlit, r.Texture == null ? Vector2.One : r.TextureTiling);
            if (r.Transparent)
            {
                transparent.Add(new TransparentItem(key, world.ToInstance(r.Colour), Vector3.Dot(world.Translation - eye, forward)));
            }
            else
            {
                AddInstance(key, world.ToInstance(r.Colour with { A = 255 }));
            }

            if (r.CastsShadow && r.Shape != PrimitiveShape.Plane)
            {
                effects.AddCaster(ShadowCaster.From(world, LocalHalfExtents(r.Shape, r.Size)));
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

            if (s.Skin != null && meshes.Get(PrimitiveShape.Custom, Vector3.One, s.Skin.Posed) is { } skinMesh)
            {
                AddInstance(new BatchKey(skinMesh, null, false, Vector2.One), Matrix4x4.Identity.ToInstance(s.SkinColour with { A = 255 }));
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
                AddInstance(new BatchKey(gpu, null, false, Vector2.One), world.ToInstance(part.Colour with { A = 255 }));
                if (s.CastsShadow && part.CastsShadow)
                {
                    effects.AddCaster(ShadowCaster.From(world, LocalHalfExtents(part.Shape, part.Size)));
                }
            }
        }

        SortFarthestFirst(transparent);
    }

    // An insertion sort: transparent shapes are few, and List.Sort with a comparer allocates a delegate
    // on every call.
    private static void SortFarthestFirst(List<TransparentItem> items)
    {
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

    private void AddInstance(in BatchKey key, in Matrix4x4 instance)
    {
        if (!batchIndex.TryGetValue(key, out var index))
        {
            index = usedBatches++;
            if (index == batches.Count)
            {
                batches.Add(new Batch());
            }

            batches[index].Key = key;
            batchIndex[key] = index;
        }

        batches[index].Add(instance);
    }

    private void DrawOpaque(ref RenderStats stats)
    {
        for (var i = 0; i < usedBatches; i++)
        {
            var b = batches[i];
            Submit(b.Key, b.Instances, b.Count, ref stats);
        }
    }

    private void DrawTransparent(ref RenderStats stats)
    {
        if (transparent.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var t in transparent)
        {
            single[0] = t.Instance;
            Submit(t.Key, single, 1, ref stats);
        }

        Rlgl.EnableDepthMask();
    }

    private unsafe void Submit(in BatchKey key, Matrix4x4[] instances, int count, ref RenderStats stats)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = key.Texture == null ? whiteTexture : textures.Get(key.Texture);
        lit.SetDraw(key.Unlit, key.Tiling);
        Raylib.DrawMeshInstanced(key.Mesh.Mesh, material, instances, count);
        stats.DrawCalls++;
        stats.Instances += count;
        stats.Triangles += key.Mesh.Triangles * count;
    }

    private readonly record struct BatchKey(GpuMesh Mesh, Texture? Texture, bool Unlit, Vector2 Tiling);

    private readonly record struct TransparentItem(BatchKey Key, Matrix4x4 Instance, float Depth);

    private sealed class Batch
    {
        public BatchKey Key { get; set; }

        public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public void Add(in Matrix4x4 instance)
        {
            if (Count == Instances.Length)
            {
                var grown = Instances;
                Array.Resize(ref grown, Count * 2);
                Instances = grown;
            }

            Instances[Count++] = instance;
        }
    }
}
