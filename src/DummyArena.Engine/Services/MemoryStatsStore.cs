namespace DummyArena.Engine.Services;

/// <summary>
/// Stats kept in memory only: for tests, and beside a preference store that cannot save. Hits count as saved at
/// once, and past <see cref="RowLimit"/> the oldest are rolled up into totals as on disk.
/// </summary>
/// <remarks>Not thread-safe; used from the main thread like the rest of the game.</remarks>
public sealed class MemoryStatsStore(int rowLimit = SqliteStatsStore.DefaultRowLimit, int firstFreeMinute = 0) : IStatsStore
{
    private readonly Queue<HitRecord> rows = new();
    private readonly Dictionary<(string Item, string Part), (long Hits, double Damage)> rolled = [];
    private readonly SortedDictionary<int, long> minutes = [];

    /// <inheritdoc/>
    public int RowLimit { get; } = rowLimit;

    /// <inheritdoc/>
    public int FirstFreeMinute { get; } = firstFreeMinute;

    /// <inheritdoc/>
    public void RecordHit(in HitRecord hit)
    {
        ArgumentNullException.ThrowIfNull(hit.Item);
        ArgumentNullException.ThrowIfNull(hit.Part);
        rows.Enqueue(hit);
        while (rows.Count > RowLimit)
        {
            var old = rows.Dequeue();
            var sum = rolled.GetValueOrDefault((old.Item, old.Part));
            rolled[(old.Item, old.Part)] = (sum.Hits + 1, sum.Damage + old.Damage);
        }
    }

    /// <inheritdoc/>
    public void RecordCoins(int minute, long coins) => minutes[minute] = minutes.GetValueOrDefault(minute) + coins;

    /// <inheritdoc/>
    public void Clear()
    {
        rows.Clear();
        rolled.Clear();
        minutes.Clear();
    }

    /// <summary>True: nothing needs to reach a disk.</summary>
    public bool Flush(TimeSpan timeout) => true;

    /// <inheritdoc/>
    public StatsSummary Read()
    {
        var totals = new Dictionary<(string Item, string Part), (long Hits, double Damage)>(rolled);
        foreach (var hit in rows)
        {
            var sum = totals.GetValueOrDefault((hit.Item, hit.Part));
            totals[(hit.Item, hit.Part)] = (sum.Hits + 1, sum.Damage + hit.Damage);
        }

        var hits = totals.Select(t => new HitTotal(t.Key.Item, t.Key.Part, t.Value.Hits, t.Value.Damage))
            .OrderBy(t => t.Item, StringComparer.Ordinal).ThenBy(t => t.Part, StringComparer.Ordinal).ToList();
        return new StatsSummary(hits, [.. minutes.Select(m => new MinuteCoins(m.Key, m.Value))], rows.Count);
    }

    /// <summary>Does nothing: there is nothing to release.</summary>
    public void Dispose()
    {
    }
}
