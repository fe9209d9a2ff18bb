using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.Reactions;

/// <summary>Removes a one-shot effect once it has played out.</summary>
public sealed class EffectLifetime : Component
{
    public float lifetime = 2f;

    protected override void Start() => Scene.Destroy(SceneObject, lifetime);
}
