namespace DummyArena.Engine.Services;

/// <summary>
/// The game's persistent key-value store of integers: currencies, item ownership, watched videos
/// and the privacy consent.
/// </summary>
/// <remarks>
/// Every <see cref="SetInt"/> and <see cref="DeleteAll"/> is persistent by the time it returns, so
/// callers write a value whenever it changes and never need a "save" step. Keys are any non-null
/// strings (case-sensitive); a key that was never set reads as the caller's default. Problems of the
/// underlying storage are logged, never thrown: the game keeps running on the values it has.
/// Open one with <see cref="PreferenceStore.Open"/>; tests use <see cref="MemoryPreferenceStore"/>.
/// </remarks>
public interface IPreferenceStore : IDisposable
{
    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if none is.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value.</summary>
    void SetInt(string key, int value);

    /// <summary>True if a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes every key, so that every read returns its default again.</summary>
    void DeleteAll();
}
