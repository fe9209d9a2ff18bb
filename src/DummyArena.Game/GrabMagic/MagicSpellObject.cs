using DummyArena.Engine.Scene;

namespace DummyArena.Game.GrabMagic;

/// <summary>
/// What a spell is, on the root of its template: the animator layer of its animation, how many letters its puzzle
/// has and what an attempt costs. The template's name is the name of the spell's animator state.
/// </summary>
public sealed class MagicSpellObject : Component
{
    public int layerIndex;

    public int difficulty = 3;

    public float magicConsumption = 0.35f;
}
