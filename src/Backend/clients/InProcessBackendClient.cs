using System.Text.Json;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>
/// Runs the service in this process, each call on the thread pool, and hands every answer to
/// <c>post</c> (the game's main-thread dispatcher), so handlers run where the game expects them.
/// Exactly one handler runs per call, whatever the service or the request does.
/// Tests may pass their own <c>worker</c> to decide when the service work runs.
/// </summary>
public sealed class InProcessBackendClient : SessionBackendClient
{
    private readonly BackendService service;
    private readonly Action<Action> worker;

    public InProcessBackendClient(BackendService service, Action<Action> post, Action<Action>? worker = null)
        : base(post)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        this.worker = worker ?? (work => Task.Run(work));
    }

    protected override void Carry<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, string? sessionTicket, byte[] request, Action<BackendReply<TResult>> reply) =>
        worker(() =>
        {
            BackendReply<TResult> answer;
            try
            {
                var copy = JsonSerializer.Deserialize(request, operation.RequestJson);
                answer = service.Handle(operation, sessionTicket, copy!);
            }
            catch (Exception e)
            {
                answer = BackendReply<TResult>.Fail(BackendService.Unexpected(e));
            }
            reply(answer);
        });
}
