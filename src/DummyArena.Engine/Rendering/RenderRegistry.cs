namespace DummyArena.Engine.Rendering;

/// <summary>
/// The drawable components of a scene that are active and enabled, kept up to date by the components
/// themselves so the renderer walks short lists instead of the whole hierarchy every frame.
/// </summary>
/// <remarks>
/// A component joins in OnEnable and leaves in OnDisable. A component destroyed this frame stays listed
/// until the end of the frame; readers check <see cref="Scene.Component.IsActiveAndEnabled"/>.
/// </remarks>
public sealed class RenderRegistry : Scene.SceneSystem
{
    private readonly List<MeshRenderer> meshRenderers = [];
    private readonly List<SkinnedRenderer> skinnedRenderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public IReadOnlyList<SkinnedRenderer> SkinnedRenderers => skinnedRenderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The first active directional light, or null (the renderer then uses a default light).</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var light in lights)
            {
                if (light.IsActiveAndEnabled)
                {
                    return light;
                }
            }

            return null;
        }
    }

    internal void Add(MeshRenderer r) => meshRenderers.Add(r);

    internal void Remove(MeshRenderer r) => meshRenderers.Remove(r);

    internal void Add(SkinnedRenderer r) => skinnedRenderers.Add(r);

    internal void Remove(SkinnedRenderer r) => skinnedRenderers.Remove(r);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);
}
