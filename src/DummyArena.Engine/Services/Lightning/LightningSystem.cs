using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Services;

/// <summary>The scene's enabled <see cref="LightningEffect"/>s, for drawing.</summary>
public sealed class LightningSystem : SceneSystem
{
    private readonly List<LightningEffect> effects = [];

    /// <summary>Enabled effects, cast or not (draw those with <see cref="LightningEffect.IsCasting"/>).</summary>
    public IReadOnlyList<LightningEffect> Effects => effects;

    internal void Register(LightningEffect effect)
    {
        if (!effects.Contains(effect))
        {
            effects.Add(effect);
        }
    }

    internal void Unregister(LightningEffect effect) => effects.Remove(effect);
}
