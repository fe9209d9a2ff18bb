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

    /// <summary>The output sounds go to.</summary>
    public IAudioOutput Output => output ??= Scene.Services.TryGet<IAudioOutput>() ?? new SilentAudioOutput();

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

    protected internal override void Shutdown()
    {
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            sources[i].Stop();
        }

        sources.Clear();
    }
}
