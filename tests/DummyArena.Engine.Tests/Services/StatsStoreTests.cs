/*
 * Checks the store of hit and coin statistics, in memory and in SQLite. Tests record hits and
 * coins, call Flush or close the store, then compare the summary from Read with totals worked out
 * by hand. A row limit bounds how many single hits are kept; older ones are folded into totals per
 * item and part, so sums must stay exact while the row count stops growing. The SQLite file is the
 * one the preferences use, which the last test exercises with both stores open.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Engine.Tests.Services;

public sealed class StatsStoreTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly TempDirectory dir = new();
    private readonly EngineLog log = new();

    public void Dispose() => dir.Dispose();

    private string DbPath => dir.Combine(PreferenceStore.FileName);

    private IStatsStore Open(bool sqlite, int rowLimit = SqliteStatsStore.DefaultRowLimit) =>
        sqlite ? new SqliteStatsStore(DbPath, log, rowLimit) : new MemoryStatsStore(rowLimit);

    /// <summary>
    /// Single throws on no match and on two, so each lookup also proves that an item and part pair
    /// appears once.
    /// </summary>
    private static HitTotal Total(StatsSummary summary, string item, string part) =>
        summary.Hits.Single(h => h.Item == item && h.Part == part);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SumsHitsPerItemAndPartAndCoinsPerMinute(bool sqlite)
    {
        using var store = Open(sqlite);
        store.RecordHit(new HitRecord("brick", "Head", 10f, 1.5));
        store.RecordHit(new HitRecord("brick", "Head", 2.5f, 2));
        store.RecordHit(new HitRecord("brick", "Chest", 4f, 3));
        store.RecordHit(new HitRecord("", "Chest", 1f, 4));
        store.RecordCoins(0, 30);
        store.RecordCoins(0, 12);
        store.RecordCoins(2, 5);
        // A minute with zero coins still gets its own entry. It is recorded after minute 2, yet
        // the result must come back in minute order.
        store.RecordCoins(1, 0);
        Assert.True(store.Flush(Wait));

        var read = store.Read();
        Assert.Equal(3, read.Hits.Count);
        Assert.Equal(new HitTotal("brick", "Head", 2, 12.5), Total(read, "brick", "Head"));
        Assert.Equal(new HitTotal("brick", "Chest", 1, 4), Total(read, "brick", "Chest"));
        Assert.Equal(new HitTotal("", "Chest", 1, 1), Total(read, "", "Chest"));
        Assert.Equal([new MinuteCoins(0, 42), new MinuteCoins(1, 0), new MinuteCoins(2, 5)], read.Minutes);
        // Only the four hits count as rows; the coin records do not.
        Assert.Equal(4, read.Rows);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PastTheLimitTheOldestRowsLiveOnInTheTotals(bool sqlite)
    {
        using var store = Open(sqlite, rowLimit: 10);
        for (var i = 0; i < 25; i++)
        {
            // Even numbers are axe and odd ones dart, the first five strike Head, and each hit's
            // damage is its own number, so every expected total can be worked out from i.
            store.RecordHit(new HitRecord(i % 2 == 0 ? "axe" : "dart", i < 5 ? "Head" : "HandL", i, i));

            // Commits of a few hits each, as in play, so the roll-up meets rows both kept and new.
            if (i % 7 == 6)
            {
                Assert.True(store.Flush(Wait));
            }
        }

        Assert.True(store.Flush(Wait));
        var read = store.Read();
        // Hits 15 to 24 remain as rows, while 0 to 14 live only in the totals. All 25 must still
        // be counted, with damage adding up to 300.
        Assert.Equal(10, read.Rows);
        Assert.Equal(25, read.Hits.Sum(h => h.Hits));
        Assert.Equal(Enumerable.Range(0, 25).Sum(), read.Hits.Sum(h => h.Damage), 3);
        Assert.Equal(new HitTotal("axe", "Head", 3, 0 + 2 + 4), Total(read, "axe", "Head"));
        // The odd numbers 5 to 23 make 10 hits and 140 damage. They straddle the cut at 15, so the
        // sum must join rolled-up totals with kept rows.
        Assert.Equal(new HitTotal("dart", "HandL", 10, Enumerable.Range(5, 20).Where(i => i % 2 == 1).Sum()), Total(read, "dart", "HandL"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClearForgetsSavedAndPendingStats(bool sqlite)
    {
        // With a limit of 2, three of the five hits have already gone into the totals, so Clear
        // has to empty those as well as the rows.
        using var store = Open(sqlite, rowLimit: 2);
        for (var i = 0; i < 5; i++)
        {
            store.RecordHit(new HitRecord("cube", "Spine", 1f, i));
        }

        store.RecordCoins(0, 9);
        Assert.True(store.Flush(Wait));
        // This hit is not flushed before Clear and must vanish too, whereas the coins recorded
        // after Clear must be kept.
        store.RecordHit(new HitRecord("cube", "Spine", 1f, 6));
        store.Clear();
        store.RecordCoins(3, 1);
        Assert.True(store.Flush(Wait));

        var read = store.Read();
        Assert.Empty(read.Hits);
        Assert.Equal([new MinuteCoins(3, 1)], read.Minutes);
        Assert.Equal(0, read.Rows);
    }

    [Fact]
    public void WhatWasRecordedIsThereAfterAReopenAndTheNextSessionStartsOnANewMinute()
    {
        using (var first = new SqliteStatsStore(DbPath, log))
        {
            Assert.Equal(0, first.FirstFreeMinute);
            for (var i = 0; i < 500; i++)
            {
                first.RecordHit(new HitRecord("rifle", "Head", 25f, i * 0.1));
            }

            first.RecordCoins(4, 100);

            // No flush: closing saves what is pending.
        }

        using var again = new SqliteStatsStore(DbPath, log);
        var read = again.Read();
        Assert.Equal(new HitTotal("rifle", "Head", 500, 12_500), Assert.Single(read.Hits));
        // The last minute recorded was 4, so the next session begins at 5 and does not add to an
        // old minute; an empty store began at 0.
        Assert.Equal(5, again.FirstFreeMinute);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void StatsSitInTheProgressFileBesideThePreferencesAndInMemoryWhereThoseAre()
    {
        using (var prefs = PreferenceStore.Open(dir.Path, log))
        {
            // Declared inside the block, so the statistics are closed, and their pending hit
            // saved, before the preferences are.
            using var stats = StatsStore.Open(prefs, log);
            Assert.IsType<SqliteStatsStore>(stats);
            prefs.SetInt("Coins", 7);
            stats.RecordHit(new HitRecord("bat", "Chest", 3f, 0));
        }

        using (var prefs = PreferenceStore.Open(dir.Path, log))
        {
            Assert.Equal(7, prefs.GetInt("Coins"));
            using var stats = StatsStore.Open(prefs, log);
            Assert.Equal(new HitTotal("bat", "Chest", 1, 3), Assert.Single(stats.Read().Hits));
        }

        // The preference store passed in decides the kind: one in memory gives statistics in
        // memory.
        using var memory = StatsStore.Open(new MemoryPreferenceStore(), log);
        Assert.IsType<MemoryStatsStore>(memory);
    }
}
