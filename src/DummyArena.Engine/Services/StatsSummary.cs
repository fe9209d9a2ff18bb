namespace DummyArena.Engine.Services;

/// <summary>What the stats hold, read at one moment: hit totals and coins per minute.</summary>
/// <param name="Hits">Every item and body part that was hit, with its totals (kept rows and rolled-up ones together).</param>
/// <param name="Minutes">The minutes of play, in order, with the coins earned in each.</param>
/// <param name="Rows">How many single hits are kept as rows; older ones live on in the totals only.</param>
public sealed record StatsSummary(IReadOnlyList<HitTotal> Hits, IReadOnlyList<MinuteCoins> Minutes, int Rows)
{
    /// <summary>Nothing recorded.</summary>
    public static StatsSummary Empty { get; } = new([], [], 0);
}
