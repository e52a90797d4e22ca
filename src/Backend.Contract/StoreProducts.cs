namespace Gridfall.Backend.Contract;

/// <summary>
/// The cybercoin products sold in the app store and what each grants. A product identifier is the application's
/// package identifier, a dot and one of these suffixes. The backend grants from this table, never from the call.
/// </summary>
public static class StoreProducts
{
    /// <summary>The refusal detail ("receipt") of a store record that was granted before: a replay, not a lost purchase.</summary>
    public const string AlreadyGranted = "already granted";

    public static IReadOnlyList<(string Suffix, int CyberCoins)> CyberCoinProducts { get; } =
    [
        ("1_cybercoins", 80), ("2_cybercoins", 500), ("3_cybercoins", 1200),
        ("4_cybercoins", 2500), ("5_cybercoins", 6500), ("6_cybercoins", 14000),
    ];

    /// <summary>The product identifier of a suffix for a package.</summary>
    public static string Identifier(string packageIdentifier, string suffix) => $"{packageIdentifier}.{suffix}";

    /// <summary>Cybercoins a product grants; 0 for an identifier outside the table.</summary>
    public static int CyberCoinsFor(string? productId)
    {
        if (productId is null) return 0;
        int dot = productId.LastIndexOf('.');
        if (dot <= 0) return 0;
        var suffix = productId[(dot + 1)..];
        foreach (var (s, coins) in CyberCoinProducts)
            if (s == suffix) return coins;
        return 0;
    }
}
