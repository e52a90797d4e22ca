using System.Text.Json.Nodes;

namespace Gridfall.Backend.Contract;

/// <summary>Run a named server function with a JSON argument object.</summary>
public sealed record ExecuteFunctionRequest(string FunctionName, JsonObject? FunctionParameter, bool GeneratePlayStreamEvent = true);

/// <summary>The function's JSON result object (may be empty).</summary>
public sealed record ExecuteFunctionResult(string FunctionName, JsonNode? FunctionResult);
