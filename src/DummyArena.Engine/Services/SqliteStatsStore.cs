using DummyArena.Engine.Scene;
using Microsoft.Data.Sqlite;

namespace DummyArena.Engine.Services;

/// <summary>
/// The stats kept in the progress database, beside the preferences: <c>hits(id, item, part, damage, time)</c>,
/// the rolled-up <c>hit_totals(item, part, hits, damage)</c> and <c>coins_per_minute(minute, coins)</c>.
/// </summary>
/// <remarks>
/// <para>
/// Recording copies the hit into a ring of structs under a lock and returns; a writer thread of the store's own
/// takes whatever has gathered at most <see cref="BatchDelay"/> later and commits it in one transaction (WAL,
/// <c>synchronous=FULL</c>, like the preferences), so a machine gun costs a few commits a second, not one a shot.
/// The ring grows should the writer fall behind (a stalled disk), so no hit is dropped.
/// </para>
/// <para>
/// Bound: after each commit the oldest rows beyond <see cref="RowLimit"/> are summed into <c>hit_totals</c> and
/// deleted, in the same transaction. A failed commit keeps its hits and is retried after a second; it is logged
/// once. <see cref="Dispose"/> saves what is pending (waiting up to ten seconds). Every value is bound as a
/// parameter. Thread-safe.
/// </para>
/// </remarks>
public sealed class SqliteStatsStore : IStatsStore
{
    /// <summary>The most single hits kept by default.</summary>
    public const int DefaultRowLimit = 50_000;

    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    private readonly EngineLog log;
    private readonly object gate = new();
    private readonly object database = new();
    private readonly SqliteConnection connection;
    private readonly Thread writer;
    private readonly SqliteCommand insertHit;
    private readonly SqliteParameter hitItem;
    private readonly SqliteParameter hitPart;
    private readonly SqliteParameter hitDamage;
    private readonly SqliteParameter hitTime;
    private readonly SqliteCommand addCoins;
    private readonly SqliteParameter coinsMinute;
    private readonly SqliteParameter coinsAmount;
    private readonly SqliteCommand rollUp;
    private readonly SqliteParameter rollUpCut;
    private readonly SqliteCommand dropRolled;
    private readonly SqliteParameter dropRolledCut;

    // Recorded, not yet taken by the writer: a ring of hits and a short list of minutes.
    private HitRecord[] ring = new HitRecord[4096];
    private int ringStart;
    private int ringCount;
    private MinuteCoins[] minutes = new MinuteCoins[16];
    private int minuteCount;
    private bool clearPending;

    // What the writer is committing; kept apart so recording goes on meanwhile.
    private HitRecord[] taken = new HitRecord[4096];
    private int takenCount;
    private MinuteCoins[] takenMinutes = new MinuteCoins[16];
    private int takenMinuteCount;

    private long changes;
    private long saved;
    private long failedCommits;
    private bool hurry;
    private bool closing;
    private bool disposed;
    private bool failing;

    /// <summary>Opens (or creates) the stats tables in the database at <paramref name="path"/>.</summary>
    /// <exception cref="SqliteException">The file cannot be opened or written.</exception>
    public SqliteStatsStore(string path, EngineLog log, int rowLimit = DefaultRowLimit)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(rowLimit, 1);
        Path = path;
        this.log = log;
        RowLimit = rowLimit;
        connection = SqlitePreferenceStore.OpenConnection(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            Execute($"PRAGMA busy_timeout = {SqlitePreferenceStore.BusyTimeoutMilliseconds};");
            Execute("PRAGMA journal_mode = WAL;");
            Execute("PRAGMA synchronous = FULL;");
            Execute("""
                CREATE TABLE IF NOT EXISTS hits (id INTEGER PRIMARY KEY, item TEXT NOT NULL, part TEXT NOT NULL, damage REAL NOT NULL, time REAL NOT NULL);
                CREATE TABLE IF NOT EXISTS hit_totals (item TEXT NOT NULL, part TEXT NOT NULL, hits INTEGER NOT NULL, damage REAL NOT NULL, PRIMARY KEY (item, part));
                CREATE TABLE IF NOT EXISTS coins_per_minute (minute INTEGER PRIMARY KEY, coins INTEGER NOT NULL);
                """);
            using (var last = connection.CreateCommand())
            {
                last.CommandText = "SELECT COALESCE(MAX(minute) + 1, 0) FROM coins_per_minute;";
                FirstFreeMinute = (int)Math.Clamp((long)last.ExecuteScalar()!, 0, int.MaxValue);
            }

            insertHit = connection.CreateCommand();
            insertHit.CommandText = "INSERT INTO hits (item, part, damage, time) VALUES ($item, $part, $damage, $time);";
            hitItem = insertHit.Parameters.Add("$item", SqliteType.Text);
            hitPart = insertHit.Parameters.Add("$part", SqliteType.Text);
            hitDamage = insertHit.Parameters.Add("$damage", SqliteType.Real);
            hitTime = insertHit.Parameters.Add("$time", SqliteType.Real);

            addCoins = connection.CreateCommand();
            addCoins.CommandText = "INSERT INTO coins_per_minute (minute, coins) VALUES ($minute, $coins) ON CONFLICT (minute) DO UPDATE SET coins = coins + excluded.coins;";
            coinsMinute = addCoins.Parameters.Add("$minute", SqliteType.Integer);
            coinsAmount = addCoins.Parameters.Add("$coins", SqliteType.Integer);

            // The WHERE keeps SQLite from reading ON CONFLICT as part of the SELECT.
            rollUp = connection.CreateCommand();
            rollUp.CommandText = """
                INSERT INTO hit_totals (item, part, hits, damage)
                SELECT item, part, COUNT(*), SUM(damage) FROM hits WHERE id <= $cut GROUP BY item, part
                ON CONFLICT (item, part) DO UPDATE SET hits = hits + excluded.hits, damage = damage + excluded.damage;
                """;
            rollUpCut = rollUp.Parameters.Add("$cut", SqliteType.Integer);
            dropRolled = connection.CreateCommand();
            dropRolled.CommandText = "DELETE FROM hits WHERE id <= $cut;";
            dropRolledCut = dropRolled.Parameters.Add("$cut", SqliteType.Integer);
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Stats writer" };
        writer.Start();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public int RowLimit { get; }

    /// <inheritdoc/>
    public int FirstFreeMinute { get; }

    /// <summary>How long the writer lets hits gather before it commits them.</summary>
    public static TimeSpan BatchDelay { get; } = TimeSpan.FromMilliseconds(250);

    /// <inheritdoc/>
    public void RecordHit(in HitRecord hit)
    {
        ArgumentNullException.ThrowIfNull(hit.Item);
        ArgumentNullException.ThrowIfNull(hit.Part);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (ringCount == ring.Length)
            {
                ring = Unrolled(ring, ringStart, ringCount, ring.Length * 2);
                ringStart = 0;
            }

            ring[(ringStart + ringCount) % ring.Length] = hit;
            ringCount++;
            Changed();
        }
    }

    /// <inheritdoc/>
    public void RecordCoins(int minute, long coins)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (minuteCount > 0 && minutes[minuteCount - 1].Minute == minute)
            {
                minutes[minuteCount - 1] = new MinuteCoins(minute, minutes[minuteCount - 1].Coins + coins);
            }
            else
            {
                if (minuteCount == minutes.Length)
                {
                    Array.Resize(ref minutes, minutes.Length * 2);
                }

                minutes[minuteCount++] = new MinuteCoins(minute, coins);
            }

            Changed();
        }
    }

    /// <inheritdoc/>
    public void Clear()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            ringCount = 0;
            minuteCount = 0;
            clearPending = true;
            Changed();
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
            hurry = true;
            Monitor.PulseAll(gate);
            while (saved < target && failedCommits == failures && !disposed)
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

    /// <inheritdoc/>
    public StatsSummary Read()
    {
        var hits = new List<HitTotal>();
        var played = new List<MinuteCoins>();
        int rows;
        lock (database)
        {
            lock (gate)
            {
                ObjectDisposedException.ThrowIf(disposed, this);
            }

            using (var command = connection.CreateCommand())
            {
                command.CommandText = """
                    SELECT item, part, SUM(hits), SUM(damage) FROM (
                        SELECT item, part, COUNT(*) AS hits, SUM(damage) AS damage FROM hits GROUP BY item, part
                        UNION ALL SELECT item, part, hits, damage FROM hit_totals)
                    GROUP BY item, part ORDER BY item, part;
                    """;
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    hits.Add(new HitTotal(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetDouble(3)));
                }
            }

            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT minute, coins FROM coins_per_minute ORDER BY minute;";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    played.Add(new MinuteCoins((int)Math.Clamp(reader.GetInt64(0), 0, int.MaxValue), reader.GetInt64(1)));
                }
            }

            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT COUNT(*) FROM hits;";
                rows = (int)(long)command.ExecuteScalar()!;
            }
        }

        return new StatsSummary(hits, played, rows);
    }

    /// <summary>Saves what is pending (waiting up to ten seconds), stops the writer and closes the database.</summary>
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

        if (!writer.Join(CloseTimeout))
        {
            log.Error($"Stats: saving to {Path} did not finish in time; the last hits may be lost.");
        }

        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }

        lock (database)
        {
            if (!writer.IsAlive)
            {
                insertHit.Dispose();
                addCoins.Dispose();
                rollUp.Dispose();
                dropRolled.Dispose();
                connection.Dispose();
            }
        }
    }

    private static HitRecord[] Unrolled(HitRecord[] from, int start, int count, int capacity)
    {
        var to = new HitRecord[capacity];
        for (var i = 0; i < count; i++)
        {
            to[i] = from[(start + i) % from.Length];
        }

        return to;
    }

    private void Changed()
    {
        changes++;
        Monitor.PulseAll(gate);
    }

    private bool HasPending => ringCount > 0 || minuteCount > 0 || clearPending;

    private void WriteLoop()
    {
        while (true)
        {
            bool clear;
            long target;
            lock (gate)
            {
                while (!closing && !HasPending)
                {
                    Monitor.Wait(gate);
                }

                // Let a burst gather into one commit, unless someone waits for it.
                var until = Environment.TickCount64 + (long)BatchDelay.TotalMilliseconds;
                for (long left; !closing && !hurry && (left = until - Environment.TickCount64) > 0;)
                {
                    Monitor.Wait(gate, (int)left);
                }

                hurry = false;
                if (!HasPending)
                {
                    if (closing)
                    {
                        return;
                    }

                    continue;
                }

                Take();
                clear = clearPending;
                clearPending = false;
                target = changes;
            }

            try
            {
                lock (database)
                {
                    Commit(clear);
                }

                lock (gate)
                {
                    takenCount = 0;
                    takenMinuteCount = 0;
                    saved = target;
                    if (failing)
                    {
                        failing = false;
                        log.Info($"Stats: saving to {Path} works again.");
                    }

                    Monitor.PulseAll(gate);
                }
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                lock (gate)
                {
                    Requeue(clear);
                    failedCommits++;
                    if (!failing)
                    {
                        failing = true;
                        log.Error($"Stats: could not save to {Path} ({e.Message}); keeping the hits in memory and trying again.");
                    }

                    Monitor.PulseAll(gate);
                    if (closing)
                    {
                        log.Error($"Stats: {ringCount} hits could not be saved to {Path} before closing.");
                        return;
                    }

                    Monitor.Wait(gate, RetryDelay);
                }
            }
        }
    }

    // Moves the ring and the minutes into the writer's own arrays (under the gate), leaving both empty.
    private void Take()
    {
        if (taken.Length < ringCount)
        {
            taken = new HitRecord[ring.Length];
        }

        for (var i = 0; i < ringCount; i++)
        {
            taken[i] = ring[(ringStart + i) % ring.Length];
        }

        takenCount = ringCount;
        ringStart = 0;
        ringCount = 0;
        if (takenMinutes.Length < minuteCount)
        {
            takenMinutes = new MinuteCoins[minutes.Length];
        }

        Array.Copy(minutes, takenMinutes, minuteCount);
        takenMinuteCount = minuteCount;
        minuteCount = 0;
    }

    // A failed batch goes back in front of what was recorded since; a Clear made since drops it.
    private void Requeue(bool clear)
    {
        if (!clearPending)
        {
            var total = takenCount + ringCount;
            var merged = new HitRecord[Math.Max(ring.Length, total)];
            Array.Copy(taken, merged, takenCount);
            for (var i = 0; i < ringCount; i++)
            {
                merged[takenCount + i] = ring[(ringStart + i) % ring.Length];
            }

            ring = merged;
            ringStart = 0;
            ringCount = total;
            var mergedMinutes = new MinuteCoins[Math.Max(minutes.Length, takenMinuteCount + minuteCount)];
            Array.Copy(takenMinutes, mergedMinutes, takenMinuteCount);
            Array.Copy(minutes, 0, mergedMinutes, takenMinuteCount, minuteCount);
            minutes = mergedMinutes;
            minuteCount += takenMinuteCount;
            clearPending = clear;
        }

        takenCount = 0;
        takenMinuteCount = 0;
    }

    private void Commit(bool clear)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        if (clear)
        {
            using var wipe = connection.CreateCommand();
            wipe.Transaction = transaction;
            wipe.CommandText = "DELETE FROM hits; DELETE FROM hit_totals; DELETE FROM coins_per_minute;";
            wipe.ExecuteNonQuery();
        }

        insertHit.Transaction = transaction;
        for (var i = 0; i < takenCount; i++)
        {
            ref readonly var hit = ref taken[i];
            hitItem.Value = hit.Item;
            hitPart.Value = hit.Part;
            hitDamage.Value = (double)hit.Damage;
            hitTime.Value = hit.Time;
            insertHit.ExecuteNonQuery();
        }

        addCoins.Transaction = transaction;
        for (var i = 0; i < takenMinuteCount; i++)
        {
            coinsMinute.Value = takenMinutes[i].Minute;
            coinsAmount.Value = takenMinutes[i].Coins;
            addCoins.ExecuteNonQuery();
        }

        if (takenCount > 0)
        {
            RollUpBeyondLimit(transaction);
        }

        transaction.Commit();
    }

    // Rows only ever leave from the oldest end (or all at once), so the ids run unbroken and the newest RowLimit
    // of them are those above max(id) - RowLimit.
    private void RollUpBeyondLimit(SqliteTransaction transaction)
    {
        using var bounds = connection.CreateCommand();
        bounds.Transaction = transaction;
        bounds.CommandText = "SELECT MIN(id), MAX(id) FROM hits;";
        long cut;
        using (var reader = bounds.ExecuteReader())
        {
            if (!reader.Read() || reader.IsDBNull(0))
            {
                return;
            }

            cut = reader.GetInt64(1) - RowLimit;
            if (cut < reader.GetInt64(0))
            {
                return;
            }
        }

        rollUp.Transaction = transaction;
        rollUpCut.Value = cut;
        rollUp.ExecuteNonQuery();
        dropRolled.Transaction = transaction;
        dropRolledCut.Value = cut;
        dropRolled.ExecuteNonQuery();
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
