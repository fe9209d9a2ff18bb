using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Settings;

/// <summary>
/// The settings menu: a tab per section, a row per setting with arrows that change it at once, a test sound,
/// and a reset to defaults. It opens over the main menu or the pause menu and gives back to whichever it covered.
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>The page of each section, in <see cref="SettingDefs.Sections"/> order.</summary>
    public SceneObject[] pages = [];

    /// <summary>The tab buttons' backgrounds, in the same order.</summary>
    public Image[] tabs = [];

    /// <summary>The value shown on each setting's row, in <see cref="SettingDefs.All"/> order.</summary>
    public Text[] values = [];

    /// <summary>Says which stored settings were out of range, at the menu's first opening only.</summary>
    public Text? notice;

    public AudioSource? testSound;

    private GameSettings? settings;
    private Action<SettingDef>? onChanged;
    private bool told;

    /// <summary>The section on show.</summary>
    public int Tab { get; private set; }

    private UiScreens Screens => Scene.GetSystem<UiScreens>();

    private GameSettings Settings => settings ??= GameSettings.For(Scene);

    public bool IsOpen => Screens.IsVisible(ScreenNames.SettingsMenu, ScreenNames.MenuUI);

    public void Open()
    {
        if (onChanged == null)
        {
            onChanged = _ => Refresh();
            Settings.Changed += onChanged;
        }

        ShowTab(Tab);
        Refresh();
        if (notice != null)
        {
            var fell = Settings.FellBack;
            notice.Value = told || fell.Count == 0 ? string.Empty : "Back at their defaults, the saved values were out of range: " + string.Join(", ", fell.Select(d => d.Label));
        }

        told = true;
        Screens.Show(ScreenNames.SettingsMenu, ScreenNames.MenuUI);
    }

    public void Close() => Screens.Hide(ScreenNames.SettingsMenu, ScreenNames.MenuUI);

    public void ShowTab(int tab)
    {
        Tab = Math.Clamp(tab, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == Tab);
            if (i < tabs.Length)
            {
                tabs[i].Color = i == Tab ? Content.Palette.Accent : Content.Palette.PanelLight;
            }
        }
    }

    /// <summary>One step of <paramref name="def"/>, as its arrows do.</summary>
    public void Step(SettingDef def, int direction) => Settings.Step(def, direction);

    public void ResetToDefaults() => Settings.ResetToDefaults();

    public void PlayTestSound() => testSound?.PlayOneShot(SoundLibrary.Get(SoundLibrary.HitMedium));

    protected override void OnDestroy()
    {
        if (settings != null && onChanged != null)
        {
            settings.Changed -= onChanged;
        }
    }

    private void Refresh()
    {
        for (var i = 0; i < values.Length && i < SettingDefs.All.Length; i++)
        {
            var def = SettingDefs.All[i];
            values[i].Value = def.Show(Settings[def]);
        }
    }
}
