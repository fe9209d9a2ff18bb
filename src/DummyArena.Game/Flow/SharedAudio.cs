using DummyArena.Engine.Audio;

namespace DummyArena.Game.Flow;

/// <summary>The shared audio source: the one on the object tagged "AudioSource", where most one-shot sounds play.</summary>
public static class SharedAudio
{
    public static AudioSource? Find(Engine.Scene.Scene scene) => scene.FindWithTag(GameTags.AudioSource, includeInactive: true)?.GetComponent<AudioSource>();
}
