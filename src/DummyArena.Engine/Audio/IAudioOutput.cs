namespace DummyArena.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop's sound card, or nowhere (<see cref="SilentAudioOutput"/>). Register one with
/// <c>services.Set&lt;IAudioOutput&gt;(...)</c>; audio sources fall back to silence when none is registered.
/// </summary>
/// <remarks>
/// Called on the main thread only. Playback positions are tracked by the audio sources from the scene clock,
/// not read back from the output, so a backend only has to play. Voice ids are positive; 0 means "no voice".
/// </remarks>
public interface IAudioOutput
{
    /// <summary>False when there is no sound device (everything is then accepted and ignored).</summary>
    bool IsAvailable { get; }

    /// <summary>Volume multiplier over every voice, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts <paramref name="clip"/> and returns its voice id.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once per frame (keeps streams fed, restarts loops).</summary>
    void Update();
}
