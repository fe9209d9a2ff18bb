using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>Plays the loop on its object's audio source exactly while the laser strikes.</summary>
public sealed class LaserHum : Component
{
    public OrbitalStrike? strike;

    protected override void Update()
    {
        var source = SceneObject.GetComponent<AudioSource>();
        if (strike == null || source == null || strike.laserActive == source.IsPlaying)
        {
            return;
        }

        if (strike.laserActive)
        {
            source.Play();
        }
        else
        {
            source.Stop();
        }
    }
}
