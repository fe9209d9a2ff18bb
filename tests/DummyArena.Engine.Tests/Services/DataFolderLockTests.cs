/*
 * Exercises the lock that keeps a second copy of the game out of a data folder, using folders
 * inside a temporary directory. A refused TryAcquire gives false and a null lock. A folder that
 * cannot be made gives true with a lock that is not held, so callers must read IsHeld as well as
 * the result.
 */
using DummyArena.Engine.Services;

namespace DummyArena.Engine.Tests.Services;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ASecondLockOnAHeldFolderIsRefusedUntilTheFirstIsReleased()
    {
        var data = dir.Combine("data");
        Assert.True(DataFolderLock.TryAcquire(data, out var first));
        Assert.True(first!.IsHeld);
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), "kept");
        // Taken after the lock and the file exist, so an equal snapshot later shows that the
        // refused attempt left the folder's files as they were.
        var before = Snapshot(data);

        Assert.False(DataFolderLock.TryAcquire(data, out var second));
        Assert.Null(second);
        Assert.Equal(before, Snapshot(data));

        first.Dispose();

        // A process that another test starts at this moment holds a copy of the folder's handle until it has
        // started its program, and the lock with it: the release may take a moment to be seen.
        DataFolderLock? third = null;
        Assert.True(SpinWait.SpinUntil(() => DataFolderLock.TryAcquire(data, out third), TimeSpan.FromSeconds(10)));
        using (third)
        {
            Assert.True(third!.IsHeld);
        }
    }

    // Whatever a player deletes in the folder, the running game keeps it.
    [Fact]
    public void DeletingTheFilesInTheFolderDoesNotLetASecondCopyIn()
    {
        var data = dir.Combine("data");
        Assert.True(DataFolderLock.TryAcquire(data, out var first));
        using (first)
        {
            foreach (var file in Directory.GetFiles(data))
            {
                File.Delete(file);
            }

            Assert.False(DataFolderLock.TryAcquire(data, out _));
        }
    }

    [Fact]
    public void ALockRenewedOnAFolderMadeAgainKeepsASecondCopyOut()
    {
        var data = dir.Combine("data");
        Assert.True(DataFolderLock.TryAcquire(data, out var first));
        using (first)
        {
            Assert.True(first!.Renew());
            Assert.False(DataFolderLock.TryAcquire(data, out _));

            // The path leads to a new directory after this, so the lock has to be taken again
            // there by Renew before it can guard it.
            Directory.Delete(data, recursive: true);
            Directory.CreateDirectory(data);
            Assert.True(first.Renew());
            Assert.True(first.IsHeld);
            Assert.False(DataFolderLock.TryAcquire(data, out _));
        }

        Assert.True(DataFolderLock.TryAcquire(data, out var after));
        after!.Dispose();
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsNotLockedButNotRefusedEither()
    {
        // A plain file stands where the parent folder would be, so "file/data" cannot be created.
        File.WriteAllText(dir.Combine("file"), "x");

        Assert.True(DataFolderLock.TryAcquire(dir.Combine("file", "data"), out var folderLock));
        using (folderLock)
        {
            Assert.False(folderLock!.IsHeld);
        }
    }

    /// <summary>
    /// One line per file with name, length and write time. Ordinal sorting makes the text
    /// independent of the order in which the file system lists the files.
    /// </summary>
    private static string Snapshot(string folder) => string.Join(
        '\n',
        Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}"));
}
