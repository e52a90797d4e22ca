using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Gridfall.Backend.Contract;
using Gridfall.Server.Hosting;
using Microsoft.AspNetCore.RateLimiting;

namespace Gridfall.Server.Api;

/// <summary>
/// The framework's rate limiter with three policies: reads and writes per session (a token bucket each), logins
/// per client address. A request without a ticket counts against its address. Limits are per server instance.
/// </summary>
public static class RateLimits
{
    public const string Reads = "reads";
    public const string Writes = "writes";
    public const string Logins = "logins";
    public const string Throttled = "Too many requests: slow down and try again shortly.";

    public static IServiceCollection AddBackendRateLimits(this IServiceCollection services, ServerOptions options) =>
        services.AddRateLimiter(limiter =>
        {
            limiter.AddPolicy(Reads, http => Bucket(PartitionKey(http), options.ReadsPerSecond));
            limiter.AddPolicy(Writes, http => Bucket(PartitionKey(http), options.WritesPerSecond));
            limiter.AddPolicy(Logins, http => RateLimitPartition.GetFixedWindowLimiter(Http.ClientAddress(http), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = options.LoginsPerMinute,
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            }));
            limiter.OnRejected = async (rejected, cancel) =>
            {
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromSeconds(1);
                rejected.HttpContext.Response.Headers.RetryAfter = Http.Seconds(wait);
                await Http.WriteFailure(rejected.HttpContext, StatusCodes.Status429TooManyRequests,
                    BackendError.Of(Throttled, "retryAfterSeconds", Http.Seconds(wait)));
            };
        });

    private static RateLimitPartition<string> Bucket(string key, int perSecond) =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = perSecond * 2,
            TokensPerPeriod = perSecond,
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });

    /// <summary>A hash of the ticket, so the limiter's table holds no usable secret; the address when there is none.</summary>
    private static string PartitionKey(HttpContext http) =>
        Http.BearerTicket(http) is { } ticket
            ? "s:" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)))
            : "a:" + Http.ClientAddress(http);
}
