using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>Thrown inside a request to refuse it; the request's transaction rolls back and the error is the answer.</summary>
internal sealed class BackendRefusal(BackendError error) : Exception(error.ErrorMessage)
{
    public BackendError Error { get; } = error;

    public static BackendRefusal Of(string message) => new(BackendError.Of(message));

    public static BackendRefusal Of(string message, string field, string detail) => new(BackendError.Of(message, field, detail));

    public static BackendRefusal Of(string message, IReadOnlyDictionary<string, string[]> details) =>
        new(new BackendError(message, details,
            message + string.Concat(details.Select(d => $"\n{d.Key}: {string.Join(" | ", d.Value)}"))));
}
