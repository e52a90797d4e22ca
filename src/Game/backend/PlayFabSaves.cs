using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The game's copy of the player's saved progress and the only way the game changes it: every
/// change goes out as a server function, and new values arrive through a later refresh.
/// </summary>
public static partial class PlayFabSaves
{
    /// <summary>Raised at the end of every refresh. Field-like events swap immutable delegates atomically.</summary>
    public static event Action? updateLoop;

    public static int highestDifficulty, maxHealth, damagePerBullet, armor, DOTArmor;
    public static int cyberCoins, money, energy, scrap;
    public static Dictionary<string, int> virtualCurrency = [];
    public static Dictionary<string, int> playerData = [];

    public static void Reset()
    {
        updateLoop = null;
        highestDifficulty = maxHealth = damagePerBullet = armor = DOTArmor = 0;
        cyberCoins = money = energy = scrap = 0;
        virtualCurrency = [];
        playerData = [];
        balancesKnown = false;
    }

    public static bool HasSubscribers => updateLoop is not null;

    internal static void RaiseUpdateLoop() => updateLoop?.Invoke();

    // Server functions: fire and forget; both handlers do nothing.

    public static void sellItem(string instanceID, int price) =>
        Run("sellItem", new() { ["itemID"] = instanceID, ["itemPrice"] = price });

    public static void upgradeItem(string instanceID, int newLevel, int price) =>
        Run("upgradeItem", new() { ["itemID"] = instanceID, ["itemLevel"] = newLevel, ["itemPrice"] = price });

    public static void equipItem(string equipInstanceID, string unequipInstanceID, int slot) =>
        Run("equipItem", new() { ["itemID"] = equipInstanceID, ["unequipID"] = unequipInstanceID, ["itemSlot"] = slot });

    // A conversion that costs nothing is a reward (the wheel's), so it goes through the outbox like the others.
    public static void BuyEnergy(int amountVal, int buyCost) => RunOrGrant(buyCost == 0, "BuyEnergy", new() { ["amount"] = amountVal, ["cost"] = buyCost });
    public static void BuyMoney(int amountVal, int buyCost) => RunOrGrant(buyCost == 0, "BuyMoney", new() { ["amount"] = amountVal, ["cost"] = buyCost });
    public static void BuyScrap(int amountVal, int buyCost) => RunOrGrant(buyCost == 0, "BuyScrap", new() { ["amount"] = amountVal, ["cost"] = buyCost });
    /// <summary>A store purchase: the backend grants it only for the store's signed record, once per order.</summary>
    public static void BuyCyberCoins(int amountVal, string receipt, string signature) =>
        Grant("BuyCyberCoins", new() { ["amount"] = amountVal, ["receipt"] = receipt, ["signature"] = signature });
    /// <summary>A rewarded advert's prize ("gift", or "wheel" with its slot and the run's difficulty), which the backend decides.</summary>
    public static void ClaimAdvertReward(string reward, int slot, int difficulty, AdvertProof proof) =>
        Grant("ClaimAdvertReward", new() { ["reward"] = reward, ["slot"] = slot, ["difficulty"] = difficulty, ["completion"] = proof.Record, ["signature"] = proof.Signature });
    public static void AddMoney(int amountVal) => Grant("AddMoney", new() { ["amount"] = amountVal });
    public static void ConsumeCyberCoins(int amountVal) => Run("ConsumeCyberCoins", new() { ["amount"] = amountVal });
    public static void ConsumeEnergy(int amountVal) => Run("ConsumeEnergy", new() { ["amount"] = amountVal });
    public static void UpdateHighestDifficulty(int val) => Grant("UpdateHighestDifficulty", new() { ["HighestDifficulty"] = val });
    public static void BuyMaxHealth(int val, int buyCost) => Run("BuyHealth", new() { ["MaxHealth"] = val, ["cost"] = buyCost });
    public static void BuyDamagePerBullet(int val, int buyCost) => Run("BuyDamagePerBullet", new() { ["DamagePerBullet"] = val, ["cost"] = buyCost });
    public static void BuyArmor(int val, int buyCost) => Run("BuyArmor", new() { ["Armor"] = val, ["cost"] = buyCost });
    public static void BuyDOTArmor(int val, int buyCost) => Run("BuyDOTArmor", new() { ["DOTArmor"] = val, ["cost"] = buyCost });
    public static void SetPlayerVersion(int val) => Run("SetVersion", new() { ["VersionValue"] = val });
    /// <summary>Tells the backend a run begins; a shared server pays a run's rewards only by the time since then.</summary>
    public static void StartRun(int difficulty) => Run(ServerFunctionNames.StartRun, new() { ["difficulty"] = difficulty });

    /// <summary>A reward: kept in the outbox and resent until the backend confirms it, applied once.</summary>
    internal static void Grant(string functionName, JsonObject arguments) => GameServices.Rewards.Grant(functionName, arguments);

    private static void RunOrGrant(bool reward, string functionName, JsonObject arguments)
    {
        if (reward) Grant(functionName, arguments);
        else Run(functionName, arguments);
    }

    // Not awaited: the next refresh shows the outcome. A refusal is still logged, so a lost grant or purchase can be traced.
    internal static void Run(string functionName, JsonObject arguments) =>
        GameServices.Backend.ExecuteFunction(new ExecuteFunctionRequest(functionName, arguments, GeneratePlayStreamEvent: true), static _ => { },
            error => Log.Warning($"server function \"{functionName}\" failed: {error.ErrorMessage}"));
}
