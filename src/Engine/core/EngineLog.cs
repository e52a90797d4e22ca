/*
 * Each message goes first into a bounded queue guarded by a lock, then to the ILogger. The static
 * Log forwards to the current world's EngineLog, or to one shared fallback when no world is
 * current.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Gridfall.Engine;

public enum LogLevelKind { Information, Warning, Error }

/// <summary>The engine's log: information, warning, error. Keeps the last messages for tests and overlays.</summary>
public sealed class EngineLog(ILogger? logger = null)
{
    private const int Kept = 256;
    private readonly Queue<(LogLevelKind Level, string Text)> recent = new();
    private readonly Lock gate = new();

    public ILogger Logger { get; set; } = logger ?? NullLogger.Instance;

    public void Info(string message) => Write(LogLevelKind.Information, message);
    public void Warning(string message) => Write(LogLevelKind.Warning, message);
    public void Error(string message) => Write(LogLevelKind.Error, message);

    public IReadOnlyList<(LogLevelKind Level, string Text)> Recent
    {
        // Copies under the lock, so a caller can enumerate the result while other threads write.
        get { lock (gate) return recent.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        // Case-sensitive, and sees only the last 256 messages; the 257th pushes out the first.
        lock (gate) return recent.Any(m => m.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public void Write(LogLevelKind level, string message)
    {
        // The lock covers the queue alone. The logger runs after it is released, so a slow one
        // does not block readers, but concurrent messages may reach it in another order than the
        // queue's.
        lock (gate)
        {
            recent.Enqueue((level, message));
            while (recent.Count > Kept) recent.Dequeue();
        }
        var l = level switch
        {
            LogLevelKind.Warning => LogLevel.Warning,
            LogLevelKind.Error => LogLevel.Error,
            _ => LogLevel.Information,
        };
#pragma warning disable CA2254 // messages are already formatted text
        Logger.Log(l, message);
#pragma warning restore CA2254
    }
}

/// <summary>The current world's log, for static game records that hold no world.</summary>
public static class Log
{
    private static readonly EngineLog Fallback = new();

    /// <summary>
    /// Looked up on every call, so messages follow a change of current world.
    /// </summary>
    public static EngineLog Current => World.Current?.Log ?? Fallback;

    public static void Info(string message) => Current.Info(message);
    public static void Warning(string message) => Current.Warning(message);
    public static void Error(string message) => Current.Error(message);
}
