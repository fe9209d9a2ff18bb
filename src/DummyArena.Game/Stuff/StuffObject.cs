using DummyArena.Engine.Scene;

namespace DummyArena.Game.Stuff;

/// <summary>The settings record at the root of every stuff template.</summary>
public sealed class StuffObject : Component
{
    public float damage = 1f;

    public int gain_coins = 1;
}
