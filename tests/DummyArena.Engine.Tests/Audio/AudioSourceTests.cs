/*
 * Checks the playback clock of AudioSource without a sound device. Make builds a scene whose
 * services hold a SilentAudioOutput, which records the play count and the last clip, and Run steps
 * the scene in frames of Dt. Positions are then compared with the seconds that were run, so the
 * tests need no real waiting.
 */
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 0.01f;

    /// <summary>
    /// The samples stay zero, as just their number matters: it sets the clip's length at the
    /// default rate.
    /// </summary>
    private static AudioClip Tone(float seconds) => new("tone", new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>
    /// The configure callback sets the source up while it is being added, which PlayOnAwake needs
    /// in order to see its clip.
    /// </summary>
    private static (SceneGraph Scene, AudioSource Source, SilentAudioOutput Output) Make(Action<AudioSource>? configure = null)
    {
        var services = new HostServices();
        var output = new SilentAudioOutput();
        services.Set<IAudioOutput>(output);
        var scene = new SceneGraph("Audio", services, seed: 1);
        var source = scene.CreateObject("AudioSource").AddComponent(configure);
        return (scene, source, output);
    }

    private static void Run(SceneGraph scene, float seconds)
    {
        // Rounding keeps a quotient such as 29.99999 from losing a frame in the cast to int.
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            scene.Frame(Dt);
        }
    }

    [Fact]
    public void PositionFollowsTheClockAndStopsAtClipEnd()
    {
        var (scene, source, output) = Make(s => s.Clip = Tone(1f));
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        Run(scene, 0.5f);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Equal(1, output.PlayCount);

        // In total 1.1 s have run on a 1 s clip, so it has ended and the position is back at 0.
        Run(scene, 0.6f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void LoopWrapsAndPitchSpeedsUp()
    {
        var (scene, source, _) = Make(s =>
        {
            s.Clip = Tone(0.4f);
            s.Loop = true;
        });
        source.Play();
        // One second in a 0.4 s loop is two full passes and 0.2 s of the third.
        Run(scene, 1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);

        source.Pitch = 2f;
        // Play on a running source starts over: 0.1 s at pitch 2 gives 0.2, where carrying on from
        // 0.2 would reach the loop's end.
        source.Play();
        Run(scene, 0.1f);
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void OneShotsLeaveOwnPlaybackAloneAndRestartingResetsPosition()
    {
        var (scene, source, output) = Make(s => s.Clip = Tone(1f));
        source.PlayOneShot(SoundLibrary.Get(SoundLibrary.Coin));
        Run(scene, 0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        Run(scene, 0.3f);
        source.PlayOneShot(SoundLibrary.Get(SoundLibrary.HitHeavy), 0.5f);
        Run(scene, 0.1f);
        Assert.Equal(0.4f, source.Time, 3);
        Assert.Equal(SoundLibrary.Get(SoundLibrary.HitHeavy), output.LastClip);

        // A fresh clip played from the start, as a hit sound replacing the last one does.
        source.Clip = Tone(2f);
        // Swapping the clip stops the source, so it takes another Play to hear the new one.
        Assert.False(source.IsPlaying);
        source.Play();
        Run(scene, 0.05f);
        Assert.Equal(0.05f, source.Time, 3);
    }

    [Fact]
    public void PauseHoldsPositionAndDisablingStops()
    {
        var (scene, source, _) = Make(s => s.Clip = Tone(1f));
        source.Play();
        Run(scene, 0.3f);
        source.Pause();
        // These 0.3 s pass while paused and must not count, so 0.1 s after UnPause the position is
        // 0.4.
        Run(scene, 0.3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
        source.UnPause();
        Run(scene, 0.1f);
        Assert.Equal(0.4f, source.Time, 3);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndPositionIgnoresTimeScale()
    {
        var (scene, source, output) = Make(s =>
        {
            s.Clip = Tone(5f);
            s.PlayOnAwake = true;
        });
        Assert.True(source.IsPlaying);
        // A time scale of 0 freezes game time, yet the source must still advance by the real frame
        // time.
        scene.Time.TimeScale = 0;
        Run(scene, 0.5f);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Equal(1, output.PlayCount);
    }

    [Fact]
    public void WithoutARegisteredOutputSourcesPlaySilently()
    {
        var scene = new SceneGraph("NoOutput", seed: 1);
        var source = scene.CreateObject("S").AddComponent<AudioSource>(s => s.Clip = Tone(1f));
        source.Play();
        source.PlayOneShot(Tone(0.1f));
        Run(scene, 0.25f);
        Assert.False(scene.GetSystem<AudioSystem>().Output.IsAvailable);
        Assert.Equal(0.25f, source.Time, 3);
    }
}
