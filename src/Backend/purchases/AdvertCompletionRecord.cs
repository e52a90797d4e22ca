using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gridfall.Backend.Purchases;

/// <summary>
/// The advert provider's record of one rewarded advert watched to its end, as JSON text, signed like a store
/// receipt (<see cref="PurchaseSignature"/>). Its identifier is granted once, ever.
/// </summary>
public sealed record AdvertCompletionRecord(string CompletionId, string Placement, long FinishedAtUnixMs)
{
    public const int MaxLength = 512;

    public string ToJson() => new JsonObject
    {
        ["completionId"] = CompletionId,
        ["placement"] = Placement,
        ["finishedAt"] = FinishedAtUnixMs,
    }.ToJsonString();

    /// <summary>The record in a completion text, or null when the text is not one.</summary>
    public static AdvertCompletionRecord? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json) || json.Length > MaxLength) return null;
        try
        {
            if (JsonNode.Parse(json) is not JsonObject o) return null;
            string? Text(string key) => o[key] is JsonValue v && v.TryGetValue(out string? s) && !string.IsNullOrEmpty(s) ? s : null;
            return Text("completionId") is { } id && Text("placement") is { } placement && o["finishedAt"] is JsonValue t && t.TryGetValue(out long at)
                ? new AdvertCompletionRecord(id, placement, at)
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
