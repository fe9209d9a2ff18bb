using System.Globalization;
using DummyArena.Engine.Scene;
using Microsoft.Data.Sqlite;

namespace DummyArena.Engine.Services;

/// <summary>Opens the game's preference store, falling back rather than failing.</summary>
public static class PreferenceStore
{
    /// <summary>The name of the database file inside the data directory.</summary>
    public const string FileName = "progress.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens <see cref="FileName"/> in <paramref name="dataDirectory"/> (created if missing) as a
    /// <see cref="SqlitePreferenceStore"/>.
    /// </summary>
    /// <param name="dataDirectory">Where the game keeps its progress; see <see cref="DataDirectory.Resolve(string?, Func{string, string?})"/>.</param>
    /// <param name="log">Receives a warning for every fall-back.</param>
    /// <param name="folderLock">
    /// The game's lock on the folder, renewed should the folder be deleted while the game runs and be made
    /// again by the store; null in tools and tests that hold none.
    /// </param>
    /// <returns>The store; never null.</returns>
    /// <remarks>
    /// Never throws for bad files or directories, and never deletes anything:
    /// <list type="bullet">
    /// <item>A file that is not a database or fails its integrity check is renamed to
    /// <c>progress.db.corrupt-yyyyMMdd-HHmmss</c> (UTC; with its <c>-wal</c> and <c>-shm</c>
    /// companions), a warning is logged, and a fresh database starts from defaults.</item>
    /// <item>A file that can be read but not written (write-protected, in a read-only folder)
    /// is read with <see cref="SqlitePreferenceStore.OpenReadOnly"/>: the game starts from the
    /// saved progress, and its <see cref="IPreferenceStore.SaveProblem"/> says that new progress
    /// will not be kept.</item>
    /// <item>A directory or file that cannot be created or opened, or a damaged file that cannot be
    /// moved, gives a <see cref="MemoryPreferenceStore"/> with a <see cref="IPreferenceStore.SaveProblem"/>:
    /// the game runs, and a warning says that progress will not be kept.</item>
    /// </list>
    /// The data folder is not locked here: the game takes a <see cref="DataFolderLock"/> first.
    /// </remarks>
    public static IPreferenceStore Open(string dataDirectory, EngineLog log, DataFolderLock? folderLock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);

        string path;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory(log, $"cannot create the data directory {dataDirectory} ({e.Message})");
        }

        MovePipedCompanionsAside(path, log);
        try
        {
            return Opened(new SqlitePreferenceStore(path, log), log, folderLock);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            string aside;
            try
            {
                aside = MoveAside(path);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                return InMemory(log, $"{path} is damaged ({e.Message}) and cannot be moved aside ({move.Message})");
            }

            log.Warning($"Preference store: {path} is not a usable database ({e.Message}); moved it to {aside} and starting from defaults.");
            try
            {
                return Opened(new SqlitePreferenceStore(path, log), log, folderLock);
            }
            catch (SqliteException again)
            {
                return InMemory(log, $"cannot create {path} ({again.Message})");
            }
        }
        catch (SqliteException e)
        {
            if (!File.Exists(path))
            {
                return InMemory(log, $"cannot open {path} ({e.Message})");
            }

            try
            {
                var store = SqlitePreferenceStore.OpenReadOnly(path, log);
                log.Warning($"Preference store: cannot write {path} ({e.Message}); read the saved progress, but new progress will not be saved.");
                return store;
            }
            catch (SqliteException again)
            {
                return InMemory(log, $"cannot open {path} ({e.Message}; reading only: {again.Message})");
            }
        }
    }

    private static SqlitePreferenceStore Opened(SqlitePreferenceStore store, EngineLog log, DataFolderLock? folderLock)
    {
        store.FolderLock = folderLock;
        log.Info($"Preference store: {store.Path}");
        return store;
    }

    private static MemoryPreferenceStore InMemory(EngineLog log, string reason)
    {
        log.Warning($"Preference store: {reason}; progress is kept in memory only and will be lost on exit.");
        return new MemoryPreferenceStore(reason);
    }

    // A pipe in place of the write-ahead log or the index holds nothing of the player's; the database
    // beside it is sound and stays.
    private static void MovePipedCompanionsAside(string path, EngineLog log)
    {
        while (SqlitePreferenceStore.PipeAmong(path) is { } pipe && pipe != path)
        {
            try
            {
                var aside = AsideName(pipe);
                File.Move(pipe, aside);
                log.Warning($"Preference store: {pipe} is a pipe, not a file; moved it to {aside}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The store refuses the pipe in its turn, and the whole set goes aside or to memory.
                return;
            }
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        return aside;
    }

    private static string MoveAside(string path)
    {
        var aside = AsideName(path);

        // The log and index belong to the damaged file; left behind they would be replayed into the new one.
        foreach (var suffix in SqlitePreferenceStore.CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        File.Move(path, aside);
        return aside;
    }
}
