using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DummyArena.Engine.Services;

/// <summary>The few POSIX calls the data folder needs that .NET does not offer: folder locks and file kinds.</summary>
internal static partial class UnixFiles
{
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int SeekCurrent = 1;

    /// <summary>errno when a non-blocking lock is held by someone else.</summary>
    public static int WouldBlock => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;

    private static int NonBlocking => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : OperatingSystem.IsFreeBSD() ? 0x100000 : 0x80000;

    /// <summary>
    /// True when <paramref name="path"/> names a pipe or a socket: opening such a "file" to read it waits
    /// for a writer that never comes. False for regular files, folders and missing paths.
    /// </summary>
    public static bool IsStream(string path)
    {
        // Non-blocking, so a pipe without a writer opens at once instead of waiting for one.
        var fd = open(path, NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            return false;
        }

        try
        {
            return lseek(fd, 0, SeekCurrent) < 0;
        }
        finally
        {
            _ = close(fd);
        }
    }

    /// <summary>Opens <paramref name="folder"/> itself (not a file in it), kept from child processes.</summary>
    /// <returns>The handle, or null when the folder cannot be opened.</returns>
    public static SafeFileHandle? OpenFolder(string folder)
    {
        // A browser started from the game would otherwise inherit the descriptor and hold the lock after the game quits.
        var fd = open(folder, CloseOnExec);
        if (fd < 0)
        {
            return null;
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes an exclusive lock on <paramref name="handle"/> without waiting.</summary>
    /// <returns>0 on success, otherwise the errno (<see cref="WouldBlock"/> when another holds it).</returns>
    public static int TryLock(SafeFileHandle handle)
    {
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            return flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial long lseek(int fd, long offset, int whence);

    // An advisory lock on the open file, dropped by the system when the process ends.
    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
