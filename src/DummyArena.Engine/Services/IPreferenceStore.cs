namespace DummyArena.Engine.Services;

/// <summary>
/// The game's persistent key-value store of integers: currencies, item ownership, watched videos
/// and the privacy consent.
/// </summary>
/// <remarks>
/// Reads answer at once from the store's own copy of the values, so a value reads back as it was
/// set in the same frame. <see cref="SetInt"/> and <see cref="DeleteAll"/> return at once too; the
/// store then saves them in the background, and <see cref="Flush"/> waits until everything set so
/// far is on disk. Callers write a value whenever it changes and never need a "save" step. Keys are
/// any non-null strings (case-sensitive); a key that was never set reads as the caller's default.
/// Problems of the underlying storage are logged and shown in <see cref="SaveProblem"/>, never
/// thrown: the game keeps running on the values it has.
/// Open one with <see cref="PreferenceStore.Open"/>; tests use <see cref="MemoryPreferenceStore"/>.
/// </remarks>
public interface IPreferenceStore : IDisposable
{
    /// <summary>
    /// Why values set now may not be kept after the game ends (a full disk, a read-only file, no
    /// usable data folder), or null while they are being saved.
    /// </summary>
    /// <remarks>Safe to read every frame from the main thread; it may change between two reads.</remarks>
    string? SaveProblem { get; }

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if none is.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value.</summary>
    void SetInt(string key, int value);

    /// <summary>True if a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes every key, so that every read returns its default again.</summary>
    void DeleteAll();

    /// <summary>Removes <paramref name="key"/>, so that it reads as its default again; inside a batch, with the batch.</summary>
    void DeleteKey(string key);

    /// <summary>
    /// Starts a batch: the values set from now until the matching <see cref="EndBatch"/> are saved together in one
    /// commit, so a crash keeps all of them or none (a price paid and the item it bought). Batches nest; only the
    /// outermost end lets the values go to the disk. Prefer <see cref="PreferenceStoreExtensions.Batch"/>.
    /// </summary>
    /// <remarks>Reads see the batch's values at once. Do not <see cref="Flush"/> inside a batch: it cannot finish.</remarks>
    void BeginBatch();

    /// <summary>Ends the batch begun last; at the outermost end its values are saved in one commit.</summary>
    void EndBatch();

    /// <summary>
    /// Waits until every value set before the call has reached the disk, an attempt to save it has
    /// failed, or <paramref name="timeout"/> has passed.
    /// </summary>
    /// <returns>True when everything set before the call is saved.</returns>
    bool Flush(TimeSpan timeout);
}
