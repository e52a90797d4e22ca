using System.Text.Json.Nodes;

namespace Gridfall.Backend.Contract;

/// <summary>Run a named server function with a JSON argument object.</summary>
/// <param name="FunctionName">The server function to run.</param>
/// <param name="FunctionParameter">Its arguments, by name.</param>
/// <param name="GeneratePlayStreamEvent">Asks for an entry in the player's event stream; this backend keeps none and ignores it.</param>
/// <param name="IdempotencyKey">
/// Optional, chosen by the caller (1 to 128 characters). The backend applies a call with a given key at most once per
/// player and answers every repeat with the first answer, so a call that grants or spends may be resent safely.
/// </param>
public sealed record ExecuteFunctionRequest(
    string FunctionName, JsonObject? FunctionParameter, bool GeneratePlayStreamEvent = true, string? IdempotencyKey = null);

/// <summary>The function's JSON result object (may be empty).</summary>
public sealed record ExecuteFunctionResult(string FunctionName, JsonNode? FunctionResult);
