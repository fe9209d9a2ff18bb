namespace DummyArena.Engine.Services;

/// <summary>
/// A preference store that keeps its values in memory only: for tests, and the fall-back when the
/// data directory cannot be written.
/// </summary>
/// <remarks>Not thread-safe; like the rest of the game it is used from the main thread.</remarks>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> batch = new(StringComparer.Ordinal);
    private readonly HashSet<string> lastCommit = new(StringComparer.Ordinal);
    private int openBatches;

    /// <summary>A store that reports no problem: what tests use.</summary>
    public MemoryPreferenceStore()
    {
    }

    /// <summary>A store whose values will not outlive the run, for the reason given.</summary>
    /// <param name="saveProblem">Why progress is not saved; shown in <see cref="SaveProblem"/>.</param>
    public MemoryPreferenceStore(string? saveProblem) => SaveProblem = saveProblem;

    /// <summary>The number of keys stored.</summary>
    public int Count => values.Count;

    /// <summary>
    /// The keys of the last commit a saving store would have made: the key of a value set or removed outside a batch,
    /// or every key a batch set or removed. Lets a test see which values would survive a crash together.
    /// </summary>
    public IReadOnlySet<string> LastCommit => lastCommit;

    /// <summary>Null for a test store; otherwise why nothing is saved. Tests may set it to play a failing disk.</summary>
    public string? SaveProblem { get; set; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        Committed(key);
    }

    /// <inheritdoc/>
    public void BeginBatch() => openBatches++;

    /// <inheritdoc/>
    public void EndBatch()
    {
        if (openBatches > 0 && --openBatches == 0 && batch.Count > 0)
        {
            lastCommit.Clear();
            lastCommit.UnionWith(batch);
            batch.Clear();
        }
    }

    // A change outside a batch is a commit of its own; inside one, it joins the batch's.
    private void Committed(string key)
    {
        if (openBatches > 0)
        {
            batch.Add(key);
        }
        else
        {
            lastCommit.Clear();
            lastCommit.Add(key);
        }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public void DeleteAll() => values.Clear();

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Remove(key);
        Committed(key);
    }

    /// <summary>True when there is no <see cref="SaveProblem"/>: nothing needs to reach a disk.</summary>
    public bool Flush(TimeSpan timeout) => SaveProblem == null;

    /// <summary>Does nothing: there is nothing to release.</summary>
    public void Dispose()
    {
    }
}
