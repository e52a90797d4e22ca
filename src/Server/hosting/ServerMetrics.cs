using System.Net;
using Gridfall.Backend;
using Gridfall.Backend.Contract;
using Npgsql;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace Gridfall.Server.Hosting;

/// <summary>
/// /metrics in the Prometheus text format through OpenTelemetry: requests by route (one per operation) and status
/// with their latency histograms, the rate limiter's decisions, the service's refusals (login lockouts among them)
/// and store faults, Npgsql's pool and command metrics, and the runtime's. Only loopback callers may read it: the
/// figures tell an outsider how busy and how refused the server is.
/// </summary>
public static class ServerMetrics
{
    public const string Path = "/metrics";
    public const string LoopbackOnly = "/metrics answers only callers on the loopback address.";

    public static IServiceCollection AddServerMetrics(this IServiceCollection services, ServerOptions options)
    {
        if (options.Metrics)
        {
            services.AddOpenTelemetry()
                .ConfigureResource(resource => resource.AddService("gridfall-server"))
                .WithMetrics(metrics => metrics
                .AddAspNetCoreInstrumentation()
                .AddMeter("Microsoft.AspNetCore.RateLimiting")
                .AddMeter(BackendMetrics.MeterName)
                .AddNpgsqlInstrumentation()
                .AddRuntimeInstrumentation()
                .AddPrometheusExporter());
        }
        return services;
    }

    public static void UseServerMetrics(this WebApplication app, ServerOptions options)
    {
        if (!options.Metrics)
        {
            return;
        }
        app.Use(async (http, next) =>
        {
            if (http.Request.Path.StartsWithSegments(Path) && !IsLoopback(http.Connection.RemoteIpAddress))
            {
                await Api.Http.WriteFailure(http, StatusCodes.Status403Forbidden, BackendError.Of(LoopbackOnly));
                return;
            }
            await next(http);
        });
        app.UseOpenTelemetryPrometheusScrapingEndpoint(Path);
    }

    internal static bool IsLoopback(IPAddress? address) =>
        address is not null && IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
}
