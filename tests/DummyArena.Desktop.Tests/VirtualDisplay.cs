using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DummyArena.Desktop.Tests;

/// <summary>
/// An Xvfb server of the test's own, on a free display number, with an X connection through which the
/// test moves the pointer and clicks as a user would (XTEST).
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process server;
    private readonly IntPtr connection;

    /// <param name="screen">The screen's size and depth.</param>
    /// <param name="connect">Whether the test connects (to click); without it the game is the server's only client.</param>
    /// <param name="serverOptions">More Xvfb options, such as "-extension GLX".</param>
    public VirtualDisplay(string screen = "1280x720x24", bool connect = true, params string[] serverOptions)
    {
        var xvfb = Path.Combine(Path.GetDirectoryName(XvfbFactAttribute.XvfbRun)!, "Xvfb");
        // -displayfd picks a free display and writes its number on the given descriptor (stdout here).
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", .. serverOptions])
        {
            start.ArgumentList.Add(a);
        }

        server = Process.Start(start)!;
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(number), "Xvfb did not start");
        Name = ":" + number.Trim();

        // Held open for the whole test, which also keeps the server from resetting between clients.
        if (connect)
        {
            connection = XOpenDisplay(Name);
            Assert.NotEqual(IntPtr.Zero, connection);

            // Xlib's own handler ends the process on the first error, such as asking about a window that has just gone.
            unsafe
            {
                _ = XSetErrorHandler(&IgnoreError);
            }
        }
    }

    /// <summary>True once the server has stopped.</summary>
    public bool Ended => server.HasExited;

    /// <summary>The value for <c>DISPLAY</c>.</summary>
    public string Name { get; }

    public void MovePointer(int x, int y)
    {
        _ = XTestFakeMotionEvent(connection, 0, x, y, 0);
        _ = XFlush(connection);
    }

    /// <summary>Presses and releases the left button <paramref name="times"/> times, all sent in one go.</summary>
    public void Click(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _ = XTestFakeButtonEvent(connection, 1, 1, 0);
            _ = XTestFakeButtonEvent(connection, 1, 0, 0);
        }

        _ = XFlush(connection);
    }

    /// <summary>Presses and releases the key of <paramref name="keysym"/> (an X keysym, such as 0xFFC9 for F12).</summary>
    public void PressKey(nuint keysym)
    {
        // Held for a moment as a finger would: a press and release in one frame look like no press to raylib.
        var code = XKeysymToKeycode(connection, keysym);
        _ = XTestFakeKeyEvent(connection, code, 1, 0);
        _ = XFlush(connection);
        Thread.Sleep(80);
        _ = XTestFakeKeyEvent(connection, code, 0, 0);
        _ = XFlush(connection);
    }

    /// <summary>The top-level window of the given size (the game's, opened with <c>--windowed</c>), or 0 while there is none.</summary>
    public nuint FindWindow(int width, int height)
    {
        if (XQueryTree(connection, XDefaultRootWindow(connection), out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (WindowSize(window) == (width, height))
                {
                    return window;
                }
            }

            return 0;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    /// <summary>The window's size, or (0, 0) once it is gone.</summary>
    public (int Width, int Height) WindowSize(nuint window) =>
        XGetGeometry(connection, window, out _, out _, out _, out var width, out var height, out _, out _) != 0
            ? ((int)width, (int)height)
            : (0, 0);

    /// <summary>Resizes a window as a window manager would, whatever size limits it asked for.</summary>
    public void ResizeWindow(nuint window, int width, int height)
    {
        _ = XResizeWindow(connection, window, (uint)width, (uint)height);
        _ = XFlush(connection);
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(connection);
        }

        if (!server.HasExited)
        {
            server.Kill();
        }

        server.WaitForExit();
        server.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XResizeWindow(IntPtr display, nuint window, uint width, uint height);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
