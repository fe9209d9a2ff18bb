using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Feedback;

/// <summary>
/// A flash of light (a muzzle flash, a blast's fireball and shock ring, a spell's fireball): an unlit shape that
/// grows from one size to another, fades out and is gone, each time it is switched on.
/// </summary>
public sealed class Glow : Component
{
    /// <summary>How the size goes from <see cref="fromSize"/> to <see cref="toSize"/> over the glow's time.</summary>
    public enum Growth
    {
        /// <summary>Fast at first, then slowing: a blast front.</summary>
        EaseOut,

        /// <summary>At an even pace: a muzzle flash shrinking away.</summary>
        Even,

        /// <summary>With the square root of the time: a fireball puffing up.</summary>
        Puff,
    }

    public Vector3 fromSize = new(0.2f);

    public Vector3 toSize = new(2f);

    public float duration = 0.25f;

    /// <summary>How far through its time the fade begins (0 fades from the start, 1 never fades).</summary>
    public float fadeFrom;

    public Rgba colour = Rgba.White;

    public Growth growth = Growth.EaseOut;

    public MeshRenderer? meshRenderer;

    private float age;

    /// <summary>
    /// Makes <paramref name="on"/> a glow: an unlit, see-through shape without shadow (a sphere unless
    /// <paramref name="mesh"/> is given) that grows from <paramref name="from"/> to <paramref name="to"/> in
    /// <paramref name="duration"/> seconds and fades from <paramref name="fadeFrom"/> of that time on.
    /// </summary>
    public static Glow Add(SceneObject on, Mesh? mesh, Vector3 from, Vector3 to, float duration, float fadeFrom, Rgba colour, Growth growth = Growth.EaseOut)
    {
        ArgumentNullException.ThrowIfNull(on);
        var renderer = on.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = mesh == null ? PrimitiveShape.Sphere : PrimitiveShape.Custom;
            if (mesh != null)
            {
                r.Mesh = mesh;
            }

            r.Size = from;
            r.Colour = colour;
            r.Unlit = true;
            r.Transparent = true;
            r.CastsShadow = false;
        });
        return on.AddComponent<Glow>(g =>
        {
            g.fromSize = from;
            g.toSize = to;
            g.duration = duration;
            g.fadeFrom = fadeFrom;
            g.colour = colour;
            g.growth = growth;
            g.meshRenderer = renderer;
        });
    }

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
        var k = growth switch
        {
            Growth.Even => t,
            Growth.Puff => MathF.Sqrt(t),
            _ => 1f - ((1f - t) * (1f - t)),
        };
        meshRenderer.Size = Vector3.Lerp(fromSize, toSize, k);
        var fade = t <= fadeFrom ? 1f : 1f - ((t - fadeFrom) / (1f - fadeFrom));
        meshRenderer.Colour = colour.WithAlpha(colour.A / 255f * Math.Clamp(fade, 0f, 1f));
    }
}
