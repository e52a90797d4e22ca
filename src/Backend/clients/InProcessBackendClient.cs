using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>
/// Runs the service in this process, each call on the thread pool, and hands every answer to
/// <c>post</c> (the game's main-thread dispatcher), so handlers run where the game expects them.
/// Exactly one handler runs per call, whatever the service or the request does.
/// Tests may pass their own <c>worker</c> to decide when the service work runs.
/// </summary>
public sealed partial class InProcessBackendClient : IBackendClient
{
    private readonly BackendService service;
    private readonly Action<Action> post;
    private readonly Action<Action> worker;
    private volatile string? sessionTicket;

    public InProcessBackendClient(BackendService service, Action<Action> post, Action<Action>? worker = null)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        this.post = post ?? throw new ArgumentNullException(nameof(post));
        this.worker = worker ?? (work => Task.Run(work));
    }

    /// <summary>True once a login has succeeded; the ticket itself stays inside the client.</summary>
    public bool IsLoggedIn => sessionTicket is not null;

    /// <summary>Forget the session; later calls fail as not logged in until the next login.</summary>
    public void Logout() => sessionTicket = null;

    private void Call<TRequest, TResult>(
        TRequest request, JsonTypeInfo<TRequest> requestInfo, bool needsSession,
        Func<string?, TRequest, BackendReply<TResult>> operation,
        Action<TResult> onSuccess, Action<BackendError> onFailure,
        Action<TResult>? onServiceSuccess = null)
        where TResult : class
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        var ticket = sessionTicket;
        if (needsSession && ticket is null)
        {
            post(() => onFailure(BackendError.Of(Refusals.NotLoggedIn) with { Transient = true }));
            return;
        }
        // Copy the request now, on the caller's thread: the game may reuse or change its objects after the call.
        byte[] snapshot;
        try
        {
            snapshot = JsonSerializer.SerializeToUtf8Bytes(request, requestInfo);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            post(() => onFailure(BackendError.Of(Refusals.InvalidRequest, "request", "cannot be serialised")));
            return;
        }
        worker(() =>
        {
            BackendReply<TResult> reply;
            try
            {
                var copy = JsonSerializer.Deserialize(snapshot, requestInfo);
                reply = operation(ticket, copy!);
                if (reply.Value is { } value)
                {
                    onServiceSuccess?.Invoke(value);
                }
            }
            catch (Exception e)
            {
                reply = BackendReply<TResult>.Fail(BackendService.Unexpected(e));
            }
            if (reply.Value is { } result)
            {
                post(() => onSuccess(result));
            }
            else
            {
                var error = reply.Error ?? (BackendError.Of(Refusals.InternalError) with { Transient = true });
                post(() => onFailure(error));
            }
        });
    }

    private void Remember(LoginResult login) => sessionTicket = login.SessionTicket;
}
