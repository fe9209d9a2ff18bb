using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>Makes a copy of an effect in the scene (not under itself) when its object is made, so the effect outlives it.</summary>
public sealed class SpawnOnCreate : Component
{
    public Template? effectTemplate;

    protected override void Initialize()
    {
        if (effectTemplate != null)
        {
            Scene.Instantiate(effectTemplate, Transform.Position, Quaternion.Identity);
        }
    }
}
