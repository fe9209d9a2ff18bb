/*
 * Checks the integer preference store, kept in memory or in a SQLite file, through its public
 * calls. Each test has its own temporary directory and log, since xUnit builds a new instance of
 * the class per test and disposes it afterwards. Most tests write through one store, close or
 * flush it, then open another on the same directory, so what they read back has to come from the
 * file. The shared log is the second witness: tests assert that only Info entries were made, or
 * exactly one Warning.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly EngineLog log = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GetsDefaultsSetsOverwritesAndDeletesAll(bool sqlite)
    {
        // One body runs against both kinds of store, so they must agree on defaults, overwriting,
        // key case and deletion.
        using var store = sqlite ? PreferenceStore.Open(dir.Path, log) : new MemoryPreferenceStore();

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(10, store.GetInt("Gems", 10));
        // Reading with a fallback must not store it: Gems was just read as 10 and still counts as
        // absent.
        Assert.False(store.HasKey("Gems"));

        store.SetInt("Coins", 5);
        store.SetInt("Coins", 12);
        // A stored zero has to differ from a missing key. Below, Gems with fallback 10 must give
        // 0, and only after DeleteAll does it give 10 again.
        store.SetInt("Gems", 0);
        store.SetInt("Low", int.MinValue);
        store.SetInt("High", int.MaxValue);

        Assert.Equal(12, store.GetInt("Coins"));
        Assert.Equal(0, store.GetInt("Gems", 10));
        Assert.True(store.HasKey("Gems"));
        Assert.Equal(int.MinValue, store.GetInt("Low"));
        Assert.Equal(int.MaxValue, store.GetInt("High"));
        // Keys are case-sensitive: Coins holds 12, yet coins is still missing and reads as 0.
        Assert.Equal(0, store.GetInt("coins"));

        store.DeleteAll();

        Assert.False(store.HasKey("Coins"));
        Assert.Equal(10, store.GetInt("Gems", 10));
    }

    [Fact]
    public void ValuesAndDeletionSurviveReopening()
    {
        // Nothing flushes here, so closing the store at the end of the block must itself save the
        // pending writes. Coins is written twice with Gems in between, and the later value, 130,
        // has to win.
        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            Assert.IsType<SqlitePreferenceStore>(store);
            store.SetInt("Coins", 120);
            store.SetInt("Gems", 7);
            store.SetInt("Coins", 130);
        }

        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            Assert.Equal(130, store.GetInt("Coins"));
            Assert.Equal(7, store.GetInt("Gems", 10));
            Assert.Equal(3, store.GetInt("Missing", 3));
            // The deletion is also left for closing to save; the third opening shows that it
            // reached the file.
            store.DeleteAll();
        }

        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            Assert.False(store.HasKey("Coins"));
            Assert.Equal(10, store.GetInt("Gems", 10));
        }

        Assert.True(File.Exists(dir.Combine(PreferenceStore.FileName)));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void KeysThatLookLikeSqlAreJustKeys()
    {
        string[] keys =
        [
            "'; DROP TABLE prefs; --",
            "Robert'); DELETE FROM prefs; --",
            "\"quoted\" key",
            "50% off_videos",
            "$key",
            "?",
            "",
            "Baseball Bat_videos",
            "ключ ✓",
        ];

        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            // An ordinary value stored beside the odd keys. Had a key been run as SQL that drops
            // or empties the table, this 99 would be gone on reopening.
            store.SetInt("Coins", 99);
            for (var i = 0; i < keys.Length; i++)
            {
                // Values start at 1 because a missing key reads as 0, which would let a lost first
                // key pass unnoticed.
                store.SetInt(keys[i], i + 1);
            }
        }

        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            Assert.Equal(99, store.GetInt("Coins"));
            for (var i = 0; i < keys.Length; i++)
            {
                Assert.Equal(i + 1, store.GetInt(keys[i]));
            }

            Assert.False(store.HasKey("Robert"));
        }
    }

    public static TheoryData<string> DamagedFiles => ["plain text", "scrambled database"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndAFreshStoreStarts(string damage)
    {
        var path = dir.Combine(PreferenceStore.FileName);
        var plain = damage == "plain text";
        // ScrambledDatabase builds a real store at this same path and deletes it again, so the
        // damaged bytes are written back on the next line. They are kept to prove later that the
        // file set aside is unchanged.
        var bytes = plain ? "Coins=120\nGems=7\n"u8.ToArray() : ScrambledDatabase(path);
        File.WriteAllBytes(path, bytes);
        if (plain)
        {
            // Whatever lies beside a file that is not a database goes aside with it, untouched.
            File.WriteAllBytes(path + "-wal", [1, 2, 3]);
        }

        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            Assert.IsType<SqlitePreferenceStore>(store);
            Assert.Equal(10, store.GetInt("Gems", 10));
            store.SetInt("Coins", 4);
        }

        // In the plain text case the companion file matches the pattern too, so names ending in
        // -wal are left out to find the one main file.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, PreferenceStore.FileName + ".corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
        Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        if (plain)
        {
            Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-wal"));
        }

        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(aside, warning.Text, StringComparison.Ordinal);

        // The fresh file is sound: it keeps its value and is not moved aside again.
        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            Assert.Equal(4, store.GetInt("Coins"));
        }

        // Plain text leaves two files aside, the main one and its -wal; the scrambled database
        // leaves one. A further file would mean that the second opening had rejected the fresh
        // store.
        Assert.Equal(plain ? 2 : 1, Directory.GetFiles(dir.Path, "*.corrupt-*").Length);
    }

    // Reading a pipe waits for a writer that never comes: the start hung before its first frame.
    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    public async Task APipeInPlaceOfTheFileIsMovedAsideInsteadOfHangingTheStart(string suffix)
    {
        // The test depends on the mkfifo command, so on Windows it returns early and passes
        // without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = dir.Combine(PreferenceStore.FileName);
        // For the -wal case a sound store with Coins at 5 must exist first. It is disposed at the
        // end of this block, before the pipe is made, because mkfifo fails on a path that is
        // already taken.
        if (suffix.Length > 0)
        {
            using var first = PreferenceStore.Open(dir.Path, log);
            first.SetInt("Coins", 5);
        }

        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path + suffix))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // Opening runs on another thread so that a hang shows up as a failed test after 20 seconds
        // rather than blocking the whole run.
        var opening = Task.Run(() => PreferenceStore.Open(dir.Path, log));
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) != opening)
        {
            // Let the stuck reader go, so the failure does not leave a thread behind.
            await File.WriteAllTextAsync(path + suffix, "x");
            Assert.Fail("opening the store waited on the pipe");
        }

        using (var store = await opening)
        {
            // A pipe beside the file held no progress: the file's own values are kept.
            Assert.IsType<SqlitePreferenceStore>(store);
            // With the pipe in place of the main file there is nothing to recover, so Coins reads
            // 0. With the pipe only at -wal, the 5 saved earlier must still be there.
            Assert.Equal(suffix.Length > 0 ? 5 : 0, store.GetInt("Coins"));
            store.SetInt("Coins", 6);
            Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
        }

        Assert.Single(Directory.GetFiles(dir.Path, $"{PreferenceStore.FileName}{suffix}.corrupt-*"));
        using var reopened = PreferenceStore.Open(dir.Path, log);
        Assert.Equal(6, reopened.GetInt("Coins"));
    }

    public static TheoryData<string> UnusableDirectories => ["under a regular file", "file name taken by a directory"];

    [Theory]
    [MemberData(nameof(UnusableDirectories))]
    public void UnusableDirectoryGivesAStoreInMemory(string setup)
    {
        string dataDir;
        if (setup == "under a regular file")
        {
            // A regular file stands where a parent directory is needed, so the data directory
            // cannot be created beneath it.
            File.WriteAllText(dir.Combine("file"), "x");
            dataDir = dir.Combine("file", "data");
        }
        else
        {
            dataDir = dir.Path;
            // Here the directory is usable, but its database file name is already taken by a
            // directory.
            Directory.CreateDirectory(dir.Combine(PreferenceStore.FileName));
        }

        using var store = PreferenceStore.Open(dataDir, log);

        Assert.IsType<MemoryPreferenceStore>(store);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("in memory", warning.Text, StringComparison.Ordinal);
        store.SetInt("Coins", 3);
        Assert.Equal(3, store.GetInt("Coins"));
    }

    [Fact]
    public void AStoreOpenedLaterReadsWhatAnotherHadSaved()
    {
        using var first = PreferenceStore.Open(dir.Path, log);
        first.SetInt("Coins", 10);
        // The first store stays open throughout, so its value has to be flushed before another
        // store can be expected to read it.
        Assert.True(first.Flush(TimeSpan.FromSeconds(30)));

        using var second = PreferenceStore.Open(dir.Path, log);
        Assert.Equal(10, second.GetInt("Coins"));
        second.DeleteAll();
        second.SetInt("Gems", 3);
        Assert.True(second.Flush(TimeSpan.FromSeconds(30)));

        // Both earlier stores are still open, and the first one wrote Coins itself. The third must
        // see only what the file now holds: Coins deleted and Gems at 3.
        using var third = PreferenceStore.Open(dir.Path, log);
        Assert.False(third.HasKey("Coins"));
        Assert.Equal(3, third.GetInt("Gems", 10));
    }

    [Fact]
    public void ConcurrentWritersOnOneFileWaitInsteadOfFailing()
    {
        const int Writes = 300;
        using var first = PreferenceStore.Open(dir.Path, log);
        using var second = PreferenceStore.Open(dir.Path, log);

        // Each writer has its own store and key prefix, so no value is overwritten by the other
        // and all 600 can be checked afterwards.
        Parallel.Invoke(
            () => Write(first, "a"),
            () => Write(second, "b"));

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        using var reopened = PreferenceStore.Open(dir.Path, log);
        for (var i = 0; i < Writes; i++)
        {
            // The fallback is -1 because the first value is 0, which the usual fallback of 0 would
            // hide if it were lost.
            Assert.Equal(i, reopened.GetInt($"a{i}", -1));
            Assert.Equal(i, reopened.GetInt($"b{i}", -1));
        }

        static void Write(IPreferenceStore store, string prefix)
        {
            for (var i = 0; i < Writes; i++)
            {
                store.SetInt($"{prefix}{i}", i);
                // Commits one by one, so the two writers meet on the file's lock again and again.
                Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
            }
        }
    }

    // A real store file whose pages after the first (header and schema) are overwritten, so it
    // opens and only a check of its content can tell that it is damaged.
    private static byte[] ScrambledDatabase(string path)
    {
        // A separate log keeps entries made while building the file out of the caller's check for
        // a single warning.
        var log = new EngineLog();
        using (var store = new SqlitePreferenceStore(path, log))
        {
            for (var i = 0; i < 200; i++)
            {
                store.SetInt($"item {i}", i);
            }
        }

        var bytes = File.ReadAllBytes(path);
        // Guards the setup: with 200 items the file must pass 8192 bytes, or too little would lie
        // beyond the untouched first 4096 to be damaged.
        Assert.True(bytes.Length > 2 * 4096);
        for (var i = 4096; i < bytes.Length; i++)
        {
            // The cast keeps the low byte, giving a fixed pattern: offset 4096 gives 0, 4097 gives
            // 31, 4098 gives 62. Every run therefore damages the file in the same way.
            bytes[i] = (byte)(i * 31);
        }

        File.Delete(path);
        return bytes;
    }
}
