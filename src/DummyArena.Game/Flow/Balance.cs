using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Flow;

/// <summary>One currency's balance and the preference it is kept under.</summary>
public sealed class Balance(string key, int defaultValue)
{
    /// <summary>The preference key the balance is stored under.</summary>
    public string Key { get; } = key;

    /// <summary>The balance of a first run.</summary>
    public int DefaultValue { get; } = defaultValue;

    public int Value { get; private set; }

    /// <summary>Raised with the new balance whenever it is set (and stored).</summary>
    public SceneEvent<int> OnChanged { get; } = new();

    /// <summary>Sets and stores the balance, unclamped.</summary>
    public void Set(IPreferenceStore prefs, int value)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        Value = value;
        prefs.SetInt(Key, value);
        OnChanged.Invoke(value);
    }

    /// <summary>Adds to the balance; a sum beyond the range of a whole number stops at its end instead of wrapping.</summary>
    public void Add(IPreferenceStore prefs, long amount) => Set(prefs, Saturate(Value + amount));

    public void Load(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        Set(prefs, prefs.GetInt(Key, DefaultValue));
    }

    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
