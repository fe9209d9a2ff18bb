using Microsoft.Win32.SafeHandles;

namespace DummyArena.Engine.Services;

/// <summary>
/// Keeps a second copy of the game off a data folder that a running game uses: two games on one
/// folder would each save their own coins over the other's.
/// </summary>
/// <remarks>
/// On Linux and macOS the lock is an exclusive lock on the folder itself, which no file deleted from
/// it can undo (a lock on a file in the folder was lost as soon as that file was deleted). On
/// Windows it is the file <see cref="FileName"/> held open without sharing, which cannot be deleted
/// while the game runs. Either way the lock is held for as long as this object lives, and the
/// operating system drops it when the process ends, however it ends, so a crashed game never leaves
/// the folder locked.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The name of the lock file inside the data folder (Windows only).</summary>
    public const string FileName = "progress.lock";

    // ERROR_SHARING_VIOLATION.
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly object gate = new();
    private SafeFileHandle? held;

    private DataFolderLock(string directory, SafeFileHandle? held)
    {
        Directory = directory;
        this.held = held;
    }

    /// <summary>The data folder.</summary>
    public string Directory { get; }

    /// <summary>
    /// True when this game holds the folder. False when the folder cannot be locked at all (it
    /// cannot be created or opened, or its file system has no locks): nothing keeps a second game out then.
    /// </summary>
    public bool IsHeld
    {
        get
        {
            lock (gate)
            {
                return held != null;
            }
        }
    }

    /// <summary>Locks <paramref name="dataDirectory"/>, creating it if needed.</summary>
    /// <param name="dataDirectory">The data folder; see <see cref="DataDirectory.Resolve(string?)"/>.</param>
    /// <param name="folderLock">The lock, to be disposed when the game ends; null when the result is false.</param>
    /// <returns>False when another running game holds the folder; nothing has been written then.</returns>
    public static bool TryAcquire(string dataDirectory, out DataFolderLock? folderLock)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        folderLock = null;
        switch (Lock(dataDirectory, out var handle))
        {
            case Outcome.HeldElsewhere:
                return false;
            default:
                folderLock = new DataFolderLock(dataDirectory, handle);
                return true;
        }
    }

    /// <summary>
    /// Locks the folder at <see cref="Directory"/> again, for a folder that was deleted and made anew
    /// while the game ran: the old lock sits on a folder that no longer has a name.
    /// </summary>
    /// <returns>False when another game took the new folder first.</returns>
    public bool Renew()
    {
        lock (gate)
        {
            // Released first: were the folder still the same, the lock held here would refuse the new one.
            held?.Dispose();
            held = null;
            var outcome = Lock(Directory, out var handle);
            held = handle;
            return outcome != Outcome.HeldElsewhere;
        }
    }

    /// <summary>Releases the folder.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            held?.Dispose();
            held = null;
        }
    }

    private static Outcome Lock(string dataDirectory, out SafeFileHandle? handle)
    {
        handle = null;
        string full;
        try
        {
            full = Path.GetFullPath(dataDirectory);
            System.IO.Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Outcome.Unlocked;
        }

        return OperatingSystem.IsWindows() ? LockFile(full, out handle) : LockFolder(full, out handle);
    }

    private static Outcome LockFolder(string folder, out SafeFileHandle? handle)
    {
        handle = null;
        var opened = UnixFiles.OpenFolder(folder);
        if (opened == null)
        {
            return Outcome.Unlocked;
        }

        var error = UnixFiles.TryLock(opened);
        if (error != 0)
        {
            opened.Dispose();

            // Otherwise a file system without locks: run unlocked rather than not at all.
            return error == UnixFiles.WouldBlock ? Outcome.HeldElsewhere : Outcome.Unlocked;
        }

        handle = opened;
        return Outcome.Held;
    }

    private static Outcome LockFile(string folder, out SafeFileHandle? handle)
    {
        handle = null;
        var path = Path.Combine(folder, FileName);

        // A read-only folder or lock file can still be locked for reading, which keeps a second game out as well.
        foreach (var access in (ReadOnlySpan<FileAccess>)[FileAccess.ReadWrite, FileAccess.Read])
        {
            try
            {
                var mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate;
                handle = File.OpenHandle(path, mode, access, FileShare.None);
                return Outcome.Held;
            }
            catch (IOException e) when (e.HResult == SharingViolation)
            {
                return Outcome.HeldElsewhere;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return Outcome.Unlocked;
    }

    private enum Outcome
    {
        Held,
        HeldElsewhere,
        Unlocked,
    }
}
