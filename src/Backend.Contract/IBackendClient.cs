namespace Gridfall.Backend.Contract;

/// <summary>
/// The game's only way to the backend. Every call returns at once; exactly one of the two
/// handlers runs later, on the game's main loop.
/// </summary>
public interface IBackendClient
{
    void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onFailure);

    void ExecuteFunction(ExecuteFunctionRequest request, Action<ExecuteFunctionResult> onSuccess, Action<BackendError> onFailure);
}
