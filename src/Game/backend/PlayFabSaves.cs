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

    // Server functions: not awaited; the next refresh shows the outcome. Those that change a balance carry an
    // idempotency key and are resent after a failure that may pass, so a retry after a lost answer charges once.

    public static void sellItem(string instanceID, int price) =>
        Spend("sellItem", new() { ["itemID"] = instanceID, ["itemPrice"] = price });

    public static void upgradeItem(string instanceID, int newLevel, int price) =>
        Spend("upgradeItem", new() { ["itemID"] = instanceID, ["itemLevel"] = newLevel, ["itemPrice"] = price });

    public static void equipItem(string equipInstanceID, string unequipInstanceID, int slot) =>
        Run("equipItem", new() { ["itemID"] = equipInstanceID, ["unequipID"] = unequipInstanceID, ["itemSlot"] = slot });

    public static void BuyEnergy(int amountVal, int buyCost) => Spend("BuyEnergy", new() { ["amount"] = amountVal, ["cost"] = buyCost });
    public static void BuyMoney(int amountVal, int buyCost) => Spend("BuyMoney", new() { ["amount"] = amountVal, ["cost"] = buyCost });
    public static void BuyScrap(int amountVal, int buyCost) => Spend("BuyScrap", new() { ["amount"] = amountVal, ["cost"] = buyCost });
    /// <summary>A store purchase: the backend grants it only for the store's signed record, once per order.</summary>
    public static void BuyCyberCoins(int amountVal, string receipt, string signature) =>
        Grant("BuyCyberCoins", new() { ["amount"] = amountVal, ["receipt"] = receipt, ["signature"] = signature });
    /// <summary>A rewarded advert's prize ("gift", or "wheel" with its slot and the run's difficulty), which the backend decides.</summary>
    public static void ClaimAdvertReward(string reward, int slot, int difficulty, AdvertProof proof) =>
        Grant("ClaimAdvertReward", new() { ["reward"] = reward, ["slot"] = slot, ["difficulty"] = difficulty, ["completion"] = proof.Record, ["signature"] = proof.Signature });
    public static void AddMoney(int amountVal) => Grant("AddMoney", new() { ["amount"] = amountVal });
    public static void ConsumeCyberCoins(int amountVal) => Spend("ConsumeCyberCoins", new() { ["amount"] = amountVal });
    public static void ConsumeEnergy(int amountVal) => Spend("ConsumeEnergy", new() { ["amount"] = amountVal });
    public static void UpdateHighestDifficulty(int val) => Grant("UpdateHighestDifficulty", new() { ["HighestDifficulty"] = val });
    public static void BuyMaxHealth(int val, int buyCost) => Spend("BuyHealth", new() { ["MaxHealth"] = val, ["cost"] = buyCost });
    public static void BuyDamagePerBullet(int val, int buyCost) => Spend("BuyDamagePerBullet", new() { ["DamagePerBullet"] = val, ["cost"] = buyCost });
    public static void BuyArmor(int val, int buyCost) => Spend("BuyArmor", new() { ["Armor"] = val, ["cost"] = buyCost });
    public static void BuyDOTArmor(int val, int buyCost) => Spend("BuyDOTArmor", new() { ["DOTArmor"] = val, ["cost"] = buyCost });
    /// <summary>Marks a run's start, by which a game server bounds the run's rewards: kept and sent before them.</summary>
    public static void SetPlayerVersion(int val) => Grant("SetVersion", new() { ["VersionValue"] = val });

    /// <summary>A reward: kept in the outbox and resent until the backend confirms it, applied once.</summary>
    internal static void Grant(string functionName, JsonObject arguments) => GameServices.Rewards.Grant(functionName, arguments);

    /// <summary>A call that changes a balance: sent under a key and resent until answered (its refusal is logged).</summary>
    internal static void Spend(string functionName, JsonObject arguments) => GameServices.Rewards.Spend(functionName, arguments);

    // A call that sets a value and changes no balance (equipping a protocol, say): sent once. A refusal is still logged.
    internal static void Run(string functionName, JsonObject arguments) =>
        GameServices.Backend.ExecuteFunction(new ExecuteFunctionRequest(functionName, arguments, GeneratePlayStreamEvent: true), static _ => { },
            error => Log.Warning($"server function \"{functionName}\" failed: {error.ErrorMessage}"));
}
