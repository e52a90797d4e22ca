using Gridfall.Backend.Contract;

namespace Gridfall.Game.Tests.Save;

/// <summary>Passes every call to the real client and records what the game asked for and which calls failed.</summary>
public sealed class RecordingClient(IBackendClient inner) : IBackendClient
{
    public List<(string Operation, object Request)> Calls { get; } = [];
    public List<(string Operation, object Request, BackendError Error)> Failures { get; } = [];

    public int Count(string operation) => Calls.Count(c => c.Operation == operation);

    public IEnumerable<ExecuteFunctionRequest> Functions => Calls.Select(c => c.Request).OfType<ExecuteFunctionRequest>();

    public void Send<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, TRequest request, Action<TResult> onSuccess, Action<BackendError> onFailure)
        where TRequest : class
        where TResult : class
    {
        Calls.Add((operation.Name, request));
        inner.Send(operation, request, onSuccess, error =>
        {
            Failures.Add((operation.Name, request, error));
            onFailure(error);
        });
    }
}
