namespace DummyArena.Engine.Audio;

/// <summary>An audio output that plays nothing: used headless, in tests, and when no sound device exists.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int nextVoice;

    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many plays were asked for (tests read it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip of the most recent play, or null.</summary>
    public AudioClip? LastClip { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        PlayCount++;
        LastClip = clip;
        return ++nextVoice;
    }

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Update()
    {
    }
}
