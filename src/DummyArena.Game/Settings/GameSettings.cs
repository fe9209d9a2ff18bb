using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Settings;

/// <summary>
/// The player's settings: read from the preference store once, kept there on every change, and told to whoever
/// applies them. One per game, kept in the host services so every scene finds the same.
/// </summary>
/// <remarks>
/// A stored value out of its setting's range (or off its step) reads as the default, is stored back as the default
/// (so the player is told once, not at every start) and is listed in <see cref="FellBack"/>.
/// </remarks>
public sealed class GameSettings
{
    private readonly IPreferenceStore prefs;
    private readonly int[] values = new int[SettingDefs.All.Length];

    public GameSettings(IPreferenceStore prefs, EngineLog? log = null)
    {
        this.prefs = prefs;
        var fellBack = new List<SettingDef>();
        for (var i = 0; i < SettingDefs.All.Length; i++)
        {
            var def = SettingDefs.All[i];
            var stored = prefs.GetInt(def.Key, def.Default);
            if (!def.InRange(stored))
            {
                fellBack.Add(def);
                stored = def.Default;
                prefs.SetInt(def.Key, stored);
            }

            values[i] = stored;
        }

        FellBack = fellBack;
        if (fellBack.Count > 0)
        {
            log?.Warning($"Settings: stored values out of range for {string.Join(", ", fellBack.Select(d => d.Key))}; they are back at their defaults.");
        }
    }

    /// <summary>The settings whose stored values were out of range when the game started.</summary>
    public IReadOnlyList<SettingDef> FellBack { get; }

    /// <summary>Raised after a setting changed, with the setting.</summary>
    public event Action<SettingDef>? Changed;

    public int this[SettingDef def] => values[IndexOf(def)];

    /// <summary>True for a switch that is on.</summary>
    public bool IsOn(SettingDef def) => this[def] != 0;

    /// <summary>How far the camera shakes, 0 with the shake off.</summary>
    public float ShakeScale => IsOn(SettingDefs.CameraShake) ? this[SettingDefs.ShakeStrength] / 100f : 0f;

    /// <summary>The settings of <paramref name="scene"/>'s game, or null where none were made (developer scenes).</summary>
    public static GameSettings? Of(Scene scene) => scene.Services.TryGet<GameSettings>();

    /// <summary>The game's settings, made from its store the first time.</summary>
    public static GameSettings For(Scene scene)
    {
        if (Of(scene) is { } settings)
        {
            return settings;
        }

        settings = new GameSettings(scene.Prefs, scene.Log);
        scene.Services.Set(settings);
        return settings;
    }

    /// <summary>Sets <paramref name="def"/> to <paramref name="value"/>, brought into range.</summary>
    public void Set(SettingDef def, int value)
    {
        var i = IndexOf(def);
        value = Math.Clamp(value, def.Min, def.Max);
        value -= (value - def.Min) % def.Step;
        if (values[i] == value)
        {
            return;
        }

        values[i] = value;
        prefs.SetInt(def.Key, value);
        Changed?.Invoke(def);
    }

    /// <summary>One step up or down; a choice goes round, a number stops at its ends.</summary>
    public void Step(SettingDef def, int direction)
    {
        var next = this[def] + (Math.Sign(direction) * def.Step);
        if (def.Names is { Length: > 0 })
        {
            next = next > def.Max ? def.Min : next < def.Min ? def.Max : next;
        }

        Set(def, next);
    }

    public void ResetToDefaults()
    {
        foreach (var def in SettingDefs.All)
        {
            Set(def, def.Default);
        }
    }

    private static int IndexOf(SettingDef def)
    {
        var i = Array.IndexOf(SettingDefs.All, def);
        return i >= 0 ? i : throw new ArgumentException($"{def.Key} is not one of the game's settings", nameof(def));
    }
}
