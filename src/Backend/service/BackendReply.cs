using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>The service's answer to one request: a value or a failure, never both.</summary>
public sealed class BackendReply<T>
    where T : class
{
    private BackendReply(T? value, BackendError? error) => (Value, Error) = (value, error);

    public T? Value { get; }

    public BackendError? Error { get; }

    public bool Succeeded => Error is null;

    public static BackendReply<T> Ok(T value) => new(value, null);

    public static BackendReply<T> Fail(BackendError error) => new(null, error);
}
