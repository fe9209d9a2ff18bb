/*
 * Drives the settings menu through real clicks and key presses in a headless game and compares
 * four views of the same value: the settings object, the row's text, the preference store and the
 * system that uses it, such as audio, UI scale or display. Restart tests build a second game on
 * the same MemoryPreferenceStore after the first is disposed, so whatever the second one knows
 * came through that store. The helpers build a row's path from its SettingDef and click the tab
 * before the arrow, since a row sits on its section's page. The last tests cover the way in from
 * the pause menu and the comfort switches during a hit.
 */
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;
using DummyArena.Game.Settings;

namespace DummyArena.Game.Tests.Settings;

public class SettingsMenuTests
{
    private const string Menu = "MenuUI/" + ScreenNames.SettingsMenu;

    private static GameSettings SettingsOf(GameHarness game) => GameSettings.Of(game.Scene)!;

    /// <summary>
    /// Cuts the leading "Settings." off the key to get the row's name: a key "Settings.Abc" in
    /// section S gives PageS/Abc under the menu. A key shorter than that prefix would throw here.
    /// </summary>
    private static string RowOf(SettingDef def) => $"{Menu}/Page{def.Section}/{def.Key["Settings.".Length..]}";

    /// <summary>
    /// Needs the main menu on screen, as its button is what gets clicked; the check at the end
    /// stops a test early if the menu did not open.
    /// </summary>
    private static void OpenFromMainMenu(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/SettingsButton");
        game.Host.RunFrames(2);
        Assert.True(game.Screens.IsVisible(ScreenNames.SettingsMenu, ScreenNames.MenuUI));
    }

    /// <summary>Clicks a setting's arrow as a player would: its tab first, then the arrow.</summary>
    private static void Click(GameHarness game, SettingDef def, int direction)
    {
        game.ClickUi($"{Menu}/Tab{def.Section}");
        game.Host.RunFrames(1);
        game.ClickUi($"{RowOf(def)}/{(direction > 0 ? "More" : "Less")}");
        game.Host.RunFrames(1);
    }

    // Every setting moved one step by clicking, the game quit, and started again on the same store.
    [Fact]
    public void EverySettingChangedByClickingSurvivesARestart()
    {
        var prefs = new MemoryPreferenceStore();
        var changed = new Dictionary<SettingDef, int>();
        // The block disposes the first game before the second is built on the same store.
        using (var game = new GameHarness(prefs))
        {
            OpenFromMainMenu(game);
            foreach (var def in SettingDefs.All)
            {
                // A default that is already the maximum has no step up, so that setting goes down;
                // the others go up. Either way the value must leave its default, or surviving a
                // restart would prove nothing.
                var direction = def.Default == def.Max ? -1 : +1;
                Click(game, def, direction);
                // The new value is read back instead of computed, so the test need not know the
                // size of a setting's step.
                changed[def] = SettingsOf(game)[def];
                Assert.NotEqual(def.Default, changed[def]);
                Assert.Equal(def.Show(changed[def]), game.TextOf($"{RowOf(def)}/Value"));
            }
        }

        using var again = new GameHarness(prefs);
        OpenFromMainMenu(again);
        foreach (var def in SettingDefs.All)
        {
            Assert.Equal(changed[def], SettingsOf(again)[def]);
            Assert.Equal(def.Show(changed[def]), again.TextOf($"{RowOf(def)}/Value"));
        }

        // Applied from the first frame: the volumes and the UI scale.
        var audio = again.Scene.GetSystem<AudioSystem>();
        // Settings hold whole percents and the systems take fractions, so a stored 70 must arrive
        // as 0.7. The last argument is the number of decimals compared.
        Assert.Equal(changed[SettingDefs.MasterVolume] / 100f, audio.Output.MasterVolume, 3);
        Assert.Equal(changed[SettingDefs.MusicVolume] / 100f, audio.MusicVolume, 3);
        Assert.Equal(changed[SettingDefs.EffectsVolume] / 100f, audio.EffectsVolume, 3);
        Assert.Equal(changed[SettingDefs.UiScale] / 100f, again.Scene.GetSystem<UiSystem>().Scale, 3);
    }

    [Fact]
    public void AStoredValueOutOfRangeFallsBackToItsDefaultAndIsToldOnce()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SettingDefs.UiScale.Key, 999);
        prefs.SetInt(SettingDefs.WindowMode.Key, -3);
        // 55 is refused although 40 below it and the default 80 above it are both good values: the
        // volume moves in tens, as one click from 80 gives 70, and 55 lies between two steps.
        prefs.SetInt(SettingDefs.MasterVolume.Key, 55);
        prefs.SetInt(SettingDefs.MusicVolume.Key, 40);
        using (var game = new GameHarness(prefs))
        {
            var settings = SettingsOf(game);
            Assert.Equal(SettingDefs.UiScale.Default, settings[SettingDefs.UiScale]);
            Assert.Equal(SettingDefs.WindowMode.Default, settings[SettingDefs.WindowMode]);
            Assert.Equal(SettingDefs.MasterVolume.Default, settings[SettingDefs.MasterVolume]);
            Assert.Equal(40, settings[SettingDefs.MusicVolume]);
            // The scale in use follows the fallback too: the stored 999 must not reach the UI
            // system.
            Assert.Equal(1f, game.Scene.GetSystem<UiSystem>().Scale);

            OpenFromMainMenu(game);
            var notice = game.TextOf($"{Menu}/Notice");
            foreach (var label in (string[])["UI scale", "Window", "Master volume"])
            {
                Assert.Contains(label, notice, StringComparison.Ordinal);
            }

            // The music volume was stored as a good value, so the notice must leave it out.
            Assert.DoesNotContain("Music", notice, StringComparison.Ordinal);
            // Closing and opening again within the same game shows that the notice is cleared once
            // it has been read.
            game.ClickUi($"{Menu}/CloseButton");
            game.Host.RunFrames(2);
            OpenFromMainMenu(game);
            Assert.Equal(string.Empty, game.TextOf($"{Menu}/Notice"));
        }

        // The defaults were stored back: the next start has nothing to tell.
        using var again = new GameHarness(prefs);
        Assert.Empty(SettingsOf(again).FellBack);
        // Read from the store itself, not through the settings, to show that 999 was overwritten.
        Assert.Equal(SettingDefs.UiScale.Default, prefs.GetInt(SettingDefs.UiScale.Key));
    }

    [Fact]
    public void ChangesApplyAtOnceAndResetGoesBackToTheDefaults()
    {
        using var game = new GameHarness();
        var display = new DisplaySettings();
        // The test puts its own DisplaySettings in the scene's services before the first click, so
        // it can read there what the menu applies.
        game.Scene.Services.Set(display);
        OpenFromMainMenu(game);
        var audio = game.Scene.GetSystem<AudioSystem>();

        Click(game, SettingDefs.MasterVolume, -1);
        // One step down from the default 80 is 70, heard as 0.7 without closing the menu.
        Assert.Equal(0.7f, audio.Output.MasterVolume, 3);
        Click(game, SettingDefs.Resolution, +1);
        Click(game, SettingDefs.WindowMode, +1);
        Click(game, SettingDefs.VSync, +1);
        Click(game, SettingDefs.FrameCap, +1);
        // One step from each default: windowed to fullscreen, 1280x720 to 1366x768, vertical sync
        // from on to off, and the frame cap from 0 to 30.
        Assert.Equal((WindowMode.Fullscreen, 1366, 768, false, 30), (display.Mode, display.Width, display.Height, display.VSync, display.FrameCap));

        // The test sound is an effect, at the effects volume.
        Click(game, SettingDefs.EffectsVolume, -1);
        game.ClickUi($"{Menu}/Tab{SettingDefs.Audio}");
        game.Host.RunFrames(1);
        var output = Assert.IsType<SilentAudioOutput>(audio.Output);
        var sound = SoundLibrary.Get(SoundLibrary.HitMedium);
        // The count is kept as a number before the click, so that plays made earlier do not matter
        // and exactly one more is asked for.
        var plays = output.PlaysOf(sound).Count;
        game.ClickUi($"{Menu}/Page{SettingDefs.Audio}/TestSoundButton");
        game.Host.RunFrames(1);
        Assert.Equal(plays + 1, output.PlaysOf(sound).Count);
        // 0.9 is the effects volume alone. The master volume of 0.7 is kept apart on the output;
        // multiplied in, it would give 0.63 here.
        Assert.Equal(0.9f, output.PlaysOf(sound).Volume, 3);

        game.ClickUi($"{Menu}/ResetButton");
        game.Host.RunFrames(1);
        foreach (var def in SettingDefs.All)
        {
            Assert.Equal(def.Default, SettingsOf(game)[def]);
        }

        // The reset must reach the systems as well as the stored values, so the volume and the
        // display are compared with their starting state.
        Assert.Equal(0.8f, audio.Output.MasterVolume, 3);
        Assert.Equal((WindowMode.Windowed, 1280, 720, true, 0), (display.Mode, display.Width, display.Height, display.VSync, display.FrameCap));
    }

    [Fact]
    public void ThePauseMenuOpensTheSettingsAndEscGivesBackToIt()
    {
        using var game = new GameHarness();
        game.Play();
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));

        game.ClickUi("MenuUI/PauseMenu/SettingsButton");
        game.Host.RunFrames(2);
        Assert.True(game.Screens.IsVisible(ScreenNames.SettingsMenu, ScreenNames.MenuUI));

        // The same key that opened the pause menu now has the settings on top of it, and must
        // close just those: the pause menu stays visible and the game stays paused.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        Assert.False(game.Screens.IsVisible(ScreenNames.SettingsMenu, ScreenNames.MenuUI));
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        Assert.Equal(GameState.pause, game.Game.state);
    }

    // With the comfort switches off, a hit shakes nothing and pops no number.
    [Fact]
    public void ShakeAndDamageNumbersOffLeaveAHitQuiet()
    {
        using var game = new GameHarness(testMode: true);
        var settings = SettingsOf(game);
        // Both switches are set straight on the settings object before play starts, without going
        // through the menu.
        settings.Set(SettingDefs.CameraShake, 0);
        settings.Set(SettingDefs.DamageNumbers, 0);
        game.Play();
        var cam = Camera.Main(game.Scene)!;
        var health = Character.instance!.health;
        game.Host.Click(game.ChestOnScreen());
        var shook = false;
        // The condition also samples the camera, so a shake that comes and goes before the health
        // drops is still remembered by the |=.
        game.Script.Until("the punch lands", () =>
        {
            shook |= cam.ShakeOffset != System.Numerics.Vector3.Zero;
            return Character.instance.health < health;
        }, 120);
        // Twenty more frames are watched one by one, because a shake could begin after the blow
        // and be over again by the end.
        for (var i = 0; i < 20; i++)
        {
            game.Host.RunFrames(1);
            shook |= cam.ShakeOffset != System.Numerics.Vector3.Zero;
        }

        Assert.False(shook, "the view shook");
        // Text of that name counts as a shown number when it is active and not fully transparent;
        // hidden or faded ones are let pass.
        Assert.DoesNotContain(game.Scene.FindObjectsOfType<Text>(), t => t.SceneObject.Name == DamageNumbers.NumberName && t.SceneObject.ActiveInHierarchy && t.Color.A > 0);
    }
}
