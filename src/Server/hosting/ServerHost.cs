using System.Diagnostics;
using Gridfall.Backend;
using Gridfall.Server.Api;

namespace Gridfall.Server.Hosting;

/// <summary>Builds the web application around one <see cref="BackendService"/>: Kestrel limits, logging, rate limits, the API.</summary>
public static partial class ServerHost
{
    public static WebApplication Build(ServerOptions options, BackendService service)
    {
        // The service's work blocks on the database; enough pool threads from the start keep a burst from queueing.
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 128), io);

        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls([.. options.Urls]);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(json => json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ");
        builder.Logging.SetMinimumLevel(options.LogLevel);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A host that cannot start is reported by the command line as one line of its own.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        builder.Services.AddSingleton(service);
        builder.Services.AddServerMetrics(options);
        builder.Services.AddBackendRateLimits(options);

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Gridfall.Server.Requests");
        app.Use(async (http, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(http);
            }
            catch (Exception e) when (!http.Response.HasStarted)
            {
                // The service answers its own faults; this catches the host's, without their text.
                LogFault(log, http.Request.Path, e.GetType().Name);
                await Http.WriteFailure(http, StatusCodes.Status500InternalServerError, Gridfall.Backend.Contract.BackendError.Of(Refusals.InternalError));
            }
            LogRequest(log, http.Request.Method, http.Request.Path, http.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
        app.UseServerMetrics(options);
        app.UseRateLimiter();
        app.MapBackendApi();
        return app;
    }

    /// <summary>The address the server listens on, with the port Kestrel chose when it was asked for port 0.</summary>
    public static string BoundAddress(WebApplication app) =>
        app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<Microsoft.AspNetCore.Hosting.Server.Features.IServerAddressesFeature>()!.Addresses.First();

    // Never the headers or the body: they carry session tickets and passwords.
    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} {Status} {ElapsedMs:0.0} ms")]
    private static partial void LogRequest(ILogger logger, string method, string path, int status, double elapsedMs);

    [LoggerMessage(Level = LogLevel.Error, Message = "Unhandled {Fault} while serving {Path}")]
    private static partial void LogFault(ILogger logger, string path, string fault);
}
