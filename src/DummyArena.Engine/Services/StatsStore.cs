using DummyArena.Engine.Scene;
using Microsoft.Data.Sqlite;

namespace DummyArena.Engine.Services;

/// <summary>Opens the stats beside the preferences, falling back rather than failing.</summary>
public static class StatsStore
{
    /// <summary>
    /// Stats in the same database file as <paramref name="prefs"/> when that store saves to one; otherwise (a store
    /// in memory, a read-only file, a file the stats cannot open) stats in memory, which the game plays on alike.
    /// </summary>
    /// <returns>The store; never null.</returns>
    public static IStatsStore Open(IPreferenceStore prefs, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        if (prefs is not SqlitePreferenceStore { SaveProblem: null } saving)
        {
            return new MemoryStatsStore();
        }

        try
        {
            return new SqliteStatsStore(saving.Path, log);
        }
        catch (SqliteException e)
        {
            log.Warning($"Stats: cannot keep them in {saving.Path} ({e.Message}); this session's stats are kept in memory only.");
            return new MemoryStatsStore();
        }
    }
}
