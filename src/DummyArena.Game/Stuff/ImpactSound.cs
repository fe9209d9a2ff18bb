using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Stuff;

/// <summary>
/// The one rule for impact sounds on the shared audio source: a hit sound that began less than
/// <see cref="LetFinishSeconds"/> ago is let finish, so a clatter of contacts does not stutter. Stuff plays its own
/// hit sounds through it, and the hit feedback's material layer holds back by the same rule.
/// </summary>
public static class ImpactSound
{
    public const float LetFinishSeconds = 0.12f;

    /// <summary>Whether <paramref name="shared"/> is letting a hit sound finish that began a moment ago.</summary>
    public static bool LettingAHitFinish(AudioSource? shared) =>
        shared != null && shared.Time > 0f && shared.Time <= LetFinishSeconds;

    /// <summary>Plays one of <paramref name="clips"/>, picked at random, as the shared source's own clip.</summary>
    /// <returns>Whether a sound started.</returns>
    public static bool Play(AudioSource? shared, AudioClip[] clips, SceneRandom random)
    {
        if (clips.Length == 0 || shared == null || LettingAHitFinish(shared))
        {
            return false;
        }

        shared.Clip = clips[random.Range(0, clips.Length)];
        shared.Play();
        return true;
    }
}
