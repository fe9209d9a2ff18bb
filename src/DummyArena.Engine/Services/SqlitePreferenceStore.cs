using DummyArena.Engine.Scene;
using Microsoft.Data.Sqlite;

namespace DummyArena.Engine.Services;

/// <summary>
/// A preference store in one SQLite database file, one row per key in the table
/// <c>prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)</c>.
/// </summary>
/// <remarks>
/// <para>
/// Durability: the database runs in WAL mode with <c>synchronous=NORMAL</c>. Each
/// <see cref="SetInt"/> is its own committed transaction (one append to the write-ahead log, no
/// fsync), so it costs tens of microseconds and can follow every coin change. A value whose
/// <see cref="SetInt"/> has returned survives the process being killed at any point; only a power
/// loss or an operating-system crash may roll back the last few commits (never corrupt the file).
/// </para>
/// <para>
/// Sharing: two games may open the same file. Reads always go to the database, so one process sees
/// the other's commits on its next read; writers that meet a lock wait up to five seconds
/// (<c>busy_timeout</c>) instead of failing. Keys are always bound as parameters.
/// </para>
/// <para>
/// Failures: the constructor throws <see cref="SqliteException"/> when the file cannot be opened or
/// is not a sound database; <see cref="PreferenceStore.Open"/> turns that into a fall-back. Once
/// open, a failing read or write is logged as an error (once, until an operation succeeds again)
/// and the store carries on with the last values it read or wrote in this run.
/// </para>
/// <para>Thread-safe: calls are serialised on one connection.</para>
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private const int BusyTimeoutMilliseconds = 5000;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly EngineLog log;
    private readonly Lock gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteParameter selectKey;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand deleteAll;

    // The values this run has read or written, so a database that fails mid-run still answers
    // with what the game last saw instead of falling back to defaults.
    private readonly Dictionary<string, int> lastKnown = new(StringComparer.Ordinal);

    private bool failing;
    private bool disposed;

    /// <summary>Opens (or creates) the database at <paramref name="path"/>; its directory must exist.</summary>
    /// <param name="path">The database file.</param>
    /// <param name="log">Receives warnings and errors about the file.</param>
    /// <exception cref="SqliteException">
    /// The file cannot be opened or created, is not a database, or fails its integrity check
    /// (error code 26 <c>SQLITE_NOTADB</c> or 11 <c>SQLITE_CORRUPT</c> for the last two).
    /// </exception>
    public SqlitePreferenceStore(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = path;
        this.log = log;

        // SQLite discards a write-ahead log it cannot match to a readable file, so a file that is
        // plainly not a database is refused before SQLite touches it or its companions.
        if (!HasDatabaseHeader(path))
        {
            throw new SqliteException($"{path} does not start with a SQLite header", SqliteNotADatabase);
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, which defeats moving a
            // damaged file aside and reopening in tests.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        };
        connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute($"PRAGMA busy_timeout = {BusyTimeoutMilliseconds};");

            // Checked before anything is written, so a damaged file is moved aside as it was found.
            var check = Scalar("PRAGMA quick_check;");
            if (check != "ok")
            {
                throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            }

            var journal = Scalar("PRAGMA journal_mode = WAL;");
            var wal = string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase);
            if (!wal)
            {
                log.Warning($"Preference store: {path} cannot use a write-ahead log (journal mode '{journal}'); saving more slowly.");
            }

            // NORMAL is crash-safe only with WAL; without it every commit is synced.
            Execute(wal ? "PRAGMA synchronous = NORMAL;" : "PRAGMA synchronous = FULL;");

            Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);");

            select = connection.CreateCommand();
            select.CommandText = "SELECT value FROM prefs WHERE key = $key;";
            selectKey = select.Parameters.Add("$key", SqliteType.Text);
            select.Prepare();

            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
            upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
            upsert.Prepare();

            deleteAll = connection.CreateCommand();
            deleteAll.CommandText = "DELETE FROM prefs;";
            deleteAll.Prepare();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return TryRead(key, out var value) ? value : defaultValue;
        }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return TryRead(key, out _);
        }
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            lastKnown[key] = value;
            try
            {
                upsertKey.Value = key;
                upsertValue.Value = value;
                upsert.ExecuteNonQuery();
                Recovered();
            }
            catch (SqliteException e)
            {
                Failed("save", e);
            }
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            lastKnown.Clear();
            try
            {
                deleteAll.ExecuteNonQuery();
                Recovered();
            }
            catch (SqliteException e)
            {
                Failed("delete all values", e);
            }
        }
    }

    /// <summary>Closes the database; the write-ahead log is folded back into the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            select.Dispose();
            upsert.Dispose();
            deleteAll.Dispose();
            connection.Dispose();
        }
    }

    private bool TryRead(string key, out int value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            selectKey.Value = key;
            bool found;
            using (var reader = select.ExecuteReader())
            {
                found = reader.Read();
                value = found ? (int)Math.Clamp(reader.GetInt64(0), int.MinValue, int.MaxValue) : 0;
            }

            Recovered();
            if (found)
            {
                lastKnown[key] = value;
            }
            else
            {
                // Another process may have deleted it.
                lastKnown.Remove(key);
            }

            return found;
        }
        catch (SqliteException e)
        {
            Failed("read", e);
            return lastKnown.TryGetValue(key, out value);
        }
    }

    private void Failed(string operation, SqliteException e)
    {
        if (!failing)
        {
            failing = true;
            log.Error($"Preference store: could not {operation} in {Path} ({e.Message}); carrying on with the values of this run.");
        }
    }

    private void Recovered()
    {
        if (failing)
        {
            failing = false;
            log.Info($"Preference store: {Path} works again.");
        }
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private string? Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    // True for a missing or empty file (SQLite starts those afresh) and for one that begins with
    // the SQLite header; a file that cannot be read is left for SQLite to report.
    private static bool HasDatabaseHeader(string path)
    {
        ReadOnlySpan<byte> header = "SQLite format 3\0"u8;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> start = stackalloc byte[16];
            var read = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            return read == 0 || start[..read].SequenceEqual(header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
