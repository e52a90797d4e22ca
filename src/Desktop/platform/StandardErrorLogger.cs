using Microsoft.Extensions.Logging;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// One line a message on standard error, as the console logger's single-line form writes them
/// ("warn: Gridfall[0] text"), without its options, configuration, service provider and writer thread, which
/// cost a bot run as much as a level of frames.
/// </summary>
public sealed class StandardErrorLoggerProvider(TextWriter? error = null) : ILoggerProvider
{
    private readonly TextWriter error = error ?? Console.Error;
    private readonly Lock gate = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() => error.Flush();

    private sealed class Logger(StandardErrorLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel level) => level != LogLevel.None;

        public void Log<TState>(LogLevel level, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(level)) return;
            string text = formatter(state, exception);
            if (exception is not null) text += " " + exception;
            string line = $"{Label(level)}: {category}[{eventId.Id}] {text.ReplaceLineEndings(" ")}";
            lock (owner.gate) owner.error.WriteLine(line);
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };
}
