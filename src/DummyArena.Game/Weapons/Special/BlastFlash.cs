using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>A flash or a shock ring: its renderer swells from one size to another and fades out, each time it is switched on.</summary>
public sealed class BlastFlash : Component
{
    public Vector3 fromSize = new(0.2f);

    public Vector3 toSize = new(2f);

    public float duration = 0.25f;

    /// <summary>How far through the swell the fade begins (0 fades from the start).</summary>
    public float fadeFrom;

    public Rgba colour = Rgba.White;

    public MeshRenderer? meshRenderer;

    private float age;

    protected override void Initialize() => meshRenderer ??= SceneObject.GetComponent<MeshRenderer>();

    protected override void OnEnable()
    {
        age = 0;
        Apply(0);
    }

    protected override void Update()
    {
        age += Scene.Time.DeltaTime;
        Apply(duration > 0 ? Math.Min(1f, age / duration) : 1f);
    }

    private void Apply(float t)
    {
        if (meshRenderer == null)
        {
            return;
        }

        meshRenderer.Enabled = t < 1f;
        // Fast at first, then slowing: a blast front.
        var ease = 1f - ((1f - t) * (1f - t));
        meshRenderer.Size = Vector3.Lerp(fromSize, toSize, ease);
        var fade = t <= fadeFrom ? 1f : 1f - ((t - fadeFrom) / (1f - fadeFrom));
        meshRenderer.Colour = colour.WithAlpha(colour.A / 255f * Math.Clamp(fade, 0f, 1f));
    }
}
