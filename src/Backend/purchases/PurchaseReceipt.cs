using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gridfall.Backend.Purchases;

/// <summary>
/// The store's record of one paid purchase, as JSON text. The store signs the exact text (see
/// <see cref="PurchaseSignature"/>); the backend grants a product only for a signed record whose order it has not
/// seen before, so the order identifier is the purchase's identity.
/// </summary>
public sealed record PurchaseReceipt(string OrderId, string ProductId, long PurchaseTimeUnixMs, string PurchaseToken)
{
    public const int MaxLength = 1024;

    public string ToJson() => new JsonObject
    {
        ["orderId"] = OrderId,
        ["productId"] = ProductId,
        ["purchaseTime"] = PurchaseTimeUnixMs,
        ["purchaseToken"] = PurchaseToken,
    }.ToJsonString();

    /// <summary>The record in a receipt text, or null when the text is not one.</summary>
    public static PurchaseReceipt? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json) || json.Length > MaxLength) return null;
        try
        {
            if (JsonNode.Parse(json) is not JsonObject o) return null;
            string? Text(string key) => o[key] is JsonValue v && v.TryGetValue(out string? s) && !string.IsNullOrEmpty(s) ? s : null;
            long? Number(string key) => o[key] is JsonValue v && v.TryGetValue(out long n) ? n : null;
            return Text("orderId") is { } order && Text("productId") is { } product && Number("purchaseTime") is { } time && Text("purchaseToken") is { } token
                ? new PurchaseReceipt(order, product, time, token)
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
