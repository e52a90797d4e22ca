using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Extensions.Logging;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// The window's log, kept in a file where each system keeps an application's logs, so a player who started the
/// game without a terminal can still send what it said: a file a day, the last seven kept.
/// </summary>
public static class LogFiles
{
    public const string FileName = "gridfall-.log";

    /// <summary>
    /// Where the logs go: inside a data folder given with --data-dir (it holds the whole profile); otherwise
    /// %LOCALAPPDATA%\Gridfall\logs on Windows, ~/Library/Logs/Gridfall on macOS, and
    /// $XDG_STATE_HOME/Gridfall/logs (~/.local/state/Gridfall/logs) elsewhere.
    /// </summary>
    public static string Folder(string dataDir, bool defaultDataDir)
    {
        if (!defaultDataDir || OperatingSystem.IsWindows()) return Path.Combine(dataDir, "logs");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Logs", "Gridfall");
        string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        return Path.Combine(string.IsNullOrEmpty(state) ? Path.Combine(home, ".local", "state") : state, "Gridfall", "logs");
    }

    /// <summary>Adds the log file to <paramref name="factory"/>; loggers made before now write to it too.</summary>
    public static void Attach(ILoggerFactory factory, string folder)
    {
        Engine.PrivateFiles.CreateFolder(folder);
        var logger = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(Path.Combine(folder, FileName), rollingInterval: RollingInterval.Day, retainedFileCountLimit: 7,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u3} {Message:lj}{NewLine}{Exception}",
                hooks: new PrivateLogFile())
            .CreateLogger();
        factory.AddProvider(new SerilogLoggerProvider(logger, dispose: true));
    }

    // The sink creates its files with the process's default mode; the log is the user's alone like the rest.
    private sealed class PrivateLogFile : Serilog.Sinks.File.FileLifecycleHooks
    {
        public override Stream OnFileOpened(string path, Stream underlyingStream, System.Text.Encoding encoding)
        {
            Engine.PrivateFiles.Restrict(path);
            return underlyingStream;
        }
    }
}
