namespace DummyArena.Engine.Audio;

/// <summary>An audio output that plays nothing: used headless, in tests, and when no sound device exists.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioClip, (int Count, float Volume, float Pitch)> plays = [];
    private int nextVoice;

    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>How many plays were asked for (tests read it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip of the most recent play, or null.</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>How often <paramref name="clip"/> was played, and at what volume and pitch the last time.</summary>
    public (int Count, float Volume, float Pitch) PlaysOf(AudioClip clip) => plays.GetValueOrDefault(clip);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        PlayCount++;
        LastClip = clip;
        plays[clip] = (plays.GetValueOrDefault(clip).Count + 1, volume, pitch);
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
