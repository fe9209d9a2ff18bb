/*
 * Puts the SQLite preference store through trouble with its file: a lock held by another
 * connection, a file that may not grow, a deleted folder, odd values and write protection. Sets
 * and removals show in the store at once and reach the file later, so the tests call Flush to
 * learn whether everything has been saved. SaveProblem and the log carry what the store says about
 * failures. Where the saved state matters, the first store is disposed and the folder opened
 * again, or Execute reads the file through a connection of its own.
 */
using System.Diagnostics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using Microsoft.Data.Sqlite;

namespace DummyArena.Engine.Tests.Services;

public sealed class PreferenceStoreSavingTests : IDisposable
{
    /// <summary>
    /// A generous limit, so that a slow disk does not fail a test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempDirectory dir = new();
    private readonly EngineLog log = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void CommitsAreSyncedToTheDisk()
    {
        using var store = Assert.IsType<SqlitePreferenceStore>(PreferenceStore.Open(dir.Path, log));

        // 2 is FULL: the write-ahead log is synced at every commit, not only at checkpoints.
        Assert.Equal("2", store.SynchronousMode);
    }

    [Fact]
    public void ASetReturnsWhileTheFileIsBusyAndReachesItOnceTheFileIsFree()
    {
        using var store = PreferenceStore.Open(dir.Path, log);
        store.SetInt("Coins", 1);
        Assert.True(store.Flush(Patience));

        // Without pooling, disposing the connection really closes the file.
        using var other = new SqliteConnection($"Data Source={dir.Combine(PreferenceStore.FileName)};Pooling=False");
        other.Open();
        // Takes SQLite's write lock at once, before any write, so the store's commit has to wait
        // until the rollback.
        Execute(other, "BEGIN IMMEDIATE;");

        // The frame goes on with the new value while the commit waits for the file.
        store.SetInt("Coins", 2);
        Assert.Equal(2, store.GetInt("Coins"));
        Assert.False(store.Flush(TimeSpan.FromMilliseconds(100)));
        // The file still holds the old value while the store already answers 2.
        Assert.Equal("1", Execute(other, "SELECT value FROM prefs WHERE key = 'Coins';"));

        Execute(other, "ROLLBACK;");
        Assert.True(store.Flush(Patience));
        Assert.Equal("2", Execute(other, "SELECT value FROM prefs WHERE key = 'Coins';"));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AFullDiskKeepsTheValuesRetriesAndSavesThemOnceThereIsRoom()
    {
        var store = Assert.IsType<SqlitePreferenceStore>(PreferenceStore.Open(dir.Path, log));
        // A short pause between attempts keeps the retries from slowing the test.
        store.RetryDelay = TimeSpan.FromMilliseconds(5);
        store.SetInt("Gems", 10);
        Assert.True(store.Flush(Patience));
        Assert.Null(store.SaveProblem);

        // The file may not grow any more: the long keys below need new pages.
        store.PageLimit = (int)(new FileInfo(store.Path).Length / 4096) + 2;
        var key = new string('k', 500);
        // Forty keys of 500 characters take at least 20000 bytes, nearly five pages, which is more
        // than the two left.
        for (var coins = 1; coins <= 40; coins++)
        {
            store.SetInt("Coins", coins);
            store.SetInt($"{key}{coins}", coins);
        }

        Assert.False(store.Flush(Patience));
        Assert.False(store.Flush(Patience));
        Assert.NotNull(store.SaveProblem);
        // The values that could not be saved stay readable from the store.
        Assert.Equal(40, store.GetInt("Coins"));
        Assert.Equal(17, store.GetInt($"{key}17"));
        // Repeated failures make one error entry, not one for each attempt.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);

        // Zero lifts the limit, so the waiting values can be saved.
        store.PageLimit = 0;
        Assert.True(store.Flush(Patience));
        Assert.Null(store.SaveProblem);
        Assert.Single(log.Entries, e => e.Text.Contains("works again", StringComparison.Ordinal));
        store.Dispose();

        using var reopened = PreferenceStore.Open(dir.Path, log);
        Assert.Equal(40, reopened.GetInt("Coins"));
        Assert.Equal(10, reopened.GetInt("Gems"));
        for (var coins = 1; coins <= 40; coins++)
        {
            Assert.Equal(coins, reopened.GetInt($"{key}{coins}", -1));
        }
    }

    // The store kept writing into the deleted file and said "saved": everything was lost on exit.
    [Fact]
    public void ADataFolderDeletedWhileTheGameRunsIsMadeAgainWithAllTheProgress()
    {
        var data = dir.Combine("data");
        Assert.True(DataFolderLock.TryAcquire(data, out var held));
        using (held)
        {
            // The store is given the lock on its folder, so that a folder it makes again is locked
            // again too; the refused TryAcquire below checks this.
            var store = Assert.IsType<SqlitePreferenceStore>(PreferenceStore.Open(data, log, held));
            store.RetryDelay = TimeSpan.FromMilliseconds(5);
            store.SetInt("Gems", 7);
            Assert.True(store.Flush(Patience));

            // "Gems" was already saved and goes with the folder. The next save must therefore
            // write all the values, not just the changed "Coins".
            Directory.Delete(data, recursive: true);
            store.SetInt("Coins", 40);
            Assert.True(store.Flush(Patience));
            Assert.Null(store.SaveProblem);
            Assert.False(DataFolderLock.TryAcquire(data, out _));

            // Where the folder cannot be made again, saving fails in the open, then resumes.
            Directory.Delete(data, recursive: true);
            File.WriteAllText(data, "in the way");
            store.SetInt("Coins", 41);
            Assert.False(store.Flush(Patience));
            Assert.NotNull(store.SaveProblem);
            File.Delete(data);
            // Flushes are repeated because an attempt begun while the file was in the way may
            // still fail after it is gone.
            Assert.True(SpinWait.SpinUntil(() => store.Flush(TimeSpan.FromSeconds(1)), Patience));
            Assert.Null(store.SaveProblem);
            store.Dispose();
        }

        using var reopened = PreferenceStore.Open(data, log);
        Assert.Equal(7, reopened.GetInt("Gems"));
        Assert.Equal(41, reopened.GetInt("Coins"));
        // One warning for each of the two times the folder was made again.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("made it again", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADeleteAllAfterAFailedSaveDropsTheUnsavedValues()
    {
        var store = Assert.IsType<SqlitePreferenceStore>(PreferenceStore.Open(dir.Path, log));
        store.RetryDelay = TimeSpan.FromMilliseconds(5);
        // A single page cannot take the key of 3000 characters, so this save fails and its value
        // keeps waiting.
        store.PageLimit = 1;
        store.SetInt(new string('x', 3000), 1);
        Assert.False(store.Flush(Patience));

        // Has to drop the waiting value as well as the saved rows, or the retry would write the
        // long key once the limit is lifted.
        store.DeleteAll();
        store.SetInt("Coins", 7);
        store.PageLimit = 0;
        Assert.True(store.Flush(Patience));
        store.Dispose();

        using var reopened = PreferenceStore.Open(dir.Path, log);
        Assert.False(reopened.HasKey(new string('x', 3000)));
        Assert.Equal(7, reopened.GetInt("Coins"));
    }

    [Fact]
    public void ADeleteAllMadeWhileASaveIsFailingIsNotUndoneByItsRetry()
    {
        var store = Assert.IsType<SqlitePreferenceStore>(PreferenceStore.Open(dir.Path, log));
        store.RetryDelay = TimeSpan.FromMilliseconds(5);
        using var other = new SqliteConnection($"Data Source={store.Path};Pooling=False");
        other.Open();

        // The writer takes "Old" and waits on the file, which stays busy past its patience: that save fails.
        Execute(other, "BEGIN IMMEDIATE;");
        store.SetInt("Old", 1);
        // This short wait ends while the writer is still held up by the lock, so the DeleteAll
        // below falls in the middle of that save.
        Assert.False(store.Flush(TimeSpan.FromMilliseconds(100)));
        // If the failed save simply queued its values again, "Old" would come back after this.
        store.DeleteAll();
        store.SetInt("Coins", 7);
        Assert.False(store.Flush(Patience));
        Execute(other, "ROLLBACK;");

        Assert.True(store.Flush(Patience));
        store.Dispose();
        using var reopened = PreferenceStore.Open(dir.Path, log);
        Assert.False(reopened.HasKey("Old"));
        Assert.Equal(7, reopened.GetInt("Coins"));
    }

    [Fact]
    public void ValuesThatAreNotWholeNumbersReadAsDefaultsAndLargeOnesAreClamped()
    {
        var path = dir.Combine(PreferenceStore.FileName);
        // The table is made and the connection closed before the store opens, so the store meets
        // it as an existing file.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // A table as an older or hand-edited file may have it: no NOT NULL, any value type.
            command.CommandText = """
                CREATE TABLE prefs (key TEXT PRIMARY KEY, value);
                INSERT INTO prefs VALUES ('Coins', NULL), ('Gems', 'many'), ('Blob', x'0102'),
                    ('Big', 3000000000), ('Small', -3000000000), ('Huge', 1e30), ('Text', ' 42'), ('Half', 2.5),
                    ('Punch', 1);
                """;
            command.ExecuteNonQuery();
        }

        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            Assert.IsType<SqlitePreferenceStore>(store);
            // NULL, text that is no number and a blob give the caller's default. Numbers beyond
            // the range of int are clamped, so 3000000000 reads as 2147483647, and ' 42' reads as
            // 42 despite its space.
            Assert.Equal(5, store.GetInt("Coins", 5));
            // A row whose value is NULL counts as a missing key.
            Assert.False(store.HasKey("Coins"));
            Assert.Equal(10, store.GetInt("Gems", 10));
            Assert.Equal(-1, store.GetInt("Blob", -1));
            Assert.Equal(int.MaxValue, store.GetInt("Big"));
            Assert.Equal(int.MinValue, store.GetInt("Small"));
            Assert.Equal(int.MaxValue, store.GetInt("Huge"));
            Assert.Equal(42, store.GetInt("Text"));
            Assert.Equal(1, store.GetInt("Punch"));
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
            // Unreadable values do not condemn the whole file: it is not set aside as corrupt, and
            // good rows such as "Punch" still count.
            Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
            // Must replace the NULL row, which the reopened store checks.
            store.SetInt("Coins", 3);
        }

        using var reopened = PreferenceStore.Open(dir.Path, log);
        Assert.Equal(3, reopened.GetInt("Coins"));
    }

    [Fact]
    public void AWriteProtectedFileIsReadAndSaysItCannotSave()
    {
        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            store.SetInt("Coins", 300);
            store.SetInt("PrivacyPolicy", 1);
        }

        var path = dir.Combine(PreferenceStore.FileName);
        using (WriteProtected(path))
        {
            // Disposed at the end of this block, before the protection is lifted, so closing the
            // store cannot save the 320.
            using var store = PreferenceStore.Open(dir.Path, log);
            Assert.Equal(300, store.GetInt("Coins"));
            Assert.Equal(1, store.GetInt("PrivacyPolicy"));
            Assert.Contains("read-only", store.SaveProblem, StringComparison.Ordinal);

            // The game carries on with its own values, which go nowhere.
            store.SetInt("Coins", 320);
            Assert.Equal(320, store.GetInt("Coins"));
            Assert.False(store.Flush(TimeSpan.Zero));
        }

        using var writable = PreferenceStore.Open(dir.Path, log);
        // The 320 set under protection is gone and the last saved value remains.
        Assert.Equal(300, writable.GetInt("Coins"));
        Assert.Null(writable.SaveProblem);
    }

    [Fact]
    public void AStoreInMemoryForAnUnusableFolderSaysItCannotSave()
    {
        // With a file in place of the parent folder the data folder cannot be made, and Open gives
        // a store in memory instead of throwing.
        File.WriteAllText(dir.Combine("file"), "x");

        using var store = PreferenceStore.Open(dir.Combine("file", "data"), log);

        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.NotNull(store.SaveProblem);
        Assert.False(store.Flush(TimeSpan.Zero));
    }

    [Fact]
    public void ABatchOfSetsAndRemovalsReachesTheFileWhollyOrNotAtAll()
    {
        var store = Assert.IsType<SqlitePreferenceStore>(PreferenceStore.Open(dir.Path, log));
        store.RetryDelay = TimeSpan.FromMilliseconds(5);
        store.SetInt("Punch", 1);
        store.SetInt("Brick_videos", 2);
        store.SetInt("Dart", 1);
        Assert.True(store.Flush(Patience));

        // The long new keys need new pages, which the file may not take: the removals wait with them.
        store.PageLimit = (int)(new FileInfo(store.Path).Length / 4096) + 2;
        // "Brick_videos" is both removed and set in the batch below. The set comes later, so it
        // must end as 3.
        var set = new Dictionary<string, int> { ["item.punch"] = 1, ["item.brick.videos"] = 2, ["Brick_videos"] = 3 };
        var key = new string('k', 500);
        for (var i = 0; i < 40; i++)
        {
            set[$"{key}{i}"] = i;
        }

        using (store.Batch())
        {
            // "Never set" has no row: removing an absent key must neither fail nor create one.
            foreach (var removed in (ReadOnlySpan<string>)["Punch", "Brick_videos", "Dart", "Never set"])
            {
                store.DeleteKey(removed);
            }

            foreach (var (k, v) in set)
            {
                store.SetInt(k, v);
            }
        }

        Assert.False(store.Flush(Patience));
        Assert.False(store.HasKey("Punch"));
        Assert.Equal(3, store.GetInt("Brick_videos"));
        using (var other = new SqliteConnection($"Data Source={dir.Combine(PreferenceStore.FileName)};Pooling=False"))
        {
            other.Open();
            // The old rows are still there and no "item." key has arrived, although those short
            // rows alone need little room. The batch failed as a whole.
            Assert.Equal("1", Execute(other, "SELECT value FROM prefs WHERE key = 'Punch';"));
            Assert.Equal("1", Execute(other, "SELECT value FROM prefs WHERE key = 'Dart';"));
            Assert.Equal("0", Execute(other, "SELECT count(*) FROM prefs WHERE key LIKE 'item.%';"));
        }

        // Changed again before the retry: the later change wins over the waiting rewrite.
        store.SetInt("Punch", 5);
        store.PageLimit = 0;

        // A retry that began under the old limit may still fail once after it is lifted; a later one saves.
        Assert.True(SpinWait.SpinUntil(() => store.Flush(Patience), Patience));
        store.Dispose();

        using var reopened = PreferenceStore.Open(dir.Path, log);
        Assert.Equal(5, reopened.GetInt("Punch"));
        Assert.Equal(1, reopened.GetInt("item.punch"));
        Assert.Equal(2, reopened.GetInt("item.brick.videos"));
        Assert.Equal(3, reopened.GetInt("Brick_videos"));
        Assert.Equal(39, reopened.GetInt($"{key}39"));
        Assert.False(reopened.HasKey("Dart"));
        Assert.False(reopened.HasKey("Never set"));
    }

    /// <summary>
    /// Runs a statement and gives the first column of its first row as text, or null when it yields
    /// no row, as with BEGIN IMMEDIATE.
    /// </summary>
    private static string? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    // chmod alone does not stop root, so root makes the file immutable instead.
    private static IDisposable WriteProtected(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, FileAttributes.ReadOnly);
            return new Undo(() =>
            {
                File.SetAttributes(path, FileAttributes.Normal);
                return 0;
            });
        }

        if (Environment.UserName != "root")
        {
            // Kept so that the undo restores the very permissions the file had.
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead);
            return new Undo(() =>
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(path, mode);
                }

                return 0;
            });
        }

        // A chattr that fails stops the test here, as a file still writable would not show the
        // read-only case. The flag must come off again, because an immutable file cannot be
        // deleted with the temporary folder.
        Assert.Equal(0, Run("chattr", "+i", path));
        return new Undo(() => Run("chattr", "-i", path));
    }

    /// <summary>
    /// Waits for the program to end and returns its exit code, where zero means success for chattr.
    /// No shell is involved, so a path with spaces stays one argument.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// Runs the given step when disposed. The step returns an int so that a call to Run fits as it
    /// is; the value is dropped.
    /// </summary>
    private sealed class Undo(Func<int> undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
