namespace Gridfall.Backend.Contract;

/// <summary>The backend's currency codes.</summary>
public static class CurrencyCodes
{
    public const string CyberCoins = "CC";
    public const string Money = "MO";
    public const string Energy = "EN";
    public const string Scrap = "SC";
    /// <summary>
    /// By the rates in Economy, a score of 3000 earns 3000 / 10 = 300 of these, the price of skin 3
    /// (3 × 100).
    /// </summary>
    public const string Gold = "GO";

    /// <summary>
    /// Listed by hand, not derived from the constants: a new code must be added here too.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = [CyberCoins, Money, Energy, Scrap, Gold];
}

/// <summary>Statistics only the server functions that pay for or earn them may change; a direct write is refused.</summary>
public static class KeptStatistics
{
    public const string HighestDifficulty = "HighestDifficulty";
    public const string HighScore = "HightScore";

    public static IReadOnlySet<string> All { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        HighestDifficulty, "MaxHealth", "DamagePerBullet", "Armor", "DOTArmor", HighScore, "Level", "Money",
    };
}

/// <summary>The names of the server functions, as sent in <see cref="ExecuteFunctionRequest.FunctionName"/>.</summary>
public static class ServerFunctionNames
{
    public const string GrantItem = "grantItem";
    public const string SellItem = "sellItem";
    public const string UpgradeItem = "upgradeItem";
    public const string EquipItem = "equipItem";
    public const string BuyEnergy = "BuyEnergy";
    public const string BuyMoney = "BuyMoney";
    public const string BuyScrap = "BuyScrap";
    public const string BuyCyberCoins = "BuyCyberCoins";
    public const string AddMoney = "AddMoney";
    public const string ConsumeCyberCoins = "ConsumeCyberCoins";
    public const string ConsumeEnergy = "ConsumeEnergy";
    public const string UpdateHighestDifficulty = "UpdateHighestDifficulty";
    public const string BuyHealth = "BuyHealth";
    public const string BuyDamagePerBullet = "BuyDamagePerBullet";
    public const string BuyArmor = "BuyArmor";
    public const string BuyDOTArmor = "BuyDOTArmor";
    public const string SetVersion = "SetVersion";
    /// <summary>Called at every run start with the run's difficulty; a shared server pays a run's rewards only after it.</summary>
    public const string StartRun = "StartRun";
    public const string AddCurrency = "AddCurrency";
    public const string SubCurrency = "SubCurrency";
    public const string UpdatePlayerStats = "UpdatePlayerStats";
    public const string ClaimAdvertReward = "ClaimAdvertReward";
}
