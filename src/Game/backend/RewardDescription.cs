/*
 * Folds the rewards into tallies in one pass, then joins them as amounts, protocols, highest
 * difficulty and the rest; RewardOutbox puts the text in its unsaved report. Arguments that cannot
 * be read count as missing, so a damaged reward is still listed.
 */
using System.Text.Json.Nodes;

namespace Gridfall.Game;

/// <summary>Waiting rewards in a player's words: "17 coins, 30 credits, 1 protocol (Aegis), highest difficulty 6".</summary>
public static class RewardDescription
{
    public static string Of(IEnumerable<PendingReward> rewards)
    {
        var amounts = new Dictionary<string, long>(StringComparer.Ordinal);
        var protocols = new List<string>();
        var other = new List<string>();
        // Null means no difficulty reward was seen, which keeps that part out of the text.
        int? highest = null;
        foreach (var reward in rewards)
        {
            var args = Parse(reward.ArgumentsJson);
            long amount = Number(args, "amount");
            switch (reward.FunctionName)
            {
                case "AddMoney" or "BuyMoney": Add(amounts, "coins", amount); break;
                case "BuyCyberCoins": Add(amounts, "cybercoins", amount); break;
                case "BuyEnergy": Add(amounts, "energy", amount); break;
                case "BuyScrap": Add(amounts, "scrap", amount); break;
                // With any other "money" code the guard fails and the reward falls to default,
                // listed by its function name.
                case "AddCurrency" when Text(args, "money") == "GO": Add(amounts, "credits", amount); break;
                case "grantItem": protocols.Add(Text(args, "itemName") ?? "?"); break;
                // Difficulties are not summed: 4 and then 6 read as 6.
                case "UpdateHighestDifficulty": highest = Math.Max(highest ?? 0, (int)Number(args, "HighestDifficulty")); break;
                case "ClaimAdvertReward": other.Add("an advert's prize"); break;
                default: other.Add(reward.FunctionName); break;
            }
        }
        var parts = amounts.Select(a => $"{a.Value} {a.Key}").ToList();
        if (protocols.Count > 0) parts.Add($"{protocols.Count} {(protocols.Count == 1 ? "protocol" : "protocols")} ({string.Join(", ", protocols)})");
        if (highest is { } h) parts.Add($"highest difficulty {h}");
        // Repeats collapse, so two advert prizes read as one phrase without a count.
        parts.AddRange(other.Distinct());
        return string.Join(", ", parts);
    }

    private static void Add(Dictionary<string, long> amounts, string name, long amount) =>
        amounts[name] = amounts.GetValueOrDefault(name) + amount;

    /// <summary>
    /// Null for malformed JSON and for valid JSON that is not an object; Number and Text accept
    /// that null.
    /// </summary>
    private static JsonObject? Parse(string json)
    {
        try { return JsonNode.Parse(json) as JsonObject; }
        catch (System.Text.Json.JsonException) { return null; }
    }

    private static long Number(JsonObject? args, string key) =>
        args?[key] is JsonValue v && v.TryGetValue(out long n) ? n : 0;

    private static string? Text(JsonObject? args, string key) =>
        args?[key] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
