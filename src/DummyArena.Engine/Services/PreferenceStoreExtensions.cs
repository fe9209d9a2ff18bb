namespace DummyArena.Engine.Services;

/// <summary>Helpers over <see cref="IPreferenceStore"/>.</summary>
public static class PreferenceStoreExtensions
{
    /// <summary>
    /// Begins a batch that the returned scope ends: <c>using (prefs.Batch()) { … }</c> saves every value set inside
    /// in one commit.
    /// </summary>
    public static PreferenceBatch Batch(this IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.BeginBatch();
        return new PreferenceBatch(store);
    }
}
