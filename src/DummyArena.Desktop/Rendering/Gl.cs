using System.Runtime.InteropServices;

namespace DummyArena.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not wrap; the window's GL library is already loaded by raylib.</summary>
internal static partial class Gl
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint MultisampleCap = 0x809D;

    /// <summary>Waits until the GPU has finished everything submitted so far.</summary>
    public static void Finish() => glFinish();

    /// <summary>Clears the depth buffer only (the caller covers every pixel's colour itself).</summary>
    public static void ClearDepth()
    {
        // A clear writes only where the depth mask lets it.
        Raylib_cs.Rlgl.EnableDepthMask();
        glClear(DepthBufferBit);
    }

    /// <summary>Turns multisampled drawing on or off; it only shows where the window was made with samples.</summary>
    public static void Multisample(bool on)
    {
        if (on)
        {
            glEnable(MultisampleCap);
        }
        else
        {
            glDisable(MultisampleCap);
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();

    [LibraryImport("libGL.so.1")]
    private static partial void glEnable(uint cap);

    [LibraryImport("libGL.so.1")]
    private static partial void glDisable(uint cap);

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);
}
