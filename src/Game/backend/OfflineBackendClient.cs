using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The client used before one is wired: every call fails on the next frame, so the defaults stay.</summary>
public sealed class OfflineBackendClient : IBackendClient
{
    private static void Fail<T>(Action<BackendError> onFailure)
    {
        var error = BackendError.Of("no backend is connected");
        if (World.Current is { } w) w.Dispatcher.Post(() => onFailure(error));
    }

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onFailure) =>
        Fail<GetTitleDataResult>(onFailure);

    public void ExecuteFunction(ExecuteFunctionRequest request, Action<ExecuteFunctionResult> onSuccess, Action<BackendError> onFailure) =>
        Fail<ExecuteFunctionResult>(onFailure);
}
