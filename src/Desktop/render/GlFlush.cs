using System.Runtime.InteropServices;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Hands the drawing queued so far to the driver without waiting for it. A software renderer then starts
/// rasterizing on its worker threads while this thread goes on preparing the rest of the frame; without
/// it, nothing is rasterized until something reads the picture. Does nothing where OpenGL is not found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
