/*
 * Each upgrade button opens one shared confirmation window for a position in a table of level
 * readers and buy actions, so a single purchase path serves all four stats. Opening the window
 * fixes the price; confirming compares it with the balance, then either buys the next level and
 * closes the window or turns on the coin store. Levels and values on screen come from PlayFabSaves
 * and are redrawn on its updateLoop event while the component is enabled, and after each
 * confirmation.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Sells permanent levels of health, damage, armour and status resistance for coins.</summary>
public sealed class paragonSystem : Component
{
    private sealed record Stat(string Title, Func<int> Level, Action<int, int> Buy);

    /// <summary>
    /// The order is a contract: the upgrade buttons pass positions 0 to 3 to Open, which keeps the
    /// position in index for Upgrade. Level is a delegate, so each call reads the saved level at
    /// that moment.
    /// </summary>
    private static readonly Stat[] Stats =
    [
        new("Upgrade Health to", () => PlayFabSaves.maxHealth, PlayFabSaves.BuyMaxHealth),
        new("Upgrade Damage to", () => PlayFabSaves.damagePerBullet, PlayFabSaves.BuyDamagePerBullet),
        new("Upgrade Armor to", () => PlayFabSaves.armor, PlayFabSaves.BuyArmor),
        new("Upgrade Status Resistance to", () => PlayFabSaves.DOTArmor, PlayFabSaves.BuyDOTArmor),
    ];

    public Toggle? storeToggle;

    /// <summary>Says why the store opened instead of the purchase ("Not enough coins"); shown over the store.</summary>
    public GameObject? shortageNotice;
    public protocolManager? ProtocolManager;
    public Text? title, levelText, priceText;
    public GameObject? confirmWindow;
    public Text? healthLevel, damageLevel, armorLevel, elementalArmorLevel;
    public Text? healthDescription, damageDescription, armorDescription, elementalDescription;
    public int price;
    public int index;

    private readonly PendingPurchase pending = new();

    protected override void OnEnable() => PlayFabSaves.updateLoop += populateStats;

    protected override void OnDisable() => PlayFabSaves.updateLoop -= populateStats;

    public void populateStats()
    {
        int w = getConfig.paragonWorth;
        float m = getConfig.playerDifficultyMultiplier;
        Set(healthLevel, PlayFabSaves.maxHealth.ToString());
        Set(damageLevel, PlayFabSaves.damagePerBullet.ToString());
        Set(armorLevel, PlayFabSaves.armor.ToString());
        Set(elementalArmorLevel, PlayFabSaves.DOTArmor.ToString());
        // The level's share is added to a base that holds at level 0, and the sum goes to
        // NearestPow: health level 3 with w = 2 passes 3 * 2 * 10 + 100 = 160.
        Set(healthDescription, "Health\n" + GameMath.NearestPow(PlayFabSaves.maxHealth * w * 10 + 100, m));
        Set(damageDescription, "Damage\n" + GameMath.NearestPow(PlayFabSaves.damagePerBullet * w * 2 + 20, m));
        Set(armorDescription, "Armor\n" + GameMath.NearestPow(PlayFabSaves.armor * w + 10, m));
        Set(elementalDescription, "Status Resistance\n" + GameMath.NearestPow(PlayFabSaves.DOTArmor * w + 10, m));
        ProtocolManager?.displayStats();
    }

    /// <summary>
    /// Takes the level already owned, not the one on offer: owning level 3 passes 8 to NearestPow.
    /// </summary>
    public static int Price(int level) => GameMath.NearestPow(level + 5, getConfig.levelEarningMultiplier) * getConfig.paragonPriceMultiplier;

    public int getHealthPrice() => Price(PlayFabSaves.maxHealth);
    public int getDamagePrice() => Price(PlayFabSaves.damagePerBullet);
    public int getArmorPrice() => Price(PlayFabSaves.armor);
    public int getDOTArmorPrice() => Price(PlayFabSaves.DOTArmor);

    public void upgradeHealth() => Open(0);
    public void upgradeDamage() => Open(1);
    public void upgradeArmor() => Open(2);
    public void upgradeElementalArmor() => Open(3);

    private void Open(int i)
    {
        index = i;
        confirmWindow?.SetActive(true);
        int level = Stats[i].Level();
        Set(title, Stats[i].Title);
        Set(levelText, "LEVEL " + (level + 1));
        price = Price(level);
        Set(priceText, "Upgrade for " + price + " Coins");
    }

    public void Upgrade()
    {
        // Blocks and Mark both get this level from before the purchase. A blocked press buys
        // nothing and leaves the window open, and unscaled time keeps the check running while the
        // game is paused.
        int level = Stats[index].Level();
        string key = index.ToString();
        if (PlayFabSaves.money < price)
        {
            if (storeToggle != null) storeToggle!.isOn = true;
            shortageNotice?.SetActive(true);
        }
        else if (!pending.Blocks(key, level, Time.unscaledTime))
        {
            Stats[index].Buy(level + 1, price);
            pending.Mark(key, level, Time.unscaledTime);
            // The level is bought: the window would otherwise go on offering it until the save shows the new one.
            confirmWindow?.SetActive(false);
        }
        populateStats();
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text!.text = value;
    }
}
