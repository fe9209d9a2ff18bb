namespace DummyArena.Game.Settings;

/// <summary>
/// One setting of the settings menu: its key in the preference store, where it shows, its default and range,
/// and how its value reads.
/// </summary>
/// <param name="Key">The key in the preference store.</param>
/// <param name="Label">The row's label.</param>
/// <param name="Section">The tab it shows on.</param>
/// <param name="Default">The value of a fresh game, and of a stored value out of range.</param>
/// <param name="Min">The least value.</param>
/// <param name="Max">The greatest value.</param>
/// <param name="Step">How far one press of an arrow moves it.</param>
/// <param name="Names">For a choice, the name of each value from <paramref name="Min"/> on; empty for a number.</param>
/// <param name="Unit">Written after a number ("%").</param>
public sealed record SettingDef(string Key, string Label, string Section, int Default, int Min, int Max, int Step = 1, string[]? Names = null, string Unit = "")
{
    /// <summary>True for an on/off setting.</summary>
    public bool IsSwitch => Names is ["OFF", "ON"];

    public bool InRange(int value) => value >= Min && value <= Max && (value - Min) % Step == 0;

    /// <summary>How <paramref name="value"/> reads in the menu.</summary>
    public string Show(int value) =>
        Names is { Length: > 0 } names && value - Min >= 0 && value - Min < names.Length ? names[value - Min] : value + Unit;
}
