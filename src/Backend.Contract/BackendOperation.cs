using System.Text.Json.Serialization.Metadata;

namespace Gridfall.Backend.Contract;

/// <summary>
/// One backend operation: its name on the wire, whether it needs a session, how its request and its
/// result travel as JSON, and, for the logins, where the result carries the new session ticket.
/// </summary>
public sealed class BackendOperation<TRequest, TResult>(
    string name, bool needsSession, JsonTypeInfo<TRequest> requestJson, JsonTypeInfo<TResult> resultJson,
    Func<TResult, string>? sessionOf = null)
    where TRequest : class
    where TResult : class
{
    public string Name { get; } = name;

    /// <summary>False only for the calls that make a session (the logins and registration).</summary>
    public bool NeedsSession { get; } = needsSession;

    public JsonTypeInfo<TRequest> RequestJson { get; } = requestJson;

    public JsonTypeInfo<TResult> ResultJson { get; } = resultJson;

    /// <summary>The session ticket a successful answer starts, or null when the operation starts none.</summary>
    public string? SessionOf(TResult result) => sessionOf?.Invoke(result);

    public override string ToString() => Name;
}
