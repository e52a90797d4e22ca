namespace Gridfall.Backend.Contract;

/// <summary>The one failure shape of every backend call.</summary>
/// <param name="ErrorMessage">Short human-readable message.</param>
/// <param name="ErrorDetails">Field name → texts explaining what was wrong with it.</param>
/// <param name="Report">One text for the log: the message and every detail.</param>
public sealed record BackendError(string ErrorMessage, IReadOnlyDictionary<string, string[]> ErrorDetails, string Report)
{
    /// <summary>
    /// The call did not reach a verdict (no session yet, storage or network trouble): the same call may succeed
    /// later. A refusal of the call itself (bad arguments, too little currency) is not transient.
    /// </summary>
    public bool Transient { get; init; }

    public static BackendError Of(string message) =>
        new(message, new Dictionary<string, string[]>(), message);

    public static BackendError Of(string message, string field, string detail) =>
        new(message, new Dictionary<string, string[]> { [field] = [detail] }, $"{message}\n{field}: {detail}");

    public string GenerateErrorReport() => Report;
}
