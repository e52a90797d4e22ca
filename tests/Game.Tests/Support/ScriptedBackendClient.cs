/*
 * Picks an answer by the type of the request: title data, a server function's success with a null
 * result, or a failure for the rest. The lists and the counter are filled inside Send, so a test
 * can read them at once, while the game's callbacks run when the world is next stepped.
 */
using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game.Tests;

/// <summary>
/// A backend that answers title data from a script and records server-function calls. Answers arrive
/// through the world's dispatcher, on the next frame, as a real client's do.
/// </summary>
public sealed class ScriptedBackendClient(World world) : IBackendClient
{
    public Dictionary<string, string>? TitleData { get; set; } = [];
    public int TitleDataRequests { get; private set; }
    public List<ExecuteFunctionRequest> Functions { get; } = [];
    public List<string> Unanswered { get; } = [];

    public IEnumerable<string> FunctionNames => Functions.Select(f => f.FunctionName);

    public void Send<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, TRequest request, Action<TResult> onSuccess, Action<BackendError> onFailure)
        where TRequest : class
        where TResult : class
    {
        var answer = new BackendAnswer<TResult>(world.Dispatcher.Post, onSuccess, onFailure);
        switch (request)
        {
            case GetTitleDataRequest:
                TitleDataRequests++;
                // The answer gets a copy, so editing the script later does not change data already
                // sent. A null script gives a successful answer with null data.
                var data = TitleData is null ? null : new Dictionary<string, string>(TitleData);
                answer.Succeed((TResult)(object)new GetTitleDataResult(data));
                break;
            case ExecuteFunctionRequest function:
                Functions.Add(function);
                // The case has settled the type, but the compiler cannot link it to TResult, hence
                // the cast through object.
                answer.Succeed((TResult)(object)new ExecuteFunctionResult(function.FunctionName, null));
                break;
            default:
                Unanswered.Add(operation.Name);
                answer.Fail(BackendError.Of($"{operation.Name} is not scripted"));
                break;
        }
    }
}
