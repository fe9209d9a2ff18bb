using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Weapons.Special;

/// <summary>Sets off the impact effect where the bolt on its object touches something, following the touch while it lasts.</summary>
public sealed class LaserImpact : Component, IParticleCollisionHandler
{
    public ParticleSystem? impact;

    public void OnParticleCollision(SceneObject other)
    {
        var bolt = SceneObject.GetComponent<LightningEffect>();
        if (impact == null || bolt == null || !bolt.IsCasting)
        {
            return;
        }

        impact.Transform.Position = bolt.TouchPoint;
        impact.Play();
    }
}
