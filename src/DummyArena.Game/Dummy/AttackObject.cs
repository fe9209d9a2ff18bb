using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>The health a thrown attack object costs the player when it reaches the camera during an attack.</summary>
public sealed class AttackObject : Component
{
    public float damage = 1f;
}
