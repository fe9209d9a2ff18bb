using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Audio;

/// <summary>
/// Plays sounds from a scene object: its own <see cref="Clip"/> (play, pause, stop, playback position) and any
/// number of overlapping one-shots (<see cref="PlayOneShot"/>).
/// </summary>
/// <remarks>
/// The engine tracks <see cref="Time"/> itself from the scene clock (real seconds times <see cref="Pitch"/>),
/// so it is exact headless. A clip that reaches its end stops (<see cref="IsPlaying"/> false, <see cref="Time"/>
/// back to 0) unless <see cref="Loop"/> is set, when the position wraps. One-shots change neither
/// <see cref="Time"/> nor <see cref="IsPlaying"/>; <see cref="Stop"/> and disabling the component silence them too.
/// With <see cref="PlayOnAwake"/> the clip starts whenever the component is enabled.
/// </remarks>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 16;

    private readonly int[] oneShotVoices = new int[MaxOneShots];
    private readonly float[] oneShotLeft = new float[MaxOneShots];
    private AudioSystem? system;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private int voice;
    private long startFrame = -1;
    private double time;

    /// <summary>The source's own clip; changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                StopOwn();
                clip = value;
            }
        }
    }

    /// <summary>Volume 0..1 of the clip and of one-shots (these are further scaled by their volume scale).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed and pitch factor of the own clip (above 0).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0.01f, value);
            if (voice != 0)
            {
                Output?.SetPitch(voice, EffectivePitch);
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>Music follows the music volume and keeps its pitch in slow motion; everything else is an effect.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Silences the source while set (positions still advance).</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Start the clip whenever the component is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the own clip plays (false when paused or stopped).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while the own clip is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// The own clip's playback position in seconds; 0 when stopped. Setting it moves the tracked position only
    /// (the sound card keeps playing from where it was).
    /// </summary>
    public float Time
    {
        get => (float)time;
        set => time = Math.Clamp(value, 0f, clip?.Length ?? 0f);
    }

    private IAudioOutput? Output => system?.Output;

    /// <summary>Plays the own clip from the start (restarts it when already playing).</summary>
    public void Play()
    {
        StopOwn();
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        EnsureSystem();
        voice = Output!.Play(clip, EffectiveVolume(1f), EffectivePitch, Loop);
        IsPlaying = true;
        IsPaused = false;
        time = 0;
        startFrame = SceneObject.Scene?.Time.FrameCount ?? -1;
    }

    /// <summary>Stops the own clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopOwn();
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (oneShotVoices[i] != 0)
            {
                Output?.Stop(oneShotVoices[i]);
                oneShotVoices[i] = 0;
            }
        }
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
            Output?.Pause(voice);
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            Output?.Resume(voice);
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever plays, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled)
        {
            return;
        }

        EnsureSystem();
        var id = Output!.Play(oneShot, EffectiveVolume(Math.Max(0f, volumeScale)), system?.PitchOf(this) ?? 1f, false);
        var slot = 0;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (oneShotVoices[i] == 0)
            {
                slot = i;
                break;
            }

            if (oneShotLeft[i] < oneShotLeft[slot])
            {
                slot = i;
            }
        }

        oneShotVoices[slot] = id;
        oneShotLeft[slot] = oneShot.Length;
    }

    protected override void OnEnable()
    {
        EnsureSystem();
        if (PlayOnAwake && clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        system?.Unregister(this);
    }

    internal void Advance(float dt, long frame)
    {
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (oneShotVoices[i] != 0)
            {
                oneShotLeft[i] -= dt;
                if (oneShotLeft[i] <= 0f)
                {
                    oneShotVoices[i] = 0;
                }
            }
        }

        if (!IsPlaying || clip == null || frame == startFrame)
        {
            return;
        }

        time += (double)dt * EffectivePitch;
        var length = (double)clip.Length;
        if (time < length)
        {
            return;
        }

        if (Loop && length > 0)
        {
            time %= length;
        }
        else
        {
            StopOwn();
        }
    }

    private void EnsureSystem()
    {
        if (system == null && SceneObject.Scene is { } scene)
        {
            system = scene.GetSystem<AudioSystem>();
        }

        system?.Register(this);
    }

    private void StopOwn()
    {
        if (voice != 0)
        {
            Output?.Stop(voice);
            voice = 0;
        }

        IsPlaying = false;
        IsPaused = false;
        time = 0;
    }

    private float EffectivePitch => pitch * (system?.PitchOf(this) ?? 1f);

    /// <summary>Takes a new channel volume or pitch of the audio system into the playing clip.</summary>
    internal void ApplyChannel()
    {
        ApplyVolume();
        if (voice != 0)
        {
            Output?.SetPitch(voice, EffectivePitch);
        }
    }

    private float EffectiveVolume(float scale) => mute ? 0f : volume * scale * (system?.VolumeOf(this) ?? 1f);

    private void ApplyVolume()
    {
        if (voice != 0)
        {
            Output?.SetVolume(voice, EffectiveVolume(1f));
        }
    }
}
