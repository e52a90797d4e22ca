/*
 * Keeps the run's totals in static fields and rebuilds them in calculateStats: base values from
 * the paragon levels, then bonuses and effect damages from their start values, then the slots
 * added in index order. The table Statistics.All drives the resetting, adding, clamping and
 * protocol conversion, so these steps follow its entries. ConvertProtocol builds a slot block but
 * does not equip it; the block counts only once it is in equipments and calculateStats runs again.
 */
namespace Gridfall.Game;

/// <summary>
/// The player's statistics for the current run, computed from the permanent paragon levels,
/// the eleven equipment slots (0–5 protocols, 6–8 modules, 9 primary, 10 secondary) and the
/// run-upgrade flags.
/// </summary>
public static class characterSheet
{
    public const int SlotCount = 11;
    public const int FirstModuleSlot = 6;
    public const int PrimarySlot = 9;
    public const int SecondarySlot = 10;

    public static int maxHealth, currentHealth, damagePerBullet, armor, dotArmor;
    public static int statusDuration, hazardDuration, speed, atkSpeed, statusRes;
    public static weapon?[] loadout = new weapon?[2];

    // Run upgrades, cleared by calculateStats(true).
    public static bool speedBuff, ROFBuff, damageBuff, armorBuff, DOTArmorBuff;
    public static bool powerupSpeed, powerupROF, powerupDMG, powerupArmor, powerupDOTArmor;
    public static bool dmgBuffWhenSwap, ROFBuffWhenSwap, speedBuffWhenSwap, ArmorBuffWhenSwap, DOTArmorBuffWhenSwap;
    public static bool autoSwap, novaWhenSwap, novaWhenPickupPowerups, novaWhenStartFiring, novaWhenStopFiring;

    public static int DOTHealthChance, AOEChance, NovaChance, headshotChance, criticalChance, tacticalShotChance, calculatedShotChance;
    public static int DOTHealthDamage, AOEDamage, NovaDamage, headshotDamage, criticalDamage, tacticalShotDamage, calculatedShotDamage;
    public static int reloadSpeed, rollRange;

    public static bool burnHS, burnCS, burnTS, burnCalc, burnWhenPickupPowerups;

    /// <summary>
    /// A null entry adds nothing. After Reset all eleven are null, and calculateStats(true) fills
    /// only 6 to 10; protocols have to be put in 0 to 5 separately.
    /// </summary>
    public static lootStats?[] equipments = new lootStats?[SlotCount];

    /// <summary>Back to the state of a fresh process.</summary>
    public static void Reset()
    {
        maxHealth = currentHealth = damagePerBullet = armor = dotArmor = 0;
        loadout = new weapon?[2];
        equipments = new lootStats?[SlotCount];
        ClearRunUpgrades();
        ResetBonuses();
    }

    /// <summary>Recomputes the sheet. With <paramref name="resetHP"/> the run's modules, weapons and
    /// upgrades start afresh and health is full; without it slots, weapons, flags and health stay.</summary>
    public static void calculateStats(bool resetHP)
    {
        int W = getConfig.paragonWorth;
        float P = getConfig.playerDifficultyMultiplier;
        // Assigned, not added, so repeated calls do not pile up. With 3 health levels, W 1 and P 1
        // this gives 3 × 1 × 10 + 100 = 130 before the slots.
        maxHealth = GameMath.NearestPow(PlayFabSaves.maxHealth * W * 10 + 100, P);
        damagePerBullet = GameMath.NearestPow(PlayFabSaves.damagePerBullet * W * 2 + 20, P);
        armor = GameMath.NearestPow(PlayFabSaves.armor * W + 10, P);
        dotArmor = GameMath.NearestPow(PlayFabSaves.DOTArmor * W + 10, P);

        ResetBonuses();

        if (resetHP)
        {
            // Starts at 6, so protocols in 0 to 5 survive a new run. It also covers both weapon
            // slots, whose fresh blocks are renamed and armed just below.
            for (int i = FirstModuleSlot; i < SlotCount; i++)
                equipments[i] = new lootStats { lootName = "Empty Module", loadout = [new weapon(), new weapon()] };
            equipments[PrimarySlot]!.lootName = "Primary Factory";
            equipments[PrimarySlot]!.loadout[0] = DefaultPrimary(damagePerBullet);
            equipments[SecondarySlot]!.lootName = "Secondary Factory";
            equipments[SecondarySlot]!.loadout[1] = DefaultSecondary(damagePerBullet);
            ClearRunUpgrades();
        }

        for (int i = 0; i < SlotCount; i++)
        {
            // A protocol slot the collection has not filled yet counts as empty.
            if (equipments[i] is { } slot) Add(slot);
            // Slots 6 to 10 come after the last clamp, so they can lift a bonus past 2: protocols
            // worth 2 and 1 are held at 2, and a module's 1 then makes 3.
            if (i <= 5) ClampProtocolBonuses();
        }

        // These are the same weapon objects the slots hold, so a change to one shows through both.
        // An empty slot gives null.
        loadout[0] = equipments[PrimarySlot]?.loadout[0];
        loadout[1] = equipments[SecondarySlot]?.loadout[1];

        // Runs after the slots are added, since their maxHealth is part of full health.
        if (resetHP) currentHealth = maxHealth;
    }

    public static weapon DefaultPrimary(int damagePerBullet) =>
        FactoryWeapon(damagePerBullet, damageModifier: 100, rof: 80, rofModifier: 1, element: 0, reloadSpeed: 3.0f, magazine: 24);

    public static weapon DefaultSecondary(int damagePerBullet) =>
        FactoryWeapon(damagePerBullet, damageModifier: 300, rof: 40, rofModifier: 2, element: 3, reloadSpeed: 2.5f, magazine: 6);

    /// <summary>
    /// The modifier is a percentage: at 20 damage per bullet the primary gets 20 × 100 / 100 = 20,
    /// the secondary 20 × 300 / 100 = 60.
    /// </summary>
    private static weapon FactoryWeapon(int damagePerBullet, int damageModifier, int rof, int rofModifier, int element, float reloadSpeed, int magazine) => new()
    {
        damageModifier = damageModifier,
        Damage = damagePerBullet * damageModifier / 100,
        ROF = rof,
        ROFModifier = rofModifier,
        elementIndex = element,
        reloadSpeed = reloadSpeed,
        magazineSize = magazine,
        weaponPrefabIndex = 0,
        muzzleFlashIndex = 0,
    };

    /// <summary>Converts an equipped protocol's grades into slot values at its level.</summary>
    public static lootStats ConvertProtocol(inventoryItemStats item)
    {
        float P = getConfig.playerDifficultyMultiplier;
        var slot = new lootStats { lootName = item.itemName };
        // Slot returns a reference, so this writes the new block's field. With P 1, headshotDamage
        // grade 5 at level 10 gives 10 × 0.2 × 5 + 0.55 = 10.55, rounded to 11.
        foreach (var stat in Statistics.All)
            stat.Slot(slot) = stat.Convert(stat.Item(item), item.level, P);
        return slot;
    }

    /// <summary>
    /// Base statistics are skipped because calculateStats has just set them; their Start of 0 would
    /// wipe them.
    /// </summary>
    private static void ResetBonuses()
    {
        foreach (var stat in Statistics.All)
            if (stat.Kind != StatisticKind.Base) stat.Sheet() = stat.Start;
    }

    private static void ClearRunUpgrades()
    {
        speedBuff = ROFBuff = damageBuff = armorBuff = DOTArmorBuff = false;
        powerupSpeed = powerupROF = powerupDMG = powerupArmor = powerupDOTArmor = false;
        dmgBuffWhenSwap = ROFBuffWhenSwap = speedBuffWhenSwap = ArmorBuffWhenSwap = DOTArmorBuffWhenSwap = false;
        autoSwap = novaWhenSwap = novaWhenPickupPowerups = novaWhenStartFiring = novaWhenStopFiring = false;
        burnHS = burnCS = burnTS = burnCalc = burnWhenPickupPowerups = false;
    }

    private static void Add(lootStats slot)
    {
        foreach (var stat in Statistics.All)
            if (stat.AddsFromSlot) stat.Sheet() += stat.Slot(slot);
    }

    private static void ClampProtocolBonuses()
    {
        foreach (var stat in Statistics.All)
            if (stat.Kind == StatisticKind.Bonus) stat.Sheet() = Math.Clamp(stat.Sheet(), 0, 2);
    }
}
