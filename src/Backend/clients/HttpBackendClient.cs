using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>
/// The client of a backend served over HTTP (src/Server): each operation is a POST of its request record to
/// /api/{operation} with the session ticket as a bearer token, answered by the result record or the failure shape.
/// Answers go to the game's loop like the in-process client's. Reads are retried with backoff when the server
/// cannot be reached or is briefly unavailable; writes are sent once, so nothing is applied twice by a retry.
/// </summary>
public sealed class HttpBackendClient : SessionBackendClient, IDisposable
{
    private static readonly TimeSpan[] ReadBackoff = [TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(800)];

    /// <summary>The largest answer read by default: far above any real one (a full leaderboard, the title data).</summary>
    public const int DefaultMaxAnswerBytes = 16 * 1024 * 1024;

    private readonly HttpClient http;
    private readonly Uri server;
    private readonly TimeSpan timeout;
    private readonly bool waitForAnswers;
    private readonly int maxAnswerBytes;

    /// <param name="server">The server's address, for example http://127.0.0.1:5080/.</param>
    /// <param name="post">Runs a handler on the game's main loop (its dispatcher).</param>
    /// <param name="timeout">How long one attempt may take before it counts as unanswered.</param>
    /// <param name="waitForAnswers">
    /// Each call returns only once its answer is in (still handed to <paramref name="post"/>), as a headless run wants:
    /// its frames go as fast as they can, and an answer must not fall behind by an unknown number of them.
    /// </param>
    /// <param name="maxAnswerBytes">An answer longer than this fails its call unread.</param>
    public HttpBackendClient(Uri server, Action<Action> post, TimeSpan? timeout = null, bool waitForAnswers = false,
        int maxAnswerBytes = DefaultMaxAnswerBytes)
        : base(post)
    {
        this.waitForAnswers = waitForAnswers;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxAnswerBytes);
        this.maxAnswerBytes = maxAnswerBytes;
        ArgumentNullException.ThrowIfNull(server);
        if (!server.IsAbsoluteUri || (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("The backend address must be an absolute http:// or https:// address.", nameof(server));
        }
        this.server = server;
        this.timeout = timeout ?? TimeSpan.FromSeconds(10);
        // The per-attempt timeout is ours; the handler keeps connections pooled across calls. Redirects are not
        // followed: a request carries a login or a session ticket, which must go to this server and no other.
        http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
        {
            BaseAddress = new Uri(server, "api/"),
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>The message of every failure to get an answer from the server.</summary>
    public string Unreachable => $"Cannot reach the server at {server}";

    public void Dispose() => http.Dispose();

    protected override void Carry<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, string? sessionTicket, byte[] request, Action<BackendReply<TResult>> reply)
    {
        var call = Task.Run(async () =>
        {
            BackendReply<TResult> answer;
            try
            {
                answer = await Send(operation, sessionTicket, request);
            }
            catch (Exception e)
            {
                answer = BackendReply<TResult>.Fail(BackendError.Of(Refusals.InternalError, "exception", e.GetType().Name) with { Transient = true });
            }
            reply(answer);
        });
        if (waitForAnswers)
        {
            call.GetAwaiter().GetResult();
        }
    }

    private async Task<BackendReply<TResult>> Send<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, string? sessionTicket, byte[] request)
        where TRequest : class
        where TResult : class
    {
        // Only the reads may be sent again: a write that timed out may still have been applied.
        var retries = operation.Name.StartsWith("Get", StringComparison.Ordinal) ? ReadBackoff : [];
        for (var attempt = 0; ; attempt++)
        {
            var (reply, retryable) = await Attempt(operation, sessionTicket, request);
            if (!retryable || attempt >= retries.Length)
            {
                return reply;
            }
            await Task.Delay(retries[attempt]);
        }
    }

    private async Task<(BackendReply<TResult> Reply, bool Retryable)> Attempt<TRequest, TResult>(
        BackendOperation<TRequest, TResult> operation, string? sessionTicket, byte[] request)
        where TRequest : class
        where TResult : class
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var message = new HttpRequestMessage(HttpMethod.Post, operation.Name) { Content = new ByteArrayContent(request) };
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (sessionTicket is not null)
        {
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", sessionTicket);
        }
        try
        {
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            if ((int)response.StatusCode is >= 300 and < 400)
            {
                return (BackendReply<TResult>.Fail(Redirected(response)), false);
            }
            var body = await ReadCapped(response.Content, cancel.Token);
            if (body is null)
            {
                return (BackendReply<TResult>.Fail(BackendError.Of(TooLarge, "limit", $"{maxAnswerBytes} bytes")), false);
            }
            if (response.IsSuccessStatusCode)
            {
                return (BackendReply<TResult>.Ok(JsonSerializer.Deserialize(body, operation.ResultJson)!), false);
            }
            var busy = response.StatusCode is HttpStatusCode.ServiceUnavailable or HttpStatusCode.BadGateway or HttpStatusCode.GatewayTimeout;
            return (BackendReply<TResult>.Fail(ErrorOf(response.StatusCode, body)), busy);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            var cause = e is OperationCanceledException ? $"no answer within {timeout.TotalSeconds:0.#} s" : e.Message;
            return (BackendReply<TResult>.Fail(BackendError.Of(Unreachable, "cause", cause) with { Transient = true }), true);
        }
        catch (JsonException)
        {
            return (BackendReply<TResult>.Fail(BackendError.Of(Refusals.InternalError, "answer", "is not the expected JSON") with { Transient = true }), false);
        }
    }

    /// <summary>The message of a call whose answer was longer than the client reads.</summary>
    public string TooLarge => $"The server at {server} sent an answer too large to read";

    /// <summary>The answer's body, or null when it is longer than <see cref="maxAnswerBytes"/> (read no further).</summary>
    private async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxAnswerBytes)
        {
            return null;
        }
        await using var stream = await content.ReadAsStreamAsync(cancel);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel)) > 0)
        {
            if (body.Length + read > maxAnswerBytes)
            {
                return null;
            }
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private BackendError Redirected(HttpResponseMessage response)
    {
        var target = response.Headers.Location is { } location ? $" to {location}" : "";
        return BackendError.Of($"The server at {server} answered {(int)response.StatusCode} (a redirect{target}), which the game does not follow: " +
            "point --backend at the server's own address");
    }

    /// <summary>The failure shape from the body; a body that is not one (a proxy's page) still gives a clear failure.</summary>
    private BackendError ErrorOf(HttpStatusCode status, byte[] body)
    {
        try
        {
            if (JsonSerializer.Deserialize(body, BackendJsonContext.Default.BackendError) is { ErrorMessage: not null } error)
            {
                // A server that sends no report or details still has its message shown.
                return error with
                {
                    ErrorDetails = error.ErrorDetails ?? new Dictionary<string, string[]>(),
                    Report = string.IsNullOrEmpty(error.Report) ? error.ErrorMessage : error.Report,
                };
            }
        }
        catch (JsonException)
        {
        }
        return BackendError.Of($"The server at {server} answered {(int)status} {status}.") with { Transient = (int)status >= 500 };
    }
}
