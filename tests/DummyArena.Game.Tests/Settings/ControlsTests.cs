/*
 * Checks key rebinding through the CONTROLS settings page, through KeyBindings directly and
 * through stored preferences. OpenControls must come before Rebind, since Rebind clicks a row on
 * that page and then presses the new key. The results are read three ways: the row's label, the
 * binding held for the scene, and what the key does in a stage. Sharing one preference store
 * between two harnesses stands for a restart of the game.
 */
using DummyArena.Engine.Input;
using DummyArena.Engine.Services;
using DummyArena.Game.Flow;
using DummyArena.Game.Settings;

namespace DummyArena.Game.Tests.Settings;

public class ControlsTests
{
    /// <summary>
    /// Each action has a row under this path named after its GameAction value, so the rows' paths
    /// are built from the enum.
    /// </summary>
    private const string Page = "MenuUI/" + ScreenNames.SettingsMenu + "/PageCONTROLS";

    private static void OpenControls(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/SettingsButton");
        game.Host.RunFrames(2);
        game.ClickUi("MenuUI/" + ScreenNames.SettingsMenu + "/TabCONTROLS");
        game.Host.RunFrames(1);
    }

    /// <summary>
    /// Asserts only that the page is waiting for a key, not that the key was taken, so the tests
    /// can also use it for keys that must be refused.
    /// </summary>
    private static void Rebind(GameHarness game, GameAction action, Key key)
    {
        game.ClickUi($"{Page}/{action}/Key");
        game.Host.RunFrames(1);
        Assert.Equal("PRESS A KEY", game.TextOf($"{Page}/{action}/Key/Label"));
        game.Host.PressKey(key);
        game.Host.RunFrames(1);
    }

    private static bool Slow(GameHarness game) => game.Scene.FindObjectOfType<SlowMotion>()!.On;

    [Fact]
    public void AReboundKeyFiresItsActionTheOldOneDoesNotAndTheBindingSurvivesARestart()
    {
        var prefs = new MemoryPreferenceStore();
        // Disposed before the second game starts, so only what reached the preference store
        // carries over.
        using (var game = new GameHarness(prefs))
        {
            OpenControls(game);
            Rebind(game, GameAction.SlowMotion, Key.Y);
            Assert.Equal("Y", game.TextOf($"{Page}/{GameAction.SlowMotion}/Key/Label"));
            game.Host.PressKey(Key.Escape);
            game.Host.RunFrames(2);
        }

        using var again = new GameHarness(prefs);
        again.Play();
        again.Host.PressKey(Key.T);
        again.Host.RunFrames(2);
        Assert.False(Slow(again), "the old key still toggles slow motion");
        again.Host.PressKey(Key.Y);
        again.Host.RunFrames(2);
        Assert.True(Slow(again), "the new key does not toggle slow motion");

        // Pause moved to O: Esc no longer pauses, O does.
        again.Host.PressKey(Key.Y);
        again.Host.RunFrames(1);
        // TryBind works on the running game, and the new key must count without reopening the
        // settings or restarting.
        Assert.True(KeyBindings.For(again.Scene).TryBind(GameAction.Pause, Key.O, out _));
        again.Host.PressKey(Key.Escape);
        again.Host.RunFrames(2);
        Assert.Equal(GameState.play, again.Game.state);
        again.Host.PressKey(Key.O);
        again.Host.RunFrames(2);
        Assert.Equal(GameState.pause, again.Game.state);
    }

    [Fact]
    public void AKeyThatAnotherActionHasIsRefusedAndResetBringsTheDefaultsBack()
    {
        using var game = new GameHarness();
        OpenControls(game);
        // T is the default for slow motion. The refusal must leave Pause on Escape in both the
        // label and the binding, and name the action that holds the key.
        Rebind(game, GameAction.Pause, Key.T);
        Assert.Contains("T is already Slow motion", game.TextOf($"{Page}/KeyNotice"), StringComparison.Ordinal);
        Assert.Equal("ESC", game.TextOf($"{Page}/{GameAction.Pause}/Key/Label"));
        Assert.Equal(Key.Escape, KeyBindings.For(game.Scene)[GameAction.Pause]);

        // F12 is refused although no clash is expected, so Fire keeps its default, Space.
        Rebind(game, GameAction.Fire, Key.F12);
        Assert.Equal(Key.Space, KeyBindings.For(game.Scene)[GameAction.Fire]);

        // A rebind that succeeds, so the reset has a real change to undo.
        Rebind(game, GameAction.Slot1, Key.Q);
        Assert.Equal(Key.Q, KeyBindings.For(game.Scene)[GameAction.Slot1]);
        game.ClickUi($"{Page}/ResetKeysButton");
        game.Host.RunFrames(1);
        Assert.Equal(Key.One, KeyBindings.For(game.Scene)[GameAction.Slot1]);
        Assert.Equal("1", game.TextOf($"{Page}/{GameAction.Slot1}/Key/Label"));
    }

    /// <summary>
    /// A bad stored value falls back for its own action without leaving two actions on one key.
    /// </summary>
    [Fact]
    public void StoredKeysThatCannotBeUsedReadAsTheirDefaults()
    {
        var prefs = new MemoryPreferenceStore();
        // 99999 is not a usable key, so slow motion falls back to T. Pause stored as T then
        // clashes with it and returns to Escape, which in turn leaves GrabCloser, stored as
        // Escape, with its default Z. F3 is refused for Fire just as F12 is on the page.
        prefs.SetInt("Keys.SlowMotion", 99999);
        prefs.SetInt("Keys.Fire", (int)Key.F3);
        prefs.SetInt("Keys.GrabCloser", (int)Key.Escape);
        prefs.SetInt("Keys.Pause", (int)Key.T);
        using var game = new GameHarness(prefs);
        var bindings = KeyBindings.For(game.Scene);
        Assert.Equal(Key.T, bindings[GameAction.SlowMotion]);
        Assert.Equal(Key.Space, bindings[GameAction.Fire]);
        Assert.Equal(Key.Escape, bindings[GameAction.Pause]);
        Assert.Equal(Key.Z, bindings[GameAction.GrabCloser]);
    }
}
