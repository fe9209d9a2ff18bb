using System.Runtime.InteropServices;

namespace DummyArena.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not wrap; the window's GL library is already loaded by raylib.</summary>
internal static partial class Gl
{
    private const uint DepthBufferBit = 0x00000100;

    /// <summary>Waits until the GPU has finished everything submitted so far.</summary>
    public static void Finish() => glFinish();

    /// <summary>Clears the depth buffer only (the caller covers every pixel's colour itself).</summary>
    public static void ClearDepth()
    {
        // A clear writes only where the depth mask lets it.
        Raylib_cs.Rlgl.EnableDepthMask();
        glClear(DepthBufferBit);
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);
}
