using System.Text.Json;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>
/// What every client of a real backend shares, whatever carries the request: the session ticket of the
/// latest login (sent with every other call; without one those calls fail at once), a copy of the request
/// taken on the caller's thread, and the answer handed to the game's loop exactly once. A subclass only
/// carries the copied request to the service and reports the reply.
/// </summary>
public abstract class SessionBackendClient : IBackendClient
{
    private readonly Action<Action> post;
    private volatile string? sessionTicket;

    /// <param name="post">Runs a handler on the game's main loop (its dispatcher).</param>
    protected SessionBackendClient(Action<Action> post) => this.post = post ?? throw new ArgumentNullException(nameof(post));

    /// <summary>True once a login has succeeded; the ticket itself stays inside the client.</summary>
    public bool IsLoggedIn => sessionTicket is not null;

    /// <summary>
    /// End the session: the backend revokes its ticket (not awaited), and later calls fail as not logged in until
    /// the next login.
    /// </summary>
    public void Logout()
    {
        if (sessionTicket is null)
        {
            return;
        }
        Send(BackendOperations.Logout, new LogoutRequest(), static _ => { }, static _ => { });
        sessionTicket = null;
    }

    public void Send<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, TRequest request, Action<TResult> onSuccess, Action<BackendError> onFailure)
        where TRequest : class
        where TResult : class
    {
        ArgumentNullException.ThrowIfNull(operation);
        var answer = new BackendAnswer<TResult>(post, onSuccess, onFailure);
        var ticket = sessionTicket;
        if (operation.NeedsSession && ticket is null)
        {
            answer.Fail(BackendError.Of(Refusals.NotLoggedIn) with { Transient = true });
            return;
        }
        // NaN, infinities and deep nesting cannot be sent; the refusal names the field, as the service's would.
        if (request is ExecuteFunctionRequest call && Functions.ArgumentShape.Find(call.FunctionParameter) is { } fault)
        {
            answer.Fail(BackendError.Of(Refusals.InvalidArguments(call.FunctionName ?? ""), fault.Field, fault.Fault));
            return;
        }
        // Copy the request now, on the caller's thread: the game may reuse or change its objects after the call.
        byte[] snapshot;
        try
        {
            snapshot = JsonSerializer.SerializeToUtf8Bytes(request, operation.RequestJson);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            answer.Fail(BackendError.Of(Refusals.InvalidRequest, "request", "cannot be serialised"));
            return;
        }
        Carry(operation, ticket, snapshot, reply =>
        {
            if (reply.Value is { } result)
            {
                if (operation.SessionOf(result) is { } started) sessionTicket = started;
                answer.Succeed(result);
            }
            else
            {
                answer.Fail(reply.Error ?? (BackendError.Of(Refusals.InternalError) with { Transient = true }));
            }
        });
    }

    /// <summary>
    /// Take the request (the operation's JSON) to the service with the session ticket, off the caller's
    /// thread, and call <paramref name="reply"/> once with its answer; a transport fault is a failed reply.
    /// </summary>
    protected abstract void Carry<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, string? sessionTicket, byte[] request, Action<BackendReply<TResult>> reply)
        where TRequest : class
        where TResult : class;
}
