using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gridfall.Engine;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>Sends raylib's own messages into the engine's log instead of straight to the console.</summary>
public static unsafe class RaylibLog
{
    private static EngineLog? target;

    public static void Attach(EngineLog log)
    {
        target = log;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Stops routing; raylib falls back to printing. Call after the window is closed.</summary>
    public static void Detach()
    {
        Raylib.SetTraceLogCallback(null);
        target = null;
    }

    internal static LogLevelKind? Level(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Warning => LogLevelKind.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevelKind.Error,
        TraceLogLevel.Info => LogLevelKind.Information,
        _ => null, // trace and debug chatter stays out of the game's log
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // An exception escaping into native code ends the process; a lost log line must not.
        try
        {
            if (target is not { } log || Level(level) is not { } kind) return;
            log.Write(kind, "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args));
        }
        catch (Exception)
        {
        }
    }
}
