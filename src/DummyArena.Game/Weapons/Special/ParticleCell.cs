using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Weapons.Special;

/// <summary>One cell of a <see cref="ParticleCells"/> surface: where it rests, and the timer that puts it out.</summary>
public sealed class ParticleCell
{
    public Transform? cellTransform;

    public Vector3 initLocPos;

    public DisableTimer? disableTimer;
}
