using Gridfall.Backend.Contract;

namespace Gridfall.Game;

public static partial class PlayFabSaves
{
    /// <summary>
    /// True once a refresh has copied balances from an inventory answer; until then the fields are the
    /// zeros of a fresh process, not the player's balances.
    /// </summary>
    public static bool balancesKnown;

    /// <summary>
    /// The refresh. Sends the reads, then at once copies what earlier answers left in the maps: the
    /// answers of this call are copied by the next one.
    /// </summary>
    public static void getData()
    {
        getConfig.getGameConfig();
        // One inventory read serves both the balances and the inventory reader.
        GameServices.Backend.GetUserInventory(new GetUserInventoryRequest(), static r =>
        {
            virtualCurrency = new Dictionary<string, int>(r.VirtualCurrency);
            PlayFabInventory.merge(r.Inventory);
        }, static _ => { });
        GameServices.Backend.GetPlayerStatistics(new GetPlayerStatisticsRequest(), static r =>
        {
            playerData.Clear();
            foreach (var s in r.Statistics) playerData[s.StatisticName] = s.Value;
        }, static _ => { });

        cyberCoins = virtualCurrency.GetValueOrDefault(CurrencyCodes.CyberCoins);
        money = virtualCurrency.GetValueOrDefault(CurrencyCodes.Money);
        energy = virtualCurrency.GetValueOrDefault(CurrencyCodes.Energy);
        scrap = virtualCurrency.GetValueOrDefault(CurrencyCodes.Scrap);
        highestDifficulty = playerData.GetValueOrDefault("HighestDifficulty");
        maxHealth = playerData.GetValueOrDefault("MaxHealth");
        damagePerBullet = playerData.GetValueOrDefault("DamagePerBullet");
        armor = playerData.GetValueOrDefault("Armor");
        DOTArmor = playerData.GetValueOrDefault("DOTArmor");
        balancesKnown |= virtualCurrency.Count > 0;

        RaiseUpdateLoop();
    }

    /// <summary>A new protocol in the inventory; the 25 grades go packed into the item data string.</summary>
    public static void grantItem(string name, int _imgIndex, int _level, int isEquipped,
        int _maxHp, int _dPB, int _arm, int _DOTArmor, int _stDur, int _HazDur, int _Spd, int _atkSpd, int _statRes,
        int _DOTHealthChance, int AOEChance, int NovaChance, int headshotChance, int criticalChance, int tacticalShotChance,
        int calculatedShotChance, int _DOTHealthDamage, int AOEDamage, int NovaDamage, int headshotDamage, int criticalDamage,
        int tacticalShotDamage, int calculatedShotDamage, int reloadSpeed, int rollRange)
    {
        int[] grades =
        [
            _maxHp, _dPB, _arm, _DOTArmor, _stDur, _HazDur, _Spd, _atkSpd, _statRes,
            _DOTHealthChance, AOEChance, NovaChance, headshotChance, criticalChance, tacticalShotChance, calculatedShotChance,
            _DOTHealthDamage, AOEDamage, NovaDamage, headshotDamage, criticalDamage, tacticalShotDamage, calculatedShotDamage,
            reloadSpeed, rollRange,
        ];
        Grant("grantItem", new()
        {
            ["itemName"] = name,
            ["itemLevel"] = _level,
            ["itemData"] = ItemDataString.Write(_imgIndex, grades),
            ["isEquipped"] = isEquipped,
        });
    }
}
