/*
 * Counts how many of an upgrade's flags the player currently holds and hides the entry's object
 * when there are none. OnEnable fetches the upgrade set, sets the icon and calls calculate, which
 * walks the pairs from Pairs. The player's side of each pair comes from characterSheet or one of
 * its two loadout weapons, the other side from the upgrade set. This code only ever deactivates
 * the object, so other code must activate it again, and doing so starts a new count through
 * OnEnable.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>One entry of the run's upgrade list: shown only while the player holds one of its upgrade's flags.</summary>
public sealed class inventoryUpgradeList : Component
{
    public UpgradeData? data;
    public Image? img;
    public Text? description;
    public string displayText = "";
    public upgradeSet? upgradeNames;
    public int score;

    protected override void OnEnable()
    {
        // Without data the set is null, the score stays 0 and calculate hides the entry. The
        // assignment has to come before calculate, which reads this field.
        upgradeNames = data?.data;
        if (img != null && upgradeNames != null) img!.sprite = upgradeNames.sprite;
        calculate();
    }

    /// <summary>Counts the flags held both by the player and by this upgrade; burn flags are not counted.</summary>
    public void calculate()
    {
        // Reset first, so that repeated calls do not add up.
        score = 0;
        if (upgradeNames is { } u)
        {
            // Both sides must be true: if the player holds three flags and the upgrade offers two
            // of those and one other, the score is 2.
            foreach (var (held, offered) in Pairs(u))
                if (held && offered) score++;
        }
        // A positive score does not show an entry that is already hidden; it only leaves a visible
        // one alone.
        if (score == 0) gameObject.SetActive(false);
    }

    public void displayInfo(bool isOn)
    {
        // Switching off leaves the text in place, so the last description stays until another
        // entry overwrites it.
        if (isOn && description != null) description!.text = displayText;
    }

    /// <summary>
    /// Yields the flags as they are read during the loop, so each count sees the player's current
    /// state. A flag without a pair here is never counted, and an upgrade offering nothing else
    /// would be hidden even while held.
    /// </summary>
    private static IEnumerable<(bool Held, bool Offered)> Pairs(upgradeSet u)
    {
        yield return (characterSheet.ArmorBuffWhenSwap, u.ArmorBuffWhenSwap);
        yield return (characterSheet.armorBuff, u.armorBuff);
        yield return (characterSheet.autoSwap, u.autoSwap);
        yield return (characterSheet.damageBuff, u.damageBuff);
        yield return (characterSheet.dmgBuffWhenSwap, u.dmgBuffWhenSwap);
        yield return (characterSheet.DOTArmorBuff, u.DOTArmorBuff);
        yield return (characterSheet.DOTArmorBuffWhenSwap, u.DOTArmorBuffWhenSwap);
        yield return (characterSheet.novaWhenPickupPowerups, u.novaWhenPickupPowerups);
        yield return (characterSheet.novaWhenStartFiring, u.novaWhenStartFiring);
        yield return (characterSheet.novaWhenStopFiring, u.novaWhenStopFiring);
        yield return (characterSheet.novaWhenSwap, u.novaWhenSwap);
        yield return (characterSheet.powerupArmor, u.powerupArmor);
        yield return (characterSheet.powerupDMG, u.powerupDMG);
        yield return (characterSheet.powerupDOTArmor, u.powerupDOTArmor);
        yield return (characterSheet.powerupROF, u.powerupROF);
        yield return (characterSheet.powerupSpeed, u.powerupSpeed);
        yield return (characterSheet.ROFBuff, u.ROFBuff);
        yield return (characterSheet.ROFBuffWhenSwap, u.ROFBuffWhenSwap);
        yield return (characterSheet.speedBuff, u.speedBuff);
        yield return (characterSheet.speedBuffWhenSwap, u.speedBuffWhenSwap);

        // An empty weapon slot is read as a new weapon, so the pairs below need no null checks.
        var primary = characterSheet.loadout[0] ?? new weapon();
        var secondary = characterSheet.loadout[1] ?? new weapon();
        // Weapon flags come in twos: the plain name in the upgrade set belongs to the primary
        // weapon, the name ending in 1 to the secondary. An upgrade offering only deathNova1
        // therefore gets no point for a primary weapon with deathNova. Keep this order when adding
        // a pair.
        yield return (primary.deathNova, u.deathNova);
        yield return (secondary.deathNova, u.deathNova1);
        yield return (primary.debuffArmor, u.debuffArmor);
        yield return (secondary.debuffArmor, u.debuffArmor1);
        yield return (primary.debuffDamage, u.debuffDamage);
        yield return (secondary.debuffDamage, u.debuffDamage1);
        yield return (primary.debuffDOTArmor, u.debuffDOTArmor);
        yield return (secondary.debuffDOTArmor, u.debuffDOTArmor1);
        yield return (primary.debuffROF, u.debuffROF);
        yield return (secondary.debuffROF, u.debuffROF1);
        yield return (primary.debuffSpeed, u.debuffSpeed);
        yield return (secondary.debuffSpeed, u.debuffSpeed1);
        yield return (primary.DOTHealth, u.DOTHealth);
        yield return (secondary.DOTHealth, u.DOTHealth1);
        yield return (primary.explosion, u.explosion);
        yield return (secondary.explosion, u.explosion1);
        yield return (primary.knockbackBullets, u.knockbackBullets);
        yield return (secondary.knockbackBullets, u.knockbackBullets1);
        yield return (primary.lightningNova, u.lightningNova);
        yield return (secondary.lightningNova, u.lightningNova1);
        yield return (primary.lightningStrike, u.lightningStrike);
        yield return (secondary.lightningStrike, u.lightningStrike1);
    }
}
