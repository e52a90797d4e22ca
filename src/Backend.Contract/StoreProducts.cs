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

    /// <summary>The package identifier of the game: its store products are named after it.</summary>
    public const string PackageIdentifier = "com.gridfall.game";

    /// <summary>The product identifier of a suffix for a package.</summary>
    public static string Identifier(string packageIdentifier, string suffix) => $"{packageIdentifier}.{suffix}";

    /// <summary>
    /// Cybercoins a product of <paramref name="packageIdentifier"/> grants; 0 for any identifier outside its table,
    /// a product of another package with a known suffix included.
    /// </summary>
    public static int CyberCoinsFor(string packageIdentifier, string? productId)
    {
        foreach (var (suffix, coins) in CyberCoinProducts)
            if (productId == Identifier(packageIdentifier, suffix)) return coins;
        return 0;
    }
}
