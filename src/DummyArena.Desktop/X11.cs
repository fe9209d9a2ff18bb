using System.Runtime.InteropServices;

namespace DummyArena.Desktop;

/// <summary>
/// The game's own connection to the X server: it checks what raylib's window needs before raylib
/// tries (raylib crashes the process when its window cannot be made), it reads the mouse
/// button presses and releases that raylib would merge when they fall between two frames, it keeps
/// the window within the sizes the game can draw, and it takes the screenshot key from raylib.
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
    private const int KeyPress = 2;
    private const int ConfigureNotify = 22;
    private const nint StructureNotifyMask = 1 << 17;
    private const uint AnyModifier = 1 << 15;
    private const int GrabModeAsync = 1;
    private const nuint CardinalAtom = 6;
    private const nuint F12Keysym = 0xFFC9;

    // Offsets in XEvent on 64-bit Linux: the window a structure event is about, and a key event's key.
    private const int ConfigureWindow = 40;
    private const int KeyCodeOffset = 84;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int inputOpcode;
    private readonly IntPtr eventBuffer;
    private readonly Queue<bool> buttonEdges = new(16);
    private nuint window;
    private uint screenshotKeyCode;
    private bool sizeUnknown = true;
    private int screenshotPresses;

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

    /// <summary>True once <see cref="Attach"/> has found the game's window.</summary>
    public bool HasWindow => window != 0;

    /// <summary>
    /// Finds the window raylib opened for this process, follows its size and takes the screenshot key
    /// (F12) for the game: raylib would otherwise write its own picture into the working folder.
    /// </summary>
    /// <returns>False when the window cannot be found (nothing is taken then).</returns>
    public unsafe bool Attach()
    {
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            window = FindWindowOf(XDefaultRootWindow(display), Environment.ProcessId, depth: 3);
            if (window == 0)
            {
                return false;
            }

            _ = XSelectInput(display, window, StructureNotifyMask);
            screenshotKeyCode = XKeysymToKeycode(display, F12Keysym);
            if (screenshotKeyCode != 0)
            {
                // The key's presses go to this connection instead of raylib's while the window has the focus.
                _ = XGrabKey(display, (int)screenshotKeyCode, AnyModifier, window, 0, GrabModeAsync, GrabModeAsync);
            }

            return true;
        }
        finally
        {
            // Errors of these requests (a window gone while it was searched) arrive before the handler goes back.
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
        }
    }

    /// <summary>
    /// Reads the left-button events that reached the server since the last call, in order:
    /// <paramref name="edge"/> gets true for a press and false for a release.
    /// </summary>
    public void ReadButtons(Action<bool> edge)
    {
        ReadEvents();
        while (buttonEdges.TryDequeue(out var press))
        {
            edge(press);
        }
    }

    /// <summary>True once for each press of the screenshot key since the last call.</summary>
    public bool TakeScreenshotPress()
    {
        ReadEvents();
        if (screenshotPresses == 0)
        {
            return false;
        }

        screenshotPresses--;
        return true;
    }

    /// <summary>
    /// Brings the window back within the given sizes if anything resized it beyond them; done on the
    /// server before returning, so nothing is drawn at the size it had.
    /// </summary>
    /// <returns>True when the window was resized.</returns>
    public unsafe bool KeepWindowWithin(int minWidth, int minHeight, int maxWidth, int maxHeight)
    {
        ReadEvents();
        if (window == 0 || !sizeUnknown)
        {
            return false;
        }

        sizeUnknown = false;
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            return Resize(minWidth, minHeight, maxWidth, maxHeight);
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
        }
    }

    // Xlib's default handler ends the process on any error.
    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    private bool Resize(int minWidth, int minHeight, int maxWidth, int maxHeight)
    {
        if (XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _) == 0)
        {
            return false;
        }

        var keptWidth = Math.Clamp((int)width, minWidth, maxWidth);
        var keptHeight = Math.Clamp((int)height, minHeight, maxHeight);
        if (keptWidth == (int)width && keptHeight == (int)height)
        {
            return false;
        }

        _ = XResizeWindow(display, window, (uint)keptWidth, (uint)keptHeight);
        return true;
    }

    private void ReadEvents()
    {
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            switch (Marshal.ReadInt32(eventBuffer))
            {
                case ConfigureNotify when (nuint)Marshal.ReadIntPtr(eventBuffer, ConfigureWindow) == window:
                    sizeUnknown = true;
                    break;
                case KeyPress when (uint)Marshal.ReadInt32(eventBuffer, KeyCodeOffset) == screenshotKeyCode:
                    screenshotPresses++;
                    break;
                case GenericEvent:
                    ReadRawButton();
                    break;
            }
        }
    }

    private void ReadRawButton()
    {
        if (Marshal.ReadInt32(eventBuffer, CookieExtension) != inputOpcode || XGetEventData(display, eventBuffer) == 0)
        {
            return;
        }

        var type = Marshal.ReadInt32(eventBuffer, CookieEventType);
        var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
        if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetail) == LeftButton && type is XIRawButtonPress or XIRawButtonRelease)
        {
            buttonEdges.Enqueue(type == XIRawButtonPress);
        }

        XFreeEventData(display, eventBuffer);
    }

    // The window that declares this process as its owner (_NET_WM_PID, which GLFW sets), searched
    // below the root a few levels deep since window managers put frames around their windows.
    private nuint FindWindowOf(nuint parent, int pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero)
        {
            return 0;
        }

        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            for (var i = 0; i < count; i++)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (pidAtom != 0 && OwnerPid(child, pidAtom) == pid)
                {
                    return child;
                }
            }

            if (depth > 1)
            {
                for (var i = 0; i < count; i++)
                {
                    var found = FindWindowOf((nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), pid, depth - 1);
                    if (found != 0)
                    {
                        return found;
                    }
                }
            }

            return 0;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    private long OwnerPid(nuint candidate, nuint pidAtom)
    {
        if (XGetWindowProperty(display, candidate, pidAtom, 0, 1, 0, CardinalAtom, out _, out var format, out var items, out _, out var value) != 0
            || value == IntPtr.Zero)
        {
            return -1;
        }

        // Format-32 properties come back as C longs.
        var pid = format == 32 && items == 1 ? Marshal.ReadIntPtr(value).ToInt64() : -1;
        _ = XFree(value);
        return pid;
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
                    if (XISelectEvents(display, (IntPtr)XDefaultRootWindow(display), ref mask, 1) != 0)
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
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr value);

    [LibraryImport(LibX11)]
    private static partial int XSelectInput(IntPtr display, nuint window, nint mask);

    [LibraryImport(LibX11)]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport(LibX11)]
    private static partial int XGrabKey(IntPtr display, int keycode, uint modifiers, nuint window, int ownerEvents, int pointerMode, int keyboardMode);

    [LibraryImport(LibX11)]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(LibX11)]
    private static partial int XResizeWindow(IntPtr display, nuint window, uint width, uint height);

    [LibraryImport(LibX11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(LibX11)]
    private static unsafe partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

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
