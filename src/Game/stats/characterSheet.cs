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
        maxHealth = GameMath.NearestPow(PlayFabSaves.maxHealth * W * 10 + 100, P);
        damagePerBullet = GameMath.NearestPow(PlayFabSaves.damagePerBullet * W * 2 + 20, P);
        armor = GameMath.NearestPow(PlayFabSaves.armor * W + 10, P);
        dotArmor = GameMath.NearestPow(PlayFabSaves.DOTArmor * W + 10, P);

        ResetBonuses();

        if (resetHP)
        {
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
            if (i <= 5) ClampProtocolBonuses();
        }

        loadout[0] = equipments[PrimarySlot]?.loadout[0];
        loadout[1] = equipments[SecondarySlot]?.loadout[1];

        if (resetHP) currentHealth = maxHealth;
    }

    public static weapon DefaultPrimary(int damagePerBullet) => new()
    {
        damageModifier = 100,
        Damage = damagePerBullet * 100 / 100,
        ROF = 80,
        ROFModifier = 1,
        elementIndex = 0,
        reloadSpeed = 3.0f,
        magazineSize = 24,
        weaponPrefabIndex = 0,
        muzzleFlashIndex = 0,
    };

    public static weapon DefaultSecondary(int damagePerBullet) => new()
    {
        damageModifier = 300,
        Damage = damagePerBullet * 300 / 100,
        ROF = 40,
        ROFModifier = 2,
        elementIndex = 3,
        reloadSpeed = 2.5f,
        magazineSize = 6,
        weaponPrefabIndex = 0,
        muzzleFlashIndex = 0,
    };

    /// <summary>Converts an equipped protocol's grades into slot values at its level.</summary>
    public static lootStats ConvertProtocol(inventoryItemStats item)
    {
        float P = getConfig.playerDifficultyMultiplier;
        int L = item.level;
        float L2 = L * 0.2f, L1 = L * 0.1f;
        int Dmg(int g, float c) => GameMath.NearestPow(L2 * g + c, P);
        return new lootStats
        {
            lootName = item.itemName,
            maxHealth = item.MaxHealth > 0 ? GameMath.NearestPow(item.MaxHealth * L + 10, P) : 0,
            damagePerBullet = item.DamagePerBullet > 0 ? GameMath.NearestPow(L2 * item.DamagePerBullet + 2, P) : 0,
            armor = item.Armor > 0 ? GameMath.NearestPow(L1 * item.Armor + 1, P) : 0,
            dotArmor = item.DOTArmor > 0 ? GameMath.NearestPow(L1 * item.DOTArmor + 1, P) : 0,
            DOTHealthDamage = Dmg(item.DOTHealthDamage, 0.35f),
            AOEDamage = Dmg(item.AOEDamage, 0.35f),
            NovaDamage = Dmg(item.NovaDamage, 0.25f),
            headshotDamage = Dmg(item.headshotDamage, 0.55f),
            criticalDamage = Dmg(item.criticalDamage, 0.25f),
            tacticalShotDamage = Dmg(item.tacticalShotDamage, 0.5f),
            calculatedShotDamage = Dmg(item.calculatedShotDamage, 0.25f),
            statusDuration = item.statusDuration,
            hazardDuration = item.hazardDuration,
            speed = item.speed,
            atkSpeed = item.atkSpeed,
            statusRes = item.statusRes,
            DOTHealthChance = item.DOTHealthChance,
            AOEChance = item.AOEChance,
            NovaChance = item.NovaChance,
            headshotChance = item.headshotChance,
            criticalChance = item.criticalChance,
            tacticalShotChance = item.tacticalShotChance,
            calculatedShotChance = item.calculatedShotChance,
            reloadSpeed = item.reloadSpeed,
            rollRange = item.rollRange,
        };
    }

    private static void ResetBonuses()
    {
        statusDuration = hazardDuration = speed = atkSpeed = statusRes = 0;
        DOTHealthChance = AOEChance = NovaChance = headshotChance = criticalChance = tacticalShotChance = calculatedShotChance = 0;
        DOTHealthDamage = 100;
        AOEDamage = 100;
        NovaDamage = 100;
        headshotDamage = 40;
        criticalDamage = 20;
        tacticalShotDamage = 10;
        calculatedShotDamage = 5;
        reloadSpeed = rollRange = 0;
    }

    private static void ClearRunUpgrades()
    {
        speedBuff = ROFBuff = damageBuff = armorBuff = DOTArmorBuff = false;
        powerupSpeed = powerupROF = powerupDMG = powerupArmor = powerupDOTArmor = false;
        dmgBuffWhenSwap = ROFBuffWhenSwap = speedBuffWhenSwap = ArmorBuffWhenSwap = DOTArmorBuffWhenSwap = false;
        autoSwap = novaWhenSwap = novaWhenPickupPowerups = novaWhenStartFiring = novaWhenStopFiring = false;
        burnHS = burnCS = burnTS = burnCalc = burnWhenPickupPowerups = false;
    }

    // A slot's damagePerBullet is left out: the sheet's comes from the paragon level alone.
    private static void Add(lootStats s)
    {
        maxHealth += s.maxHealth; armor += s.armor; dotArmor += s.dotArmor;
        statusDuration += s.statusDuration; hazardDuration += s.hazardDuration; speed += s.speed;
        atkSpeed += s.atkSpeed; statusRes += s.statusRes;
        DOTHealthChance += s.DOTHealthChance; AOEChance += s.AOEChance; NovaChance += s.NovaChance;
        headshotChance += s.headshotChance; criticalChance += s.criticalChance;
        tacticalShotChance += s.tacticalShotChance; calculatedShotChance += s.calculatedShotChance;
        DOTHealthDamage += s.DOTHealthDamage; AOEDamage += s.AOEDamage; NovaDamage += s.NovaDamage;
        headshotDamage += s.headshotDamage; criticalDamage += s.criticalDamage;
        tacticalShotDamage += s.tacticalShotDamage; calculatedShotDamage += s.calculatedShotDamage;
        reloadSpeed += s.reloadSpeed; rollRange += s.rollRange;
    }

    private static void ClampProtocolBonuses()
    {
        static int C(int v) => Math.Clamp(v, 0, 2);
        statusDuration = C(statusDuration); hazardDuration = C(hazardDuration); speed = C(speed);
        atkSpeed = C(atkSpeed); statusRes = C(statusRes);
        DOTHealthChance = C(DOTHealthChance); AOEChance = C(AOEChance); NovaChance = C(NovaChance);
        headshotChance = C(headshotChance); criticalChance = C(criticalChance);
        tacticalShotChance = C(tacticalShotChance); calculatedShotChance = C(calculatedShotChance);
        reloadSpeed = C(reloadSpeed); rollRange = C(rollRange);
    }
}
