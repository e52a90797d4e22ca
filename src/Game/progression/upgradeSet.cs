/*
 * Plain data for one upgrade, without logic of its own. The roulette shows its sprite in a slot,
 * and selectSlot tests the object against UpgradeTable.Entries to find which effects to describe
 * or apply. Several flags may be set together, and each entry that matches then takes effect.
 */
namespace Gridfall.Game;

/// <summary>One run upgrade: a picture and the effects it switches on, in the order they are applied.</summary>
public sealed class upgradeSet
{
    public string sprite = "";

    public bool debuffArmor;
    public bool debuffDamage;
    public bool debuffDOTArmor;
    public bool debuffROF;
    public bool debuffSpeed;
    public bool deathNova;
    public bool DOTHealth;
    public bool explosion;
    public bool knockbackBullets;
    public bool lightningNova;
    public bool lightningStrike;
    /// <summary>
    /// Names ending in 1 are fields of their own: setting deathNova1 leaves deathNova false, so an
    /// upgrade meant to carry both must set both.
    /// </summary>
    public bool debuffArmor1;
    public bool debuffDamage1;
    public bool debuffDOTArmor1;
    public bool debuffROF1;
    public bool debuffSpeed1;
    public bool deathNova1;
    public bool DOTHealth1;
    public bool explosion1;
    public bool knockbackBullets1;
    public bool lightningNova1;
    public bool lightningStrike1;
    public bool speedBuff;
    public bool ROFBuff;
    public bool damageBuff;
    public bool armorBuff;
    public bool DOTArmorBuff;
    public bool powerupSpeed;
    public bool powerupROF;
    public bool powerupDMG;
    public bool powerupArmor;
    public bool powerupDOTArmor;
    public bool dmgBuffWhenSwap;
    public bool ROFBuffWhenSwap;
    public bool speedBuffWhenSwap;
    public bool ArmorBuffWhenSwap;
    public bool DOTArmorBuffWhenSwap;
    public bool autoSwap;
    public bool novaWhenSwap;
    public bool novaWhenPickupPowerups;
    public bool novaWhenStartFiring;
    public bool novaWhenStopFiring;
    public bool burnHS;
    public bool burnCS;
    public bool burnTS;
    public bool burnCalc;
    public bool burnWhenPickPowerups;
}
