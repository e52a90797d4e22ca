/*
 * Turns HTTP requests into values and backend replies into JSON responses. An endpoint calls
 * ReadBody first; a non-null Refusal carries the status and error for WriteFailure, otherwise the
 * service's reply goes to WriteReply, which picks the success or failure path. The rate limiter
 * uses the same helpers, so its rejections have the same shape. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Gridfall.Backend;
using Gridfall.Backend.Contract;

namespace Gridfall.Server.Api;

/// <summary>The wire rules shared by every endpoint: the bearer ticket, reading a body, and the answer's status.</summary>
internal static class Http
{
    /// <summary>
    /// Sent to callers as it stands: {operation} is literal text here, not a placeholder that gets
    /// filled in.
    /// </summary>
    public const string UnknownOperation = "Unknown operation: send POST /api/{operation} with a JSON body.";
    public const string BodyTooLarge = "The request body is too large.";
    public const string NotJson = "The request body is not valid JSON for this operation.";

    /// <summary>The ticket of "Authorization: Bearer TICKET", or null when the header is missing or of another kind.</summary>
    public static string? BearerTicket(HttpContext http)
    {
        var header = http.Request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        // The scheme matches in any case, so "bearer abc" gives "abc"; the length check makes a
        // bare "Bearer " count as no ticket.
        return header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && header.Length > prefix.Length
            ? header[prefix.Length..].Trim()
            : null;
    }

    /// <summary>
    /// Also a key for rate limiting, so callers without a known address share the one "unknown"
    /// allowance.
    /// </summary>
    public static string ClientAddress(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    public static async Task<(T? Value, (int Status, BackendError Error)? Refusal)> ReadBody<T>(HttpContext http, JsonTypeInfo<T> info)
    {
        try
        {
            return (await JsonSerializer.DeserializeAsync(http.Request.Body, info, http.RequestAborted), null);
        }
        catch (JsonException e)
        {
            // The path and position help the caller; the parser's own message may echo the body, so it stays out.
            var where = e.Path is { Length: > 0 } path ? $"at {path}" : "";
            var line = e.LineNumber is { } l ? $" (line {l + 1}, byte {e.BytePositionInLine + 1})" : "";
            return (default, (StatusCodes.Status400BadRequest, BackendError.Of(NotJson, "body", $"cannot be read {where}{line}".Trim())));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // Only status 413 is caught here; other bad requests and an aborted read pass to the
            // caller.
            var limit = http.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize;
            return (default, (e.StatusCode, BackendError.Of(BodyTooLarge, "body", $"must be at most {limit} bytes")));
        }
    }

    public static Task WriteReply<T>(HttpContext http, BackendReply<T> reply, JsonTypeInfo<T> info)
        where T : class
    {
        if (reply.Value is { } value)
        {
            http.Response.StatusCode = StatusCodes.Status200OK;
            return WriteJson(http, JsonSerializer.SerializeToUtf8Bytes(value, info));
        }
        if (reply.RetryAfter is { } wait)
        {
            // Headers must be set before WriteFailure starts the body.
            http.Response.Headers.RetryAfter = Seconds(wait);
        }
        return WriteFailure(http, StatusOf(reply.Failure), reply.Error!);
    }

    public static Task WriteFailure(HttpContext http, int status, BackendError error)
    {
        http.Response.StatusCode = status;
        return WriteJson(http, JsonSerializer.SerializeToUtf8Bytes(error, BackendJsonContext.Default.BackendError));
    }

    /// <summary>Answers are small: written whole with their length, in one write rather than as a chunked stream.</summary>
    private static Task WriteJson(HttpContext http, byte[] json)
    {
        http.Response.ContentType = "application/json";
        http.Response.ContentLength = json.Length;
        return http.Response.Body.WriteAsync(json, http.RequestAborted).AsTask();
    }

    /// <summary>
    /// Rounds up and never goes below 1, so a client is not told to retry too early: 2.1 s gives
    /// "3", zero gives "1".
    /// </summary>
    public static string Seconds(TimeSpan wait) => Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A failure not listed here, including a member added later, answers 409.
    /// </summary>
    public static int StatusOf(BackendFailure failure) => failure switch
    {
        BackendFailure.Invalid => StatusCodes.Status400BadRequest,
        BackendFailure.Unauthenticated => StatusCodes.Status401Unauthorized,
        BackendFailure.NotFound => StatusCodes.Status404NotFound,
        BackendFailure.Throttled => StatusCodes.Status429TooManyRequests,
        BackendFailure.Internal => StatusCodes.Status500InternalServerError,
        BackendFailure.Unavailable => StatusCodes.Status503ServiceUnavailable,
        _ => StatusCodes.Status409Conflict,
    };
}
