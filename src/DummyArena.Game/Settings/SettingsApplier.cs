using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Settings;

/// <summary>
/// Applies the settings that belong to the whole game at once and on every change: the volumes, the UI scale and
/// the window request. The comfort switches are read where they act (the shake, the splats, the damage numbers).
/// </summary>
public sealed class SettingsApplier : Component
{
    private GameSettings? settings;
    private Action<SettingDef>? onChanged;

    protected override void Start()
    {
        settings = GameSettings.For(Scene);
        onChanged = _ => Apply();
        settings.Changed += onChanged;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (settings != null && onChanged != null)
        {
            settings.Changed -= onChanged;
        }
    }

    private void Apply()
    {
        var s = settings!;
        var audio = Scene.GetSystem<AudioSystem>();
        audio.Output.MasterVolume = s[SettingDefs.MasterVolume] / 100f;
        audio.MusicVolume = s[SettingDefs.MusicVolume] / 100f;
        audio.EffectsVolume = s[SettingDefs.EffectsVolume] / 100f;
        Scene.GetSystem<UiSystem>().Scale = s[SettingDefs.UiScale] / 100f;

        var (width, height) = SettingDefs.Resolutions[s[SettingDefs.Resolution]];
        Scene.Services.TryGet<DisplaySettings>()?.Request(
            (WindowMode)s[SettingDefs.WindowMode],
            width,
            height,
            s.IsOn(SettingDefs.VSync),
            SettingDefs.FrameCaps[s[SettingDefs.FrameCap]],
            s[SettingDefs.Graphics]);
    }
}
