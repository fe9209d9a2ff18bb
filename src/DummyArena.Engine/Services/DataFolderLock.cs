using System.Runtime.InteropServices;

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
public sealed partial class DataFolderLock : IDisposable
{
    /// <summary>The name of the lock file inside the data folder.</summary>
    public const string FileName = "progress.lock";

    // ERROR_SHARING_VIOLATION on Windows; elsewhere .NET reports the errno of its own flock.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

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
            FileStream stream;
            try
            {
                var mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate;
                stream = new FileStream(path, mode, access, FileShare.None);
            }
            catch (IOException e) when (e.HResult == SharingViolation || e.HResult == WouldBlock)
            {
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            // .NET's own lock for FileShare.None can be switched off (DOTNET_SYSTEM_IO_DISABLEFILELOCKING); this one cannot.
            if (!OperatingSystem.IsWindows() && flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) != 0)
            {
                var held = Marshal.GetLastPInvokeError() == WouldBlock;
                stream.Dispose();
                if (held)
                {
                    return false;
                }

                // A file system without locks: run unlocked rather than not at all.
                folderLock = new DataFolderLock(dataDirectory, null);
                return true;
            }

            folderLock = new DataFolderLock(dataDirectory, stream);
            return true;
        }

        folderLock = new DataFolderLock(dataDirectory, null);
        return true;
    }

    private static int WouldBlock => OperatingSystem.IsMacOS() ? 35 : 11;

    /// <summary>Releases the folder.</summary>
    public void Dispose() => file?.Dispose();

    // An advisory lock on the open file, dropped by the system when the process ends.
    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
