using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>The whoosh of a melee model, played on the shared audio source when its swing's animation event calls for it.</summary>
public sealed class SwingSound : Component
{
    public const string EventName = "Whoosh";

    public AudioClip? clip;

    private AudioSource? audioSource;

    /// <summary>Called by the swing's animation event.</summary>
    public void Whoosh()
    {
        if (clip != null)
        {
            audioSource?.PlayOneShot(clip, 0.5f);
        }
    }

    protected override void Initialize() => audioSource = SharedAudio.Find(Scene);
}
