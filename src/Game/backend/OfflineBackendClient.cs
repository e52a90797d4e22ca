using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The client used before one is wired: every call fails on the next frame, so the defaults stay.</summary>
public sealed class OfflineBackendClient : IBackendClient
{
    public void Send<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, TRequest request, Action<TResult> onSuccess, Action<BackendError> onFailure)
        where TRequest : class
        where TResult : class
    {
        if (World.Current is { } w) new BackendAnswer<TResult>(w.Dispatcher.Post, onSuccess, onFailure).Fail(BackendError.Of("no backend is connected") with { Transient = true });
    }
}
