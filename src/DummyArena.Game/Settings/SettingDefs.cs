namespace DummyArena.Game.Settings;

/// <summary>Every setting the game keeps, in the order the menu lists them; the only place their keys are written.</summary>
public static class SettingDefs
{
    public const string Audio = "AUDIO";
    public const string Display = "DISPLAY";
    public const string Comfort = "COMFORT";
    public const string Dummy = "DUMMY";

    private static readonly string[] OnOff = ["OFF", "ON"];

    /// <summary>The window sizes offered in windowed mode.</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The frame caps offered; 0 is none.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    public static readonly SettingDef MasterVolume = new("Settings.MasterVolume", "Master volume", Audio, 80, 0, 100, 10, Unit: "%");
    public static readonly SettingDef MusicVolume = new("Settings.MusicVolume", "Music", Audio, 70, 0, 100, 10, Unit: "%");
    public static readonly SettingDef EffectsVolume = new("Settings.EffectsVolume", "Effects", Audio, 100, 0, 100, 10, Unit: "%");

    public static readonly SettingDef WindowMode = new("Settings.WindowMode", "Window", Display, 0, 0, 2, Names: ["WINDOWED", "FULLSCREEN", "BORDERLESS"]);
    public static readonly SettingDef Resolution = new("Settings.Resolution", "Resolution", Display, 1, 0, Resolutions.Length - 1, Names: [.. Resolutions.Select(r => $"{r.Width} x {r.Height}")]);
    public static readonly SettingDef VSync = new("Settings.VSync", "Vsync", Display, 1, 0, 1, Names: OnOff);
    public static readonly SettingDef FrameCap = new("Settings.FrameCap", "Frame cap", Display, 0, 0, FrameCaps.Length - 1, Names: [.. FrameCaps.Select(c => c == 0 ? "NONE" : c + " FPS")]);
    public static readonly SettingDef Graphics = new("Settings.Graphics", "Graphics", Display, 1, 0, 2, Names: ["LOW", "MEDIUM", "HIGH"]);
    public static readonly SettingDef UiScale = new("Settings.UiScale", "UI scale", Display, 100, 70, 150, 10, Unit: "%");

    public static readonly SettingDef CameraShake = new("Settings.CameraShake", "Camera shake", Comfort, 1, 0, 1, Names: OnOff);
    public static readonly SettingDef ShakeStrength = new("Settings.ShakeStrength", "Shake strength", Comfort, 100, 25, 200, 25, Unit: "%");
    public static readonly SettingDef ScreenSplats = new("Settings.ScreenSplats", "Screen splats", Comfort, 1, 0, 1, Names: OnOff);
    public static readonly SettingDef DamageNumbers = new("Settings.DamageNumbers", "Damage numbers", Comfort, 1, 0, 1, Names: OnOff);

    /// <summary>How many bodies the arena holds before the oldest loose debris fades away; software GL keeps 60 FPS under 150.</summary>
    public static readonly SettingDef DebrisLimit = new("Settings.DebrisLimit", "Debris limit", Comfort, 150, 50, 400, 50, Unit: " bodies");

    /// <summary>How much each temperament scales the dummy's own firmness: its fall thresholds and muscle hold.</summary>
    public static readonly float[] Firmness = [0.5f, 0.75f, 1f, 1.5f, 2f];

    public static readonly SettingDef Temperament = new("Settings.Temperament", "Temperament", Dummy, 2, 0, Firmness.Length - 1, Names: ["FLOPPY", "SOFT", "NORMAL", "FIRM", "STUBBORN"]);

    public static readonly SettingDef GetUpSpeed = new("Settings.GetUpSpeed", "Gets up", Dummy, 100, 50, 200, 25, Unit: "%");

    /// <summary>Seconds between the dummy's counter-attacks in free play for each choice of <see cref="FightBack"/>; 0 is never.</summary>
    public static readonly float[] FreePlayAttackSeconds = [0f, 30f, 15f, 8f];

    /// <summary>How often the dummy fights back in free play; the stages keep their own pace. Never, as free play always was, by default.</summary>
    public static readonly SettingDef FightBack = new("Settings.FightBack", "Fights back in free play", Dummy, 0, 0, FreePlayAttackSeconds.Length - 1, Names: ["NEVER", "RARELY", "SOMETIMES", "OFTEN"]);

    /// <summary>Every setting, in menu order.</summary>
    public static readonly SettingDef[] All =
    [
        MasterVolume, MusicVolume, EffectsVolume,
        WindowMode, Resolution, VSync, FrameCap, Graphics, UiScale,
        CameraShake, ShakeStrength, ScreenSplats, DamageNumbers, DebrisLimit,
        Temperament, GetUpSpeed, FightBack,
    ];

    /// <summary>The tabs, in order.</summary>
    public static readonly string[] Sections = [Audio, Display, Comfort, Dummy];
}
