namespace DummyArena.Engine.Services;

/// <summary>
/// Keeps a second copy of the game off a data folder that a running game uses: two games on one
/// folder would each save their own coins over the other's.
/// </summary>
/// <remarks>
/// The lock is an exclusive lock on the file <see cref="FileName"/> in the folder, held for as long
/// as this object lives; the operating system drops it when the process ends, however it ends, so
/// a crashed game never leaves the folder locked. The file itself stays (removing it would let a
/// third copy lock a new file while the second still holds the old one).
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The name of the lock file inside the data folder.</summary>
    public const string FileName = "progress.lock";

    // ERROR_SHARING_VIOLATION, which .NET also reports when another process holds the lock.
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? file;

    private DataFolderLock(string directory, FileStream? file)
    {
        Directory = directory;
        this.file = file;
    }

    /// <summary>The data folder.</summary>
    public string Directory { get; }

    /// <summary>
    /// True when this game holds the folder. False when the folder cannot be locked at all (it
    /// cannot be created, or is read-only and has no lock file yet): nothing can be saved there either.
    /// </summary>
    public bool IsHeld => file != null;

    /// <summary>Locks <paramref name="dataDirectory"/>, creating it if needed.</summary>
    /// <param name="dataDirectory">The data folder; see <see cref="DataDirectory.Resolve(string?)"/>.</param>
    /// <param name="folderLock">The lock, to be disposed when the game ends; null when the result is false.</param>
    /// <returns>False when another running game holds the folder; nothing has been written then.</returns>
    public static bool TryAcquire(string dataDirectory, out DataFolderLock? folderLock)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        folderLock = null;
        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
            if (!File.Exists(path))
            {
                System.IO.Directory.CreateDirectory(dataDirectory);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            folderLock = new DataFolderLock(dataDirectory, null);
            return true;
        }

        // A read-only folder or lock file can still be locked for reading, which keeps a second game out as well.
        foreach (var access in (ReadOnlySpan<FileAccess>)[FileAccess.ReadWrite, FileAccess.Read])
        {
            try
            {
                var mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate;
                var stream = new FileStream(path, mode, access, FileShare.None);
                folderLock = new DataFolderLock(dataDirectory, stream);
                return true;
            }
            catch (IOException e) when (e.HResult == SharingViolation)
            {
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        folderLock = new DataFolderLock(dataDirectory, null);
        return true;
    }

    /// <summary>Releases the folder.</summary>
    public void Dispose() => file?.Dispose();
}
