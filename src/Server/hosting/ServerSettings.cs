namespace Gridfall.Server.Hosting;

/// <summary>
/// Every setting of the server, as configuration binds it: from appsettings.json, then GRIDFALL_ environment
/// variables, then the command line, each overriding the one before (keys are the property names, case ignored).
/// <see cref="ServerSettingsValidation"/> checks the result before anything starts.
/// </summary>
public sealed class ServerSettings
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The SQLite file the backend is kept in; exactly one of this and <see cref="Postgres"/>.</summary>
    public string? Sqlite { get; set; }

    /// <summary>The PostgreSQL connection string the backend is kept in.</summary>
    public string? Postgres { get; set; }

    /// <summary>Addresses to listen on, separated by ";".</summary>
    public string Urls { get; set; } = DefaultUrls;

    public int ReadsPerSecond { get; set; } = 40;

    public int WritesPerSecond { get; set; } = 20;

    public int LoginsPerMinute { get; set; } = 60;

    public int SessionHours { get; set; } = 24 * 7;

    public int MaxBodyBytes { get; set; } = 64 * 1024;

    public LogLevel LogLevel { get; set; } = LogLevel.Information;

    /// <summary>Serve /metrics (to loopback callers only).</summary>
    public bool Metrics { get; set; } = true;

    /// <summary>The whole-number settings with the range each must lie in.</summary>
    public static IReadOnlyList<WholeSetting> WholeNumbers { get; } =
    [
        new(nameof(ReadsPerSecond), 1, 1_000_000, "Reads one session may make per second (a burst of twice that)", s => s.ReadsPerSecond),
        new(nameof(WritesPerSecond), 1, 1_000_000,
            "Server functions and other writes one session may make per second (a burst of twice that)", s => s.WritesPerSecond),
        new(nameof(LoginsPerMinute), 1, 1_000_000, "Login and registration attempts one client address may make per minute", s => s.LoginsPerMinute),
        new(nameof(SessionHours), 1, 24 * 366, "A session ends after this many hours without a call", s => s.SessionHours),
        new(nameof(MaxBodyBytes), 1024, 16 * 1024 * 1024, "Largest request body accepted, in bytes", s => s.MaxBodyBytes),
    ];

    /// <summary>The addresses of <see cref="Urls"/>, one each.</summary>
    public IReadOnlyList<string> UrlList => Urls.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>What the host is given.</summary>
    public ServerOptions ToServerOptions() => new()
    {
        Urls = UrlList,
        ReadsPerSecond = ReadsPerSecond,
        WritesPerSecond = WritesPerSecond,
        LoginsPerMinute = LoginsPerMinute,
        MaxRequestBodyBytes = MaxBodyBytes,
        LogLevel = LogLevel,
        Metrics = Metrics,
    };
}

/// <summary>One whole-number setting: its key (its option is the key in kebab case), allowed range and description.</summary>
public sealed record WholeSetting(string Key, int Min, int Max, string Description, Func<ServerSettings, int> Read)
{
    public string Wants => $"a whole number from {Min} to {Max}";
}
