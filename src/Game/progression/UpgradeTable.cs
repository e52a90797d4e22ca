/*
 * Maps each upgrade choice to the one piece of run state it turns on, so code holding an
 * upgradeSet can loop over Entries, test a flag, apply its effect and show its text without a
 * branch per upgrade. The effects write to two places: weapon objects in characterSheet.loadout,
 * reached through Weapon, and static flags on characterSheet. The table keeps no state of its own,
 * and nothing in it sets a flag back to false. Applying the same entry twice to the same weapon or
 * sheet therefore leaves its flag as the first call did.
 */
namespace Gridfall.Game;

/// <summary>What each upgrade flag switches on and how the upgrade screen describes it, in the order applied.</summary>
public static class UpgradeTable
{
    /// <summary>
    /// IsSet only reads the upgradeSet passed to it, while Apply takes no argument and does not
    /// check the flag itself, so a caller must test IsSet before calling Apply or the upgrade is
    /// switched on regardless. For a set with only debuffArmor1 true, IsSet returns true for the
    /// "debuffArmor1" entry alone, and that entry's Apply sets debuffArmor on the weapon in slot 1.
    /// In each row Flag spells the upgradeSet member that IsSet reads; the compiler checks the
    /// member but not the string, so a rename has to change both.
    /// </summary>
    public sealed record Entry(string Flag, Func<upgradeSet, bool> IsSet, Action Apply, string Description);

    /// <summary>
    /// The list is built once, but the lambdas run later: Weapon(0) and Weapon(1) look up the
    /// loadout at each Apply call, so the flag lands on whichever weapon is in the slot then, and
    /// one put there afterwards does not receive it from that call. Slot 0 is the primary and slot
    /// 1 the secondary. A trailing 1 exists only on the upgradeSet side: explosion1 sets plain
    /// explosion on slot 1. Names can differ elsewhere too, as burnWhenPickPowerups sets
    /// characterSheet.burnWhenPickupPowerups. A new upgrade needs its own row here, placed where it
    /// should apply.
    /// </summary>
    public static readonly IReadOnlyList<Entry> Entries =
    [
        new("debuffArmor", u => u.debuffArmor, () => Weapon(0).debuffArmor = true, "Primary weapon now reduces armor"),
        new("debuffDamage", u => u.debuffDamage, () => Weapon(0).debuffDamage = true, "Primary weapon now reduces damage"),
        new("debuffDOTArmor", u => u.debuffDOTArmor, () => Weapon(0).debuffDOTArmor = true, "Primary weapon now reduces Status Resistance"),
        new("debuffROF", u => u.debuffROF, () => Weapon(0).debuffROF = true, "Primary weapon now reduces rate of fire"),
        new("debuffSpeed", u => u.debuffSpeed, () => Weapon(0).debuffSpeed = true, "Primary weapon now reduces movement speed"),
        new("deathNova", u => u.deathNova, () => Weapon(0).deathNova = true, "When primary elements matched, causes nova when target die"),
        new("DOTHealth", u => u.DOTHealth, () => Weapon(0).DOTHealth = true, "When primary elements matched, has a chance to inflict Elemental Burn"),
        new("explosion", u => u.explosion, () => Weapon(0).explosion = true, "When primary elements matched, has a chance to deal area of effect explosion"),
        new("knockbackBullets", u => u.knockbackBullets, () => Weapon(0).knockbackBullets = true, "Primary weapon knocks target away"),
        new("lightningNova", u => u.lightningNova, () => Weapon(0).lightningNova = true, "When primary elements matched, has a chance to cause lightning nova"),
        new("lightningStrike", u => u.lightningStrike, () => Weapon(0).lightningStrike = true, "When primary elements matched, has a chance to deal area of effect lightning strike"),
        new("debuffArmor1", u => u.debuffArmor1, () => Weapon(1).debuffArmor = true, "Secondary weapon now reduces armor"),
        new("debuffDamage1", u => u.debuffDamage1, () => Weapon(1).debuffDamage = true, "Secondary weapon now reduces damage"),
        new("debuffDOTArmor1", u => u.debuffDOTArmor1, () => Weapon(1).debuffDOTArmor = true, "Secondary weapon now reduces Status Resistance"),
        new("debuffROF1", u => u.debuffROF1, () => Weapon(1).debuffROF = true, "Secondary weapon now reduces rate of fire"),
        new("debuffSpeed1", u => u.debuffSpeed1, () => Weapon(1).debuffSpeed = true, "Secondary weapon now reduces movement speed"),
        new("deathNova1", u => u.deathNova1, () => Weapon(1).deathNova = true, "When secondary elements matched, causes nova when target die"),
        new("DOTHealth1", u => u.DOTHealth1, () => Weapon(1).DOTHealth = true, "When secondary elements matched, has a chance to inflict Elemental Burn"),
        new("explosion1", u => u.explosion1, () => Weapon(1).explosion = true, "When secondary elements matched, has a chance to deal area of effect explosion"),
        new("knockbackBullets1", u => u.knockbackBullets1, () => Weapon(1).knockbackBullets = true, "Secondary weapon knocks target away"),
        new("lightningNova1", u => u.lightningNova1, () => Weapon(1).lightningNova = true, "When secondary elements matched, has a chance to cause lightning nova"),
        new("lightningStrike1", u => u.lightningStrike1, () => Weapon(1).lightningStrike = true, "When secondary elements matched, has a chance to deal area of effect lightning strike"),
        new("speedBuff", u => u.speedBuff, () => characterSheet.speedBuff = true, "Movement speed increased"),
        new("ROFBuff", u => u.ROFBuff, () => characterSheet.ROFBuff = true, "Rate of fire increased"),
        new("damageBuff", u => u.damageBuff, () => characterSheet.damageBuff = true, "Overall damage increased"),
        new("armorBuff", u => u.armorBuff, () => characterSheet.armorBuff = true, "Armor increased"),
        new("DOTArmorBuff", u => u.DOTArmorBuff, () => characterSheet.DOTArmorBuff = true, "Status Resistance increased"),
        new("powerupSpeed", u => u.powerupSpeed, () => characterSheet.powerupSpeed = true, "Killed enemies now has a chance to drop movement speed powerups"),
        new("powerupROF", u => u.powerupROF, () => characterSheet.powerupROF = true, "Killed enemies now has a chance to drop rate of fire powerups"),
        new("powerupDMG", u => u.powerupDMG, () => characterSheet.powerupDMG = true, "Killed enemies now has a chance to drop damage powerups"),
        new("powerupArmor", u => u.powerupArmor, () => characterSheet.powerupArmor = true, "Killed enemies now has a chance to drop armor powerups"),
        new("powerupDOTArmor", u => u.powerupDOTArmor, () => characterSheet.powerupDOTArmor = true, "Killed enemies now has a chance to drop Status Resistance powerups"),
        new("dmgBuffWhenSwap", u => u.dmgBuffWhenSwap, () => characterSheet.dmgBuffWhenSwap = true, "Increased damage for 5 seconds when you swap weapon"),
        new("ROFBuffWhenSwap", u => u.ROFBuffWhenSwap, () => characterSheet.ROFBuffWhenSwap = true, "Increased rate of fire for 5 seconds when you swap weapon"),
        new("speedBuffWhenSwap", u => u.speedBuffWhenSwap, () => characterSheet.speedBuffWhenSwap = true, "Increased movement speed for 5 seconds when you swap weapon"),
        new("ArmorBuffWhenSwap", u => u.ArmorBuffWhenSwap, () => characterSheet.ArmorBuffWhenSwap = true, "Increased armor for 5 seconds when you swap weapon"),
        new("DOTArmorBuffWhenSwap", u => u.DOTArmorBuffWhenSwap, () => characterSheet.DOTArmorBuffWhenSwap = true, "Increased Status Resistance for 5 seconds when you swap weapon"),
        new("autoSwap", u => u.autoSwap, () => characterSheet.autoSwap = true, "Automatically swaps weapon every 5 seconds and no longer need to reload"),
        new("novaWhenSwap", u => u.novaWhenSwap, () => characterSheet.novaWhenSwap = true, "Cast nova when you swap weapon"),
        new("novaWhenPickupPowerups", u => u.novaWhenPickupPowerups, () => characterSheet.novaWhenPickupPowerups = true, "Cast nova when you pick powerups"),
        new("novaWhenStartFiring", u => u.novaWhenStartFiring, () => characterSheet.novaWhenStartFiring = true, "Cast nova when you started shooting"),
        new("novaWhenStopFiring", u => u.novaWhenStopFiring, () => characterSheet.novaWhenStopFiring = true, "Cast nova when you stopped shooting"),
        new("burnHS", u => u.burnHS, () => characterSheet.burnHS = true, "On Head Shot, burn the ground around target"),
        new("burnCS", u => u.burnCS, () => characterSheet.burnCS = true, "On Critical Shot, burn the ground around target"),
        new("burnTS", u => u.burnTS, () => characterSheet.burnTS = true, "On Tactical Shot, burn the ground around target"),
        new("burnCalc", u => u.burnCalc, () => characterSheet.burnCalc = true, "On Calculated Shot, burn the ground around target"),
        new("burnWhenPickPowerups", u => u.burnWhenPickPowerups, () => characterSheet.burnWhenPickupPowerups = true, "Burn the ground when you pick  powerups"),
    ];

    // A run always has both weapons; a missing one (outside a run) takes the flag on a throwaway record.
    private static weapon Weapon(int slot) => characterSheet.loadout[slot] ?? new weapon();
}
