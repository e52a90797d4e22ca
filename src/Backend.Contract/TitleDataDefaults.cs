namespace Gridfall.Backend.Contract;

/// <summary>
/// The game's built-in configuration, written into the title data on the first start so the operator sees
/// and edits every key. Text keys whose built-in value is empty are seeded empty (the client reads the same);
/// "announcementText" is left out, because its absence means "no announcement". The game reads the same
/// list as its defaults, in this order.
/// </summary>
public static class TitleDataDefaults
{
    public static IReadOnlyList<KeyValuePair<string, string>> Values { get; } =
    [
        new("versionInfo", ""),
        new("enemyDifficultyMultiplier", "1.2"),
        new("playerDifficultyMultiplier", "1.2"),
        new("levelEarningMultiplier", "0.95"),
        new("paragonWorth", "3"),
        new("paragonPriceMultiplier", "5"),
        new("currencyWorth", "5"),
        new("protocolUpgradeCost", "3"),
        new("lootDropRate", "90"),
        new("protocolDropRate", "0"),
        new("DevUpdateURL", ""),
        new("ShowDevUpdate", ""),
        new("milestonesValue", ""),
        new("milestonesName", ""),
        new("enemyLevelAdjuster", "-2"),
    ];
}
