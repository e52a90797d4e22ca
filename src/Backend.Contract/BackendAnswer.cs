namespace Gridfall.Backend.Contract;

/// <summary>
/// The answer to one call, handed to the game's main loop through <c>post</c>. The first
/// <see cref="Succeed"/> or <see cref="Fail"/> posts its handler; any later one is dropped, so exactly
/// one handler runs per call whatever the transport does.
/// </summary>
public sealed class BackendAnswer<TResult>
{
    private readonly Action<Action> post;
    private readonly Action<TResult> onSuccess;
    private readonly Action<BackendError> onFailure;
    private int answered;

    public BackendAnswer(Action<Action> post, Action<TResult> onSuccess, Action<BackendError> onFailure)
    {
        this.post = post ?? throw new ArgumentNullException(nameof(post));
        this.onSuccess = onSuccess ?? throw new ArgumentNullException(nameof(onSuccess));
        this.onFailure = onFailure ?? throw new ArgumentNullException(nameof(onFailure));
    }

    public void Succeed(TResult result)
    {
        if (First()) post(() => onSuccess(result));
    }

    public void Fail(BackendError error)
    {
        if (First()) post(() => onFailure(error));
    }

    private bool First() => Interlocked.Exchange(ref answered, 1) == 0;
}
