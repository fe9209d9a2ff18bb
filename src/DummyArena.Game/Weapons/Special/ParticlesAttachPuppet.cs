using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// An effect that emits from the dummy's skin. A new copy of the effect takes over from the previous one at once;
/// the very first copy waits for its template's start delay.
/// </summary>
public sealed class ParticlesAttachPuppet : Component
{
    private const string CloneSuffix = "(Clone)";

    public bool replaceParticles = true;

    protected override void Initialize()
    {
        var particles = SceneObject.GetComponent<ParticleSystem>() ?? SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        var name = SceneObject.Name;
        if (name.Length >= CloneSuffix.Length)
        {
            var baseName = name[..^CloneSuffix.Length];
            var previous = replaceParticles ? Scene.Find(baseName) : null;
            if (previous != null && previous != SceneObject)
            {
                if (particles != null)
                {
                    particles.StartDelay = 0f;
                }

                Scene.Destroy(previous);
            }

            SceneObject.Name = baseName;
        }

        if (particles != null)
        {
            DummySkin.EmitFrom(Scene, particles);
        }
    }
}
