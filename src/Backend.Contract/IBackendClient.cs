namespace Gridfall.Backend.Contract;

/// <summary>
/// The game's only way to the backend. Every call returns at once; exactly one of the two
/// handlers runs later, on the game's main loop. The client keeps the session ticket of the
/// latest successful login and sends it with every other call; before a login those calls fail.
/// The named calls (<see cref="BackendCalls"/>) all come down to <see cref="Send"/>.
/// </summary>
public interface IBackendClient
{
    void Send<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, TRequest request, Action<TResult> onSuccess, Action<BackendError> onFailure)
        where TRequest : class
        where TResult : class;
}
