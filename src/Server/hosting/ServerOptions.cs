namespace Gridfall.Server.Hosting;

/// <summary>Everything the host needs to start, as the command line or a test sets it.</summary>
public sealed record ServerOptions
{
    /// <summary>The addresses to listen on, for example "http://127.0.0.1:5080".</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:5080"];

    /// <summary>Requests whose body is larger are refused with 413 before the body is read.</summary>
    public long MaxRequestBodyBytes { get; init; } = 64 * 1024;

    /// <summary>Reads (statistics, inventory, title data, ...) one session may make per second, with a burst of twice that.</summary>
    public int ReadsPerSecond { get; init; } = 40;

    /// <summary>Server functions and other writes one session may make per second, with a burst of twice that.</summary>
    public int WritesPerSecond { get; init; } = 20;

    /// <summary>Login and registration attempts one address may make per minute (the service's lockout counts failures).</summary>
    public int LoginsPerMinute { get; init; } = 60;

    public Microsoft.Extensions.Logging.LogLevel LogLevel { get; init; } = Microsoft.Extensions.Logging.LogLevel.Information;

    /// <summary>Serve /metrics in the Prometheus format, to callers on the loopback address only.</summary>
    public bool Metrics { get; init; } = true;
}
