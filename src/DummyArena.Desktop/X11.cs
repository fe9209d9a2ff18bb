using System.Runtime.InteropServices;

namespace DummyArena.Desktop;

/// <summary>Asks the X server whether it is there before raylib tries (GLFW crashes the process when it is not).</summary>
internal static partial class X11
{
    public static bool DisplayAvailable()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
