using System.Runtime.InteropServices;

namespace DummyArena.Desktop;

/// <summary>The glibc allocator setting that keeps software-rendered frame times steady.</summary>
internal static partial class LibC
{
    private const int TrimThresholdParameter = -1;
    private const int TrimThresholdBytes = 512 << 20;

    /// <summary>
    /// Stops glibc from handing freed heap back to the kernel after every frame: llvmpipe touches that memory
    /// again at once, and the page faults made frame times swing by 2x between launches.
    /// </summary>
    public static void KeepFreedHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(TrimThresholdParameter, TrimThresholdBytes);
        }
        catch (DllNotFoundException)
        {
            // Not glibc (musl): nothing to tune.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
