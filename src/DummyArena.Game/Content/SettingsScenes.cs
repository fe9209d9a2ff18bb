using System.Collections;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Settings;

namespace DummyArena.Game.Content;

/// <summary>
/// Developer scenes that hold the settings menu for a look: "settings-audio", "settings-display" and
/// "settings-comfort", "settings-dummy", "settings-controls" (each tab, opened from the main menu) and "settings-pause" (opened from a stage's pause menu).
/// </summary>
public static class SettingsScenes
{
    private const string Held = "none: it holds the menu (the settings menu's own buttons work)";

    /// <summary>The settings scenes, as the developer scene list shows them.</summary>
    public static readonly DevScene[] All =
    [
        new("settings-audio", "the settings menu's audio tab, over the main menu", Held, s => With(s, 0, pause: false)),
        new("settings-display", "the settings menu's display tab, over the main menu", Held, s => With(s, 1, pause: false)),
        new("settings-comfort", "the settings menu's comfort tab, over the main menu", Held, s => With(s, 2, pause: false)),
        new("settings-dummy", "the settings menu's dummy tab, over the main menu", Held, s => With(s, 3, pause: false)),
        new("settings-controls", "the settings menu's controls page, over the main menu", Held, s => With(s, SettingDefs.Sections.Length, pause: false)),
        new("settings-pause", "the settings menu opened from a stage's pause menu", Held, s => With(s, 0, pause: true)),
    ];

    private static IEnumerable<float> With(Scene scene, int tab, bool pause) =>
        GameDirector.BuildGameWith<Director>(scene, "SettingsDirector", d => (d.tab, d.pause) = (tab, pause));

    private sealed class Director : GameDirector
    {
        public int tab;
        public bool pause;

        protected override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            var gm = AcceptPrivacyPolicy();
            yield return null;
            if (pause)
            {
                gm.PlayFromMenu();
                yield return Wait.Seconds(0.5f);
                gm.ShowPauseMenu(true);
            }

            var menu = Scene.FindObjectOfType<SettingsMenu>(includeInactive: true)!;
            menu.ShowTab(tab);
            menu.Open();
        }
    }
}
