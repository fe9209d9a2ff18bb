/*
 * Each report on an object with a MuscleCollider passes unpin and forceDir to that muscle; reports
 * on other objects are ignored and not counted. With slideOnCollisions set, the same reports also
 * advance count, which triggers the slide.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Weapons.Special;

/// <summary>Knocks loose the dummy's parts that the particles of its system strike, and slides the dummy every so many hits.</summary>
public sealed class ParticlesUnpin : Component, IParticleCollisionHandler
{
    public float unpin = 5f;

    public Vector3 forceDir;

    public bool slideOnCollisions;

    public int slideEvery = 10;

    public float xMlp = 1f;

    public float zMlp = 1f;

    public int count;

    public void OnParticleCollision(SceneObject other)
    {
        var muscle = other.GetComponent<MuscleCollider>();
        if (muscle == null)
        {
            return;
        }

        muscle.Hit(unpin, forceDir, Vector3.Zero);
        if (!slideOnCollisions)
        {
            return;
        }

        // The test comes before the increment, so from a count of 0 with slideEvery at 10 the 11th
        // hit slides first, then the 21st, as the sliding hit itself leaves count at 1.
        if (count >= slideEvery)
        {
            count = 0;
            Character.instance?.SlideOnHit(other.Transform.Position, forceDir, xMlp, zMlp);
        }

        count++;
    }
}
