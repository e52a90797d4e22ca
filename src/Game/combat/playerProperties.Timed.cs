/*
 * Turns pick-ups and hits into counter changes that recompute reads every frame to derive armour,
 * speed, rate of fire and weapon damage. Each true flag starts a coroutine that adds one to its
 * counter, waits, then takes that one away. No stat is written here, so none has to be restored
 * when an effect ends.
 */
using System.Collections;
using Gridfall.Engine;

namespace Gridfall.Game;

// The player's timed power-ups and debuffs: one routine per pick-up or hit, counted while it runs.
public sealed partial class playerProperties
{
    /// <summary>Seconds a power-up lasts.</summary>
    public const float PowerupSeconds = 5f;

    /// <summary>Starts a power-up for each true flag; pick-ups play the sound, swap perks do not.</summary>
    public void powerupEffect(bool speed, bool ROF, bool DMG, bool Armor, bool DOTArmor, bool playSFX)
    {
        if (playSFX && powerupSFX) powerupSFX!.Play();
        if (speed) StartCoroutine(speedPowerup());
        if (ROF) StartCoroutine(ROFPowerup());
        if (DMG) StartCoroutine(DMGPowerup());
        if (Armor) StartCoroutine(ArmorPowerup());
        if (DOTArmor) StartCoroutine(DOTArmorPowerup());
    }

    public IEnumerator speedPowerup() => timedPowerup(d => activatedSpeed += d);
    public IEnumerator ROFPowerup() => timedPowerup(d => activatedROF += d);
    public IEnumerator DMGPowerup() => timedPowerup(d => activatedDMG += d);
    public IEnumerator ArmorPowerup() => timedPowerup(d => activatedArmor += d);
    public IEnumerator DOTArmorPowerup() => timedPowerup(d => activatedDOTArmor += d);

    /// <summary>
    /// The counter comes in as a delegate because an iterator cannot take a ref parameter.
    /// </summary>
    private static IEnumerator timedPowerup(Action<int> count)
    {
        count(+1);
        yield return new WaitForSeconds(PowerupSeconds);
        // Removes this routine's own count only: pick-ups at 0 s and 3 s give 2 until 5 s, then 1
        // until 8 s.
        count(-1);
    }

    /// <summary>
    /// With dur 5 and statusResistance 2, each debuff started here lasts 3 seconds.
    /// </summary>
    public override void statusEffects(bool debuffArmor, bool debuffSpeed, bool debuffDamage, bool debuffDOTArmor, bool debuffROF, int dur)
    {
        if (debuffArmor) StartCoroutine(reduceArmor(dur));
        if (debuffSpeed) StartCoroutine(reduceSpeed(dur));
        if (debuffDamage) StartCoroutine(reduceDamage(dur));
        if (debuffDOTArmor) StartCoroutine(reduceDOTArmor(dur));
        if (debuffROF) StartCoroutine(reduceROF(dur));
    }

    public IEnumerator reduceArmor(int dur) => timedDebuff(dur, d => debuffArmor += d);
    /// <summary>
    /// Each running count costs 3 speed, while a speed power-up gives back 1.
    /// </summary>
    public IEnumerator reduceSpeed(int dur) => timedDebuff(dur, d => debuffSpeed += d);
    public IEnumerator reduceDamage(int dur) => timedDebuff(dur, d => debuffDMG += d);
    public IEnumerator reduceDOTArmor(int dur) => timedDebuff(dur, d => debuffDOTArmor += d);
    public IEnumerator reduceROF(int dur) => timedDebuff(dur, d => debuffROF += d);
}
