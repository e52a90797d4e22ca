using System.Text.Json.Nodes;

namespace Gridfall.Backend.Functions;

/// <summary>
/// What no argument object may hold, whatever the function: numbers that are not finite (NaN, infinities) and
/// nesting deeper than <see cref="MaxDepth"/>. Found before anything is serialised, so the refusal names the field.
/// </summary>
public static class ArgumentShape
{
    public const int MaxDepth = 8;

    /// <summary>The first fault as (top-level field, what is wrong), or null when the object is sound.</summary>
    public static (string Field, string Fault)? Find(JsonObject? arguments)
    {
        if (arguments is null) return null;
        foreach (var (field, value) in arguments)
        {
            if (Fault(value, 1) is { } fault) return (Refusals.Echo(field), fault);
        }
        return null;
    }

    private static string? Fault(JsonNode? node, int depth)
    {
        if (depth > MaxDepth) return $"is nested deeper than {MaxDepth} levels";
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                    if (Fault(child, depth + 1) is { } inObject) return inObject;
                return null;
            case JsonArray array:
                foreach (var child in array)
                    if (Fault(child, depth + 1) is { } inArray) return inArray;
                return null;
            case JsonValue value:
                return (value.TryGetValue(out double d) && !double.IsFinite(d)) || (value.TryGetValue(out float f) && !float.IsFinite(f))
                    ? "must be a finite number" : null;
            default:
                return null;
        }
    }
}
