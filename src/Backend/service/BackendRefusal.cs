/*
 * Carries the error for the client, the kind of failure and an optional wait in one exception, so
 * that code deep inside a request can refuse it with a single throw. The Of factories leave
 * RetryAfter null; a refusal that has a wait uses the constructor.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>Thrown inside a request to refuse it; the request's transaction rolls back and the error is the answer.</summary>
internal sealed class BackendRefusal(BackendError error, BackendFailure kind = BackendFailure.Conflict, TimeSpan? retryAfter = null)
    : Exception(error.ErrorMessage)
{
    public BackendError Error { get; } = error;

    public BackendFailure Kind { get; } = kind;

    public TimeSpan? RetryAfter { get; } = retryAfter;

    public static BackendRefusal Of(string message, BackendFailure kind = BackendFailure.Conflict) => new(BackendError.Of(message), kind);

    public static BackendRefusal Of(string message, string field, string detail, BackendFailure kind = BackendFailure.Conflict) =>
        new(BackendError.Of(message, field, detail), kind);

    /// <summary>
    /// Each field adds a line to the message, such as "cost: a | b" for two details.
    /// </summary>
    public static BackendRefusal Of(string message, IReadOnlyDictionary<string, string[]> details, BackendFailure kind = BackendFailure.Conflict) =>
        new(new BackendError(message, details,
            message + string.Concat(details.Select(d => $"\n{d.Key}: {string.Join(" | ", d.Value)}"))), kind);
}
