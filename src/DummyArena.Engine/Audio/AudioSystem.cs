using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Audio;

/// <summary>
/// Keeps the playback positions of a scene's audio sources and hands their sounds to the platform's
/// <see cref="IAudioOutput"/> (silence when none is registered in the host services).
/// </summary>
/// <remarks>
/// Positions advance in the early update by the frame's real (unscaled) time, as a sound card plays on while
/// the game is paused; a sound started during a frame first advances the next frame. The output's
/// <see cref="IAudioOutput.Update"/> runs at the end of every frame.
/// </remarks>
public sealed class AudioSystem : SceneSystem
{
    private readonly List<AudioSource> sources = [];
    private IAudioOutput? output;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float effectsPitch = 1f;

    /// <summary>The output sounds go to.</summary>
    public IAudioOutput Output => output ??= Scene.Services.TryGet<IAudioOutput>() ?? new SilentAudioOutput();

    /// <summary>Volume 0..1 over every music source (<see cref="AudioSource.IsMusic"/>), playing ones included.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Volume 0..1 over every other source, playing ones included.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>
    /// Pitch (and speed) factor over every effects source: below 1 in slow motion, so the sounds slow with the
    /// picture. Music keeps its own.
    /// </summary>
    public float EffectsPitch
    {
        get => effectsPitch;
        set
        {
            effectsPitch = Math.Clamp(value, 0.05f, 4f);
            Refresh();
        }
    }

    internal float VolumeOf(AudioSource source) => source.IsMusic ? musicVolume : effectsVolume;

    internal float PitchOf(AudioSource source) => source.IsMusic ? 1f : effectsPitch;

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    protected internal override void EarlyUpdate()
    {
        var dt = Scene.Time.UnscaledDeltaTime;
        var frame = Scene.Time.FrameCount;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (i < sources.Count)
            {
                sources[i].Advance(dt, frame);
            }
        }
    }

    protected internal override void EndFrame() => Output.Update();

    private void Refresh()
    {
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].ApplyChannel();
        }
    }

    protected internal override void Shutdown()
    {
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            sources[i].Stop();
        }

        sources.Clear();
    }
}
