using System.Runtime.InteropServices;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// Asks the X server for an OpenGL visual before raylib opens its window. Without a working driver GLFW
/// fails to make its window and raylib goes on to use it anyway, which ends the process with a segmentation
/// fault; asking first lets the game say what is missing and exit.
/// </summary>
public static class OpenGlProbe
{
    public const string NoDriver = "no working OpenGL driver: install Mesa (libgl1-mesa-dri), or use --headless";

    private const int GlxRgba = 4, GlxDoubleBuffer = 5, GlxDepthSize = 12, None = 0;

    /// <summary>Null when a visual with depth and double buffering exists and a context can be made on it; otherwise the reason.</summary>
    public static string? Problem()
    {
        // Only the X11 path can be asked this way; elsewhere raylib is left to try.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return NoDriver;
        try
        {
            unsafe
            {
                var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
                var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
                var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
                var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
                var chooseVisual = (delegate* unmanaged<nint, int, int*, nint>)NativeLibrary.GetExport(gl, "glXChooseVisual");
                var createContext = (delegate* unmanaged<nint, nint, nint, int, nint>)NativeLibrary.GetExport(gl, "glXCreateContext");
                var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

                nint display = open(0);
                // No connection to the display is raylib's to report (and the host checks DISPLAY first).
                if (display == 0) return null;
                try
                {
                    int* attributes = stackalloc int[] { GlxRgba, GlxDepthSize, 24, GlxDoubleBuffer, None };
                    nint visual = chooseVisual(display, defaultScreen(display), attributes);
                    if (visual == 0) return NoDriver;
                    nint context = createContext(display, visual, 0, 1);
                    free(visual);
                    if (context == 0) return NoDriver;
                    destroyContext(display, context);
                    return null;
                }
                finally
                {
                    close(display);
                }
            }
        }
        catch (EntryPointNotFoundException)
        {
            return NoDriver;
        }
        // libGL stays loaded: raylib uses it next.
    }
}
