/*
 * Checks that the T key slows the stage and lowers the pitch of its sounds, and that both return
 * to normal when it is switched off, paused or left for the menu. Time scale, effects pitch and
 * the on-screen label are read after a few frames. Punch supplies a real hit sound, so the pitch
 * is also compared at the audio output.
 */
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Settings;

public class SlowMotionTests
{
    /// <summary>
    /// A label missing from the scene counts as not shown, since the pattern fails on null.
    /// </summary>
    private static bool LabelShown(GameHarness game) =>
        game.Scene.Find("GameUI/SlowMotionLabel") is { } label && UiQuery.IsShown(label);

    /// <summary>Punches the dummy and gives the hit sound's pitch as asked and as the sound card was told.</summary>
    private static (float Asked, float Played) Punch(GameHarness game)
    {
        var sounds = game.Scene.FindObjectOfType<HitSounds>()!;
        // Health is noted before the click; its drop is the sign that the punch has landed and a
        // hit sound was chosen.
        var health = Character.instance!.health;
        game.Host.Click(game.ChestOnScreen());
        game.Script.Until("the punch lands", () => Character.instance.health < health, 240);
        game.Host.RunFrames(1);
        var output = Assert.IsType<SilentAudioOutput>(game.Scene.GetSystem<AudioSystem>().Output);
        // The two pitches belong to the same clip, so their ratio is the slowing alone, whatever
        // pitch the hit itself asked for.
        return (sounds.Last.Pitch, output.PlaysOf(sounds.Last.Clip!).Pitch);
    }

    [Fact]
    public void SlowMotionScalesTimeAndTheSoundsAndRestoresBoth()
    {
        using var game = new GameHarness();
        game.Play();
        game.Host.PressKey(Key.T);
        game.Host.RunFrames(2);
        Assert.Equal(SlowMotion.Scale, game.Scene.Time.TimeScale);
        Assert.True(LabelShown(game), "slow motion is not shown");
        var (asked, played) = Punch(game);
        Assert.Equal(asked * SlowMotion.Pitch, played, 3);

        // The pause menu runs at normal speed and sounds as ever, and the key does nothing there; resumed, slow motion is back.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.Equal(1f, game.Scene.GetSystem<AudioSystem>().EffectsPitch);
        Assert.False(LabelShown(game));
        // If this press counted, it would switch slow motion off, and the check after resuming
        // would find normal speed.
        game.Host.PressKey(Key.T);
        game.Host.RunFrames(2);
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        Assert.Equal(SlowMotion.Scale, game.Scene.Time.TimeScale);

        // A time scale stopped by someone else is never slowed over.
        game.Scene.Time.TimeScale = 0f;
        game.Host.RunFrames(3);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        // Slow motion is still on underneath: once the scale is back at 1, it takes hold again
        // without another key press.
        game.Scene.Time.TimeScale = 1f;
        game.Host.RunFrames(2);
        Assert.Equal(SlowMotion.Scale, game.Scene.Time.TimeScale);

        game.Host.PressKey(Key.T);
        game.Host.RunFrames(2);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.False(LabelShown(game));
        (asked, played) = Punch(game);
        Assert.Equal(asked, played, 3);
    }

    [Fact]
    public void SlowMotionIsNotForTheMainMenuAndEndsWithTheStage()
    {
        using var game = new GameHarness();
        // This press must not be remembered either. If it were, the press after Play would switch
        // slow motion off instead of on.
        game.Host.PressKey(Key.T);
        game.Host.RunFrames(2);
        Assert.Equal(1f, game.Scene.Time.TimeScale);

        game.Play();
        game.Host.PressKey(Key.T);
        game.Host.RunFrames(2);
        Assert.Equal(SlowMotion.Scale, game.Scene.Time.TimeScale);
        // Leaves the stage with slow motion still on, so the checks below show that leaving itself
        // ends it, for time, state and pitch alike.
        game.Game.GoToMenu();
        game.Host.RunFrames(2);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.False(game.Scene.FindObjectOfType<SlowMotion>()!.On);
        Assert.Equal(1f, game.Scene.GetSystem<AudioSystem>().EffectsPitch);
    }
}
