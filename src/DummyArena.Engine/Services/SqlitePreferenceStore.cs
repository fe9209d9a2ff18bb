using System.Globalization;
using DummyArena.Engine.Scene;
using Microsoft.Data.Sqlite;

namespace DummyArena.Engine.Services;

/// <summary>
/// A preference store in one SQLite database file, one row per key in the table
/// <c>prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)</c>, saved by a background writer.
/// </summary>
/// <remarks>
/// <para>
/// Reading: every value is read once when the store opens and kept in memory; reads never touch
/// the file again. A value that cannot be read as a whole number (NULL, text, a blob) reads as its
/// default; a number beyond the range of <see cref="int"/> is clamped to it. Both are logged once.
/// </para>
/// <para>
/// Durability: the database runs in WAL mode with <c>synchronous=FULL</c>, so a commit counts only
/// once it has reached the disk and survives a power cut. A commit costs a fraction of a
/// millisecond to several milliseconds, so it never runs on the caller's thread:
/// <see cref="SetInt"/> and <see cref="DeleteAll"/> change the values in memory, and a writer
/// thread commits everything that changed since its last commit in one transaction, usually within
/// a few milliseconds. <see cref="Flush"/> waits for that.
/// </para>
/// <para>
/// Failures: the constructor throws <see cref="SqliteException"/> when the file cannot be opened or
/// is not a sound database; <see cref="PreferenceStore.Open"/> turns that into a fall-back. A store
/// opened with <see cref="OpenReadOnly"/> reads the file and keeps later values in memory only. A
/// commit that fails (a full disk, a lost file system) keeps its values in memory and is retried
/// after <see cref="RetryDelay"/> until it succeeds; meanwhile <see cref="SaveProblem"/> says why,
/// and the log gets one error when saving stops and one line when it works again. A file deleted
/// while the game runs (with its folder or alone) is made again at its place with every value, and
/// the folder's lock (<see cref="FolderLock"/>) is taken again with it.
/// </para>
/// <para>
/// Sharing: the data folder is meant to be used by one game at a time (see
/// <see cref="DataFolderLock"/>). A second store on the same file, as in tools and tests, reads the
/// file as it was when it opened; writers that meet a lock wait up to five seconds
/// (<c>busy_timeout</c>) instead of failing. Keys are always bound as parameters.
/// </para>
/// <para>Thread-safe.</para>
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    /// <summary>How long a connection to the progress database waits for another writer before failing.</summary>
    internal const int BusyTimeoutMilliseconds = 5000;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    private readonly EngineLog log;
    private readonly object gate = new();
    private readonly Thread? writer;
    private SqliteConnection connection;
    private SqliteCommand? upsert;
    private SqliteParameter? upsertKey;
    private SqliteParameter? upsertValue;
    private SqliteCommand? deleteAll;
    private SqliteCommand? deleteOne;
    private SqliteParameter? deleteOneKey;

    // What the game sees: the file's values at opening plus every change since.
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    // Changes the writer has not taken yet; swapped with the writer's batch, so neither allocates.
    private Dictionary<string, int> pending = new(StringComparer.Ordinal);
    private Dictionary<string, int> batch = new(StringComparer.Ordinal);

    // Keys removed since the writer's last take; a key is never in both these and pending.
    private HashSet<string> removals = new(StringComparer.Ordinal);
    private HashSet<string> batchRemovals = new(StringComparer.Ordinal);
    private bool deletePending;

    // Open batches: the writer leaves the pending values alone until the last one ends, so they share a commit.
    private int openBatches;

    // Changes are numbered; saved is the number of the last change known to be on disk.
    private long changes;
    private long saved;
    private long failedCommits;
    private volatile string? saveProblem;
    private int pageLimit;
    private DataFolderLock? folderLock;
    private bool closing;
    private bool disposed;

    /// <summary>Opens (or creates) the database at <paramref name="path"/>; its directory must exist.</summary>
    /// <param name="path">The database file.</param>
    /// <param name="log">Receives warnings and errors about the file.</param>
    /// <exception cref="SqliteException">
    /// The file cannot be opened or created or cannot be written, is not a database, or fails its
    /// integrity check (error code 26 <c>SQLITE_NOTADB</c> or 11 <c>SQLITE_CORRUPT</c> for the last two).
    /// </exception>
    public SqlitePreferenceStore(string path, EngineLog log)
        : this(path, log, readOnly: false)
    {
    }

    private SqlitePreferenceStore(string path, EngineLog log, bool readOnly)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = path;
        this.log = log;

        // Reading a pipe (or writing to one) waits for a peer that never comes.
        if (PipeAmong(path) is { } pipe)
        {
            throw new SqliteException($"{pipe} is a pipe, not a file", SqliteNotADatabase);
        }

        // SQLite discards a write-ahead log it cannot match to a readable file, so a file that is
        // plainly not a database is refused before SQLite touches it or its companions.
        if (!HasDatabaseHeader(path))
        {
            throw new SqliteException($"{path} does not start with a SQLite header", SqliteNotADatabase);
        }

        connection = readOnly ? OpenForReading(path) : OpenConnection(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            Execute($"PRAGMA busy_timeout = {BusyTimeoutMilliseconds};");

            // Checked before anything is written, so a damaged file is moved aside as it was found.
            var check = Scalar("PRAGMA quick_check;");
            if (check != "ok")
            {
                throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            }

            if (readOnly)
            {
                if (Scalar("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs';") != "0")
                {
                    Load();
                }

                saveProblem = $"{path} is read-only";
                return;
            }

            // SQLite quietly opens a write-protected file for reading only; such a file belongs to OpenReadOnly.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SqliteException($"{path} is read-only", SQLitePCL.raw.SQLITE_READONLY);
            }

            PrepareForWriting();
            SynchronousMode = Scalar("PRAGMA synchronous;");
            Load();
        }
        catch
        {
            CloseConnection();
            throw;
        }

        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Preference store writer" };
        writer.Start();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public string? SaveProblem => saveProblem;

    /// <summary>SQLite's <c>synchronous</c> setting as the connection reports it ("2" is FULL); null when read-only.</summary>
    internal string? SynchronousMode { get; }

    /// <summary>
    /// The lock on the data folder, renewed when the folder has been deleted and is made again
    /// (see <see cref="DataFolderLock.Renew"/>); null where nothing holds the folder.
    /// </summary>
    public DataFolderLock? FolderLock
    {
        get => Volatile.Read(ref folderLock);
        set => Volatile.Write(ref folderLock, value);
    }

    /// <summary>How long the writer waits before it tries a failed commit again (one second by default).</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The largest size, in database pages, the file may grow to; 0 for no limit. Lets a test fill
    /// the "disk" at a chosen point: commits that need more pages fail as on a full disk.
    /// </summary>
    internal int PageLimit
    {
        get => Volatile.Read(ref pageLimit);
        set => Volatile.Write(ref pageLimit, value);
    }

    /// <summary>
    /// Opens the database at <paramref name="path"/> for reading only: its values are read, and
    /// values set later live in memory only, with <see cref="SaveProblem"/> saying so.
    /// </summary>
    /// <exception cref="SqliteException">The file cannot be read, is not a database, or fails its integrity check.</exception>
    public static SqlitePreferenceStore OpenReadOnly(string path, EngineLog log) => new(path, log, readOnly: true);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.ContainsKey(key);
        }
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values[key] = value;
            pending[key] = value;
            removals.Remove(key);
            Changed();
        }
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values.Remove(key);
            pending.Remove(key);
            removals.Add(key);
            Changed();
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values.Clear();
            pending.Clear();
            removals.Clear();
            deletePending = true;
            Changed();
        }
    }

    /// <inheritdoc/>
    public void BeginBatch()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            openBatches++;
        }
    }

    /// <inheritdoc/>
    public void EndBatch()
    {
        lock (gate)
        {
            if (openBatches > 0 && --openBatches == 0)
            {
                Monitor.Pulse(gate);
            }
        }
    }

    /// <inheritdoc/>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)Math.Clamp(timeout.TotalMilliseconds, 0, int.MaxValue);
        lock (gate)
        {
            var target = changes;
            var failures = failedCommits;
            while (saved < target && failedCommits == failures && writer != null && !disposed)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    break;
                }

                Monitor.Wait(gate, (int)left);
            }

            return saved >= target;
        }
    }

    /// <summary>
    /// Saves what is still pending (waiting up to ten seconds), stops the writer and closes the
    /// database; the write-ahead log is folded back into the file.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed || closing)
            {
                return;
            }

            closing = true;
            Monitor.PulseAll(gate);
        }

        if (writer != null && !writer.Join(CloseTimeout))
        {
            log.Error($"Preference store: saving to {Path} did not finish in time; the last changes may be lost.");
        }

        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
            if (writer == null || !writer.IsAlive)
            {
                CloseConnection();
            }
        }
    }

    private void Changed()
    {
        changes++;
        Monitor.Pulse(gate);
    }

    private void WriteLoop()
    {
        var appliedLimit = 0;
        var remake = false;
        while (true)
        {
            bool delete;
            long target;
            lock (gate)
            {
                while (!closing && (openBatches > 0 || (pending.Count == 0 && removals.Count == 0 && !deletePending)))
                {
                    Monitor.Wait(gate);
                }

                if (pending.Count == 0 && removals.Count == 0 && !deletePending)
                {
                    return;
                }

                (pending, batch) = (batch, pending);
                (removals, batchRemovals) = (batchRemovals, removals);
                delete = deletePending;
                deletePending = false;
                target = changes;
            }

            try
            {
                // A deleted file (or folder) would take every later commit with it, each reported as saved.
                remake |= !File.Exists(Path);
                if (remake)
                {
                    Remake();
                    delete = true;
                    appliedLimit = 0;
                }

                var limit = PageLimit;
                if (limit != appliedLimit)
                {
                    // 0 would mean "none" to us but "as small as possible" to SQLite.
                    Execute($"PRAGMA max_page_count = {(limit > 0 ? limit : int.MaxValue)};");
                    appliedLimit = limit;
                }

                Commit(delete);
                if (remake)
                {
                    remake = false;
                    log.Warning($"Preference store: the data folder or {Path} was deleted while the game ran; made it again with all the progress.");
                }
                else if (!File.Exists(Path))
                {
                    remake = true;
                    throw new IOException($"{Path} was deleted while saving");
                }

                lock (gate)
                {
                    batch.Clear();
                    batchRemovals.Clear();
                    saved = target;
                    if (saveProblem != null)
                    {
                        saveProblem = null;
                        log.Info($"Preference store: saving to {Path} works again.");
                    }

                    Monitor.PulseAll(gate);
                }
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                lock (gate)
                {
                    Requeue(delete);
                    failedCommits++;
                    if (saveProblem == null)
                    {
                        saveProblem = $"cannot save to {Path} ({e.Message})";
                        log.Error($"Preference store: could not save to {Path} ({e.Message}); keeping the values in memory and trying again.");
                    }

                    Monitor.PulseAll(gate);
                    if (closing)
                    {
                        log.Error($"Preference store: {pending.Count} changed values could not be saved to {Path} before closing.");
                        return;
                    }

                    Monitor.Wait(gate, RetryDelay);
                }
            }
        }
    }

    // Opens the database afresh where it used to be and takes every value into the batch, to be written
    // whole into the new file.
    private void Remake()
    {
        lock (gate)
        {
            foreach (var (key, value) in values)
            {
                batch[key] = value;
            }
        }

        CloseConnection();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        if (FolderLock is { } held && !held.Renew())
        {
            throw new IOException($"another copy of the game now uses {held.Directory}");
        }

        connection = OpenConnection(Path, SqliteOpenMode.ReadWriteCreate);
        Execute($"PRAGMA busy_timeout = {BusyTimeoutMilliseconds};");
        PrepareForWriting();
    }

    private void PrepareForWriting()
    {
        var journal = Scalar("PRAGMA journal_mode = WAL;");
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
        {
            log.Warning($"Preference store: {Path} cannot use a write-ahead log (journal mode '{journal}'); saving more slowly.");
        }

        // A commit is only acknowledged once it is on the disk, write-ahead log or not.
        Execute("PRAGMA synchronous = FULL;");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);");

        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs;";
        deleteAll.Prepare();

        deleteOne = connection.CreateCommand();
        deleteOne.CommandText = "DELETE FROM prefs WHERE key = $key;";
        deleteOneKey = deleteOne.Parameters.Add("$key", SqliteType.Text);
        deleteOne.Prepare();
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        upsert = null;
        deleteAll?.Dispose();
        deleteAll = null;
        deleteOne?.Dispose();
        deleteOne = null;
        connection.Dispose();
    }

    private void Commit(bool delete)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        upsert!.Transaction = transaction;
        deleteAll!.Transaction = transaction;
        if (delete)
        {
            deleteAll.ExecuteNonQuery();
        }

        deleteOne!.Transaction = transaction;
        foreach (var key in batchRemovals)
        {
            deleteOneKey!.Value = key;
            deleteOne.ExecuteNonQuery();
        }

        foreach (var (key, value) in batch)
        {
            upsertKey!.Value = key;
            upsertValue!.Value = value;
            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    // A failed batch goes back in front of whatever was changed since; a DeleteAll made since
    // supersedes it entirely.
    private void Requeue(bool delete)
    {
        if (!deletePending)
        {
            foreach (var (key, value) in batch)
            {
                if (!removals.Contains(key))
                {
                    pending.TryAdd(key, value);
                }
            }

            foreach (var key in batchRemovals)
            {
                if (!pending.ContainsKey(key))
                {
                    removals.Add(key);
                }
            }

            deletePending = delete;
        }

        batch.Clear();
        batchRemovals.Clear();
    }

    private void Load()
    {
        var unreadable = new List<string>();
        var clamped = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT key, value FROM prefs;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0))
                {
                    continue;
                }

                var key = reader.GetValue(0) as string ?? Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture)!;
                switch (ToInt(reader.GetValue(1), out var value))
                {
                    case Reading.Whole:
                        values[key] = value;
                        break;
                    case Reading.Clamped:
                        values[key] = value;
                        clamped.Add(key);
                        break;
                    default:
                        unreadable.Add(key);
                        break;
                }
            }
        }

        if (unreadable.Count > 0)
        {
            log.Warning($"Preference store: {Path} holds values that are not whole numbers for {string.Join(", ", unreadable)}; they read as their defaults.");
        }

        if (clamped.Count > 0)
        {
            log.Warning($"Preference store: {Path} holds values out of range for {string.Join(", ", clamped)}; they read as the nearest value in range.");
        }
    }

    private static Reading ToInt(object stored, out int value)
    {
        value = 0;
        long whole;
        switch (stored)
        {
            case long l:
                whole = l;
                break;
            case double d when !double.IsNaN(d):
                value = (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue);
                return d is >= int.MinValue and <= int.MaxValue && d == Math.Round(d) ? Reading.Whole : Reading.Clamped;
            case string s when long.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed):
                whole = parsed;
                break;
            default:
                return Reading.Unreadable;
        }

        value = (int)Math.Clamp(whole, int.MinValue, int.MaxValue);
        return value == whole ? Reading.Whole : Reading.Clamped;
    }

    /// <summary>An open, unpooled connection to the progress database that waits out a busy writer.</summary>
    internal static SqliteConnection OpenConnection(string dataSource, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // A pooled connection would keep the file open after Dispose, which defeats moving a
            // damaged file aside and reopening in tests.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        };
        var opened = new SqliteConnection(builder.ToString());
        try
        {
            opened.Open();
            return opened;
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    // A file in WAL mode needs its shared-memory index even to be read; in a folder where that
    // cannot be made, the file is read as it stands (what was last checkpointed into it).
    private static SqliteConnection OpenForReading(string path)
    {
        var reading = OpenConnection(path, SqliteOpenMode.ReadOnly);
        try
        {
            using var probe = reading.CreateCommand();
            probe.CommandText = "SELECT count(*) FROM sqlite_schema;";
            probe.ExecuteScalar();
            return reading;
        }
        catch (SqliteException)
        {
            reading.Dispose();
            var uri = new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
            return OpenConnection(uri, SqliteOpenMode.ReadOnly);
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

    /// <summary>The companions SQLite keeps beside a database file: its write-ahead log and its shared-memory index.</summary>
    internal static ReadOnlySpan<string> CompanionSuffixes => (string[])["-wal", "-shm"];

    /// <summary>The first of the database file and its companions that is a pipe or socket, or null.</summary>
    internal static string? PipeAmong(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        if (UnixFiles.IsStream(path))
        {
            return path;
        }

        foreach (var suffix in CompanionSuffixes)
        {
            if (UnixFiles.IsStream(path + suffix))
            {
                return path + suffix;
            }
        }

        return null;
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

    private enum Reading
    {
        Unreadable,
        Whole,
        Clamped,
    }
}
