using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>The service's answer to one request: a value or a failure, never both.</summary>
public sealed class BackendReply<T>
    where T : class
{
    private BackendReply(T? value, BackendError? error, BackendFailure failure, TimeSpan? retryAfter) =>
        (Value, Error, Failure, RetryAfter) = (value, error, failure, retryAfter);

    public T? Value { get; }

    public BackendError? Error { get; }

    /// <summary>The kind of failure; meaningless on success.</summary>
    public BackendFailure Failure { get; }

    /// <summary>For a throttled failure: how long to wait before trying again.</summary>
    public TimeSpan? RetryAfter { get; }

    public bool Succeeded => Error is null;

    public static BackendReply<T> Ok(T value) => new(value, null, default, null);

    public static BackendReply<T> Fail(BackendError error, BackendFailure failure = BackendFailure.Conflict, TimeSpan? retryAfter = null) =>
        new(null, error, failure, retryAfter);
}
