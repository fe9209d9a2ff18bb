using System.Runtime.InteropServices;

namespace DummyArena.Desktop;

/// <summary>
/// The game's own connection to the X server: it checks what raylib's window needs before raylib
/// tries (raylib crashes the process when its window cannot be made), and it reads the mouse
/// button presses and releases that raylib would merge when they fall between two frames.
/// </summary>
/// <remarks>
/// The connection stays open while the game runs. That matters on its own: an X server with no
/// other client (Xvfb, as xvfb-run starts it) resets when its last client leaves, and a check
/// that closed its connection just before raylib connected made raylib miss the display now and
/// then, and crash.
/// </remarks>
internal sealed partial class X11 : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibGL = "libGL.so.1";
    private const string LibXi = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int EventSize = 24 * 8;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int inputOpcode;
    private readonly IntPtr eventBuffer;

    private X11(IntPtr display, int inputOpcode)
    {
        this.display = display;
        this.inputOpcode = inputOpcode;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>True when left-button presses and releases are read here (the server has XInput 2.2).</summary>
    public bool ReadsButtons => inputOpcode != 0;

    /// <summary>
    /// Connects to the display named by <c>DISPLAY</c> and checks that it can show raylib's window:
    /// GLX 1.3 or later with a double-buffered RGBA window configuration.
    /// </summary>
    /// <param name="problem">Why the window cannot be made, in one line; empty on success.</param>
    /// <returns>The open connection, or null.</returns>
    public static X11? Open(out string problem)
    {
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            display = IntPtr.Zero;
        }

        if (display == IntPtr.Zero)
        {
            problem = DesktopShell.NoDisplayMessage;
            return null;
        }

        problem = GlxProblem(display);
        if (problem.Length > 0)
        {
            _ = XCloseDisplay(display);
            return null;
        }

        return new X11(display, SelectRawButtons(display));
    }

    /// <summary>
    /// Reads the left-button events that reached the server since the last call, in order:
    /// <paramref name="edge"/> gets true for a press and false for a release.
    /// </summary>
    public void ReadButtons(Action<bool> edge)
    {
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent
                || Marshal.ReadInt32(eventBuffer, CookieExtension) != inputOpcode
                || XGetEventData(display, eventBuffer) == 0)
            {
                continue;
            }

            var type = Marshal.ReadInt32(eventBuffer, CookieEventType);
            var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetail) == LeftButton)
            {
                if (type == XIRawButtonPress)
                {
                    edge(true);
                }
                else if (type == XIRawButtonRelease)
                {
                    edge(false);
                }
            }

            XFreeEventData(display, eventBuffer);
        }
    }

    public void Dispose()
    {
        _ = XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    private static string GlxProblem(IntPtr display)
    {
        var name = Marshal.PtrToStringUTF8(XDisplayString(display)) ?? "the display";
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0)
            {
                return $"the display {name} has no OpenGL (GLX): the game needs an X server with GLX, e.g. xvfb-run -s \"-screen 0 1280x720x24\"";
            }

            if (glXQueryVersion(display, out var major, out var minor) == 0 || major < 1 || (major == 1 && minor < 3))
            {
                return $"the display {name} offers GLX {major}.{minor}: the game needs GLX 1.3 or later";
            }

            ReadOnlySpan<int> wanted =
            [
                GlxXRenderable, 1,
                GlxDrawableType, GlxWindowBit,
                GlxRenderType, GlxRgbaBit,
                GlxDoubleBuffer, 1,
                0,
            ];
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out var count);
            if (configs != IntPtr.Zero)
            {
                _ = XFree(configs);
            }

            if (count <= 0)
            {
                return $"the display {name} offers no colour OpenGL window (its depth is {XDefaultDepth(display, XDefaultScreen(display))} bits): use a 24-bit screen, e.g. xvfb-run -s \"-screen 0 1280x720x24\"";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no OpenGL library ({LibGL}) to draw on {name}: install Mesa's libgl1 and libglx-mesa0";
        }

        return string.Empty;
    }

    // Raw events go to the root window whatever window has the pointer or a grab; the caller
    // decides whether a press was meant for the game.
    private static int SelectRawButtons(IntPtr display)
    {
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                return 0;
            }

            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                return 0;
            }

            Span<byte> bits = stackalloc byte[3];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            unsafe
            {
                fixed (byte* maskBits = bits)
                {
                    var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = bits.Length, Mask = (IntPtr)maskBits };
                    if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0)
                    {
                        return 0;
                    }
                }
            }

            _ = XFlush(display);
            return opcode;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private const int GlxDoubleBuffer = 5;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxWindowBit = 1;
    private const int GlxRgbaBit = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial IntPtr XDisplayString(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XDefaultDepth(IntPtr display, int screen);

    [LibraryImport(LibX11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(IntPtr display, IntPtr eventReturn);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);

    [LibraryImport(LibGL)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(LibGL)]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport(LibGL)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, ReadOnlySpan<int> attributes, out int count);
}
