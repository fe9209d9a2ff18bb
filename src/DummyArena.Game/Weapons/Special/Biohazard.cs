using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Pairs each region of the dummy's skin (its <see cref="ParticlesBoneMask"/>) with the system named after it: the
/// region's object name behind a two-character prefix.
/// </summary>
public sealed class Biohazard : Component
{
    private const int PrefixLength = 2;

    public ParticlesBoneMask[] particlesBoneMasks = [];

    public ParticleSystem[] particleBones = [];

    protected override void Initialize()
    {
        particlesBoneMasks = [.. Scene.FindObjectsOfType<ParticlesBoneMask>(includeInactive: true)];
        foreach (var mask in particlesBoneMasks)
        {
            ParticleSystem? paired = null;
            foreach (var system in particleBones)
            {
                var name = system.SceneObject.Name;
                if (name.Length >= PrefixLength && name[PrefixLength..] == mask.SceneObject.Name)
                {
                    paired = system;
                }
            }

            if (paired == null)
            {
                continue;
            }

            mask.particles = paired;
            // A mask binds its system as it becomes enabled: one still enabled from an earlier cloud is switched
            // off and on so that it binds the new one.
            mask.Enabled = false;
            mask.Enabled = true;
        }
    }
}
