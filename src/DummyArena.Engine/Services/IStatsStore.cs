namespace DummyArena.Engine.Services;

/// <summary>
/// The stats of the player's venting: a table of hits (item, body part, damage, time) and the coins earned per
/// minute of play, kept beside the progress.
/// </summary>
/// <remarks>
/// <see cref="RecordHit"/> and <see cref="RecordCoins"/> are called from the frame thread, return at once and
/// allocate nothing in steady play; a store that saves to a disk does so in batches on a thread of its own.
/// <see cref="Flush"/> waits until everything recorded so far is saved; <see cref="Read"/> answers from what is saved.
/// The table keeps at most <see cref="RowLimit"/> single hits: older ones are rolled up into per-item, per-part
/// totals, so the sums <see cref="Read"/> gives stay whole. Problems of the storage are logged, never thrown.
/// </remarks>
public interface IStatsStore : IDisposable
{
    /// <summary>The most single hits kept as rows before the oldest are rolled up into totals.</summary>
    int RowLimit { get; }

    /// <summary>The minute of play the current session starts on: one past the last minute stored.</summary>
    int FirstFreeMinute { get; }

    /// <summary>Adds one hit.</summary>
    void RecordHit(in HitRecord hit);

    /// <summary>Adds <paramref name="coins"/> to <paramref name="minute"/>; 0 marks the minute as played.</summary>
    void RecordCoins(int minute, long coins);

    /// <summary>Forgets every hit and minute, saved or not.</summary>
    void Clear();

    /// <summary>Waits until everything recorded before the call is saved, saving failed, or <paramref name="timeout"/> passed.</summary>
    /// <returns>True when everything recorded before the call is saved.</returns>
    bool Flush(TimeSpan timeout);

    /// <summary>Reads the saved stats.</summary>
    StatsSummary Read();
}
