using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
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

    /// <summary>The key shown on each action's row of the controls page, in <see cref="KeyBindings.Table"/> order.</summary>
    public Text[] keys = [];

    /// <summary>Says why a key was refused on the controls page.</summary>
    public Text? keyNotice;

    private GameSettings? settings;
    private Action<SettingDef>? onChanged;
    private bool told;
    private KeyBindings? bindings;
    private int listening = -1;
    private long boundFrame = -1;

    /// <summary>The section on show.</summary>
    public int Tab { get; private set; }

    private UiScreens Screens => Scene.GetSystem<UiScreens>();

    private GameSettings Settings => settings ??= GameSettings.For(Scene);

    public bool IsOpen => Screens.IsVisible(ScreenNames.SettingsMenu, ScreenNames.MenuUI);

    /// <summary>True while the controls page waits for the key of an action; the next key pressed is its.</summary>
    public bool Listening => listening >= 0 || boundFrame == Scene.Time.FrameCount;

    private KeyBindings Bindings => bindings ??= KeyBindings.For(Scene);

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

    public void Close()
    {
        listening = -1;
        Screens.Hide(ScreenNames.SettingsMenu, ScreenNames.MenuUI);
    }

    /// <summary>Waits for the next key to bind it to the action on row <paramref name="row"/> of <see cref="KeyBindings.Table"/>.</summary>
    public void Listen(int row)
    {
        listening = row;
        Scene.Input.TakeRawKeyPress();
        RefreshKeys();
        if (row >= 0 && row < keys.Length)
        {
            keys[row].Value = "PRESS A KEY";
        }
    }

    public void ResetKeys()
    {
        listening = -1;
        Bindings.ResetToDefaults();
        if (keyNotice != null)
        {
            keyNotice.Value = string.Empty;
        }

        RefreshKeys();
    }

    public void ShowTab(int tab)
    {
        Tab = Math.Clamp(tab, 0, pages.Length - 1);
        listening = -1;
        RefreshKeys();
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

    protected override void Update()
    {
        if (listening < 0)
        {
            return;
        }

        var key = Scene.Input.TakeRawKeyPress();
        if (key == Key.None)
        {
            return;
        }

        var action = KeyBindings.Table[listening].Action;
        listening = -1;
        boundFrame = Scene.Time.FrameCount;
        if (keyNotice != null)
        {
            keyNotice.Value = Bindings.TryBind(action, key, out var why) ? string.Empty : why + ": not bound";
        }

        RefreshKeys();
    }

    private void RefreshKeys()
    {
        for (var i = 0; i < keys.Length && i < KeyBindings.Table.Length; i++)
        {
            keys[i].Value = KeyBindings.NameOf(Bindings[KeyBindings.Table[i].Action]);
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
