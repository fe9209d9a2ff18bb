using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Gives debris a bounded life: its models shrink away just before it goes. With a <see cref="DisableTimer"/> on the
/// object (pooled pianos and rocks) the shrink follows that timer's last second and the models are whole again
/// when the object is reused; without one the object counts its own <see cref="lifetime"/> and is destroyed.
/// </summary>
public sealed class DebrisFade : Component
{
    public float lifetime = 6f;

    public float fadeTime = 0.8f;

    private readonly List<(MeshRenderer Renderer, Vector3 Size, Vector3 Offset)> models = [];
    private DisableTimer? timer;
    private float age;
    private float shown = 1f;

    protected override void Initialize()
    {
        timer = SceneObject.GetComponent<DisableTimer>();
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            models.Add((r, r.Size, r.Offset));
        }
    }

    protected override void OnEnable()
    {
        age = 0;
        Show(1f);
    }

    protected override void Update()
    {
        if (timer != null)
        {
            Show(timer.Enabled && timer.currTime < fadeTime ? Math.Max(0f, timer.currTime / fadeTime) : 1f);
            return;
        }

        age += Scene.Time.DeltaTime;
        if (age >= lifetime)
        {
            Scene.Destroy(SceneObject);
            return;
        }

        var left = lifetime - age;
        Show(left < fadeTime ? left / fadeTime : 1f);
    }

    private void Show(float scale)
    {
        if (scale == shown)
        {
            return;
        }

        shown = scale;
        foreach (var (renderer, size, offset) in models)
        {
            renderer.Size = size * scale;
            renderer.Offset = offset * scale;
        }
    }
}
