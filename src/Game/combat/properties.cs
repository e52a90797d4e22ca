using System.Collections;
using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// A combatant's current fighting numbers and the effect emitters combat plays around it. The health
/// component lowers and raises <see cref="health"/>; the subclasses fill and recompute the rest.
/// </summary>
public class properties : Component
{
    public int health;
    public int armor;
    public int DOTArmor;
    public int damagePerBullet;
    public int DOTHealthChance, AOEChance, NovaChance, HeadshotChance, CriticalChance, TacticalChance, CalculatedChance;
    public bool HeadShotBurn, CriticalBurn, TacticalBurn, CalculatedBurn;
    public bool BurnWhenPickPowerup;
    public int DOTHealthDamage, AOEDamage, NovaDamage, HeadshotDamage, CriticalDamage, TacticalDamage, CalculatedDamage;
    public int reloadSpeed;
    public int rollRange;
    public int[] weaponDMG = new int[2];
    public weapon?[] Weapon = [];
    public int StatusDuration;
    public int hazardDuration;
    public int speed;
    public int statusResistance;
    public ParticleSystem? DOTexplosionParticle, DOTHealthParticle, lightningParticle, BigExplosionParticle,
        explosionParticle, lightiningNovaParticle, deathNovaParticle;
    public ParticleSystem? swapNova, powerupNova, startFireNova, stopFireNova;
    public GameObject? invincibilityShield;
    public Template? burnHazardParticle;

    /// <summary>Starts a timed debuff for each true flag; <paramref name="dur"/> is the attacker's status duration.</summary>
    public virtual void statusEffects(bool debuffArmor, bool debuffSpeed, bool debuffDamage, bool debuffDOTArmor, bool debuffROF, int dur) { }

    /// <summary>Weapon <paramref name="index"/> or none, for combatants with fewer weapons.</summary>
    public weapon? weaponAt(int index) => index >= 0 && index < Weapon.Length ? Weapon[index] : null;

    /// <summary>
    /// One running debuff: counts itself in while it lasts. The owner's status resistance shortens it;
    /// 0 seconds or less still lasts until the next frame.
    /// </summary>
    protected IEnumerator timedDebuff(int dur, Action<int> count)
    {
        int seconds = dur - statusResistance;
        count(+1);
        yield return new WaitForSeconds(seconds);
        count(-1);
    }
}
