using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Gridfall.Backend.Contract;
using Gridfall.Server.Hosting;
using Microsoft.AspNetCore.RateLimiting;

namespace Gridfall.Server.Api;

/// <summary>
/// The framework's rate limiter with three policies: reads and writes per player (a token bucket each, shared by
/// all of a player's sessions, so opening more sessions buys no more calls), logins per client address. A request
/// without a live ticket counts against that ticket, or its address when it has none. Limits are per server instance.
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

    /// <summary>
    /// The ticket's player; a hash of a ticket that names none, so the limiter's table holds no usable secret; the
    /// address when there is no ticket.
    /// </summary>
    private static string PartitionKey(HttpContext http)
    {
        if (Http.BearerTicket(http) is not { } ticket)
        {
            return "a:" + Http.ClientAddress(http);
        }
        return http.RequestServices.GetRequiredService<Backend.BackendService>().CheckSession(ticket).Value is { } playerId
            ? "p:" + playerId
            : "s:" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));
    }
}
