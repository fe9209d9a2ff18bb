using System.Numerics;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>What a held gun's model needs to know of its gun: where it last fired and how many shots so far.</summary>
public interface IGun
{
    /// <summary>The direction of the last shot, or zero before the first.</summary>
    Vector3 LastDirection { get; }

    /// <summary>Shots fired since the gun was made; a model kicks back whenever it grows.</summary>
    int ShotCount { get; }
}
