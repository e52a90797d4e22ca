using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

// Resolving one combatant that entered the sphere: element check, elemental effects, special shots,
// burning ground, damage and status effects.
public partial class impactCollider
{
    /// <summary>Resolves <paramref name="other"/> once; returns whether it was taken as a target.</summary>
    public bool resolve(Collider other)
    {
        if (source is null || other is null) return false;
        var target = other.GetComponent<health>();
        if (target is null || others.Contains(other) || other.gameObject == ownerObject) return false;
        var victim = target.propScript ?? other.GetComponent<properties>();
        if (victim is null) return false;

        // Enemies never hurt enemies; the player never hurts itself.
        bool targetIsEnemy = victim is enemyProperties;
        if ((source is enemyProperties) == targetIsEnemy) return false;

        int damage = dmg;
        others.Add(other);

        if (ChainEffect)
        {
            if (PlayerBurn) burn(target, victim);
            else target.applyDamage(NovaDamage, false, false, false, false, true, 100);
            return true;
        }

        bool matches = !targetIsEnemy || eleIndex == AnyElement || ((enemyProperties)victim).elementalIndex == eleIndex;
        int areaMultiple = damageModifier / 100;
        if (matches)
        {
            if (targetIsEnemy) damage += damage / 2;
            if (DOTHealth)
            {
                playAt(DOTExplosionParticle, transform.position);
                burn(target, victim);
                setRadius(AOESize);
            }
            if (lightningStrike)
            {
                damage = areaMultiple * AOEDamage;
                setRadius(AOESize);
            }
            if (explosion)
            {
                damage = areaMultiple * AOEDamage * (lightningStrike ? 2 : 1);
                setRadius(AOESize);
            }
            if (DeathNova && damage >= victim.health + (long)victim.armor * areaMultiple)
                triggerDeathNovaInCoroutine = true;
        }
        else
        {
            // Cleared for every later target of this impact too.
            DOTHealth = lightningStrike = explosion = lightningNova = triggerDeathNovaInCoroutine = false;
        }

        headShot = Rng.Range(0, 20) <= HSChance - 1;
        criticalShot = Rng.Range(0, 10) <= CChance - 1;
        tacticalShot = Rng.Range(0, 20) <= TactChance - 1;
        calculatedShot = Rng.Range(0, 10) <= CalcChance - 1;

        int burnsBefore = spawnBurnParticle;
        damage = addShot(damage, headShot, HeadshotDamage, burnHS);
        damage = addShot(damage, criticalShot, CriticalDamage, burnCS);
        damage = addShot(damage, tacticalShot, TacticalDamage, burnTS);
        damage = addShot(damage, calculatedShot, CalculatedDamage, burnCalc);

        // Without an effect to play now, none can come later (Init set them; hits only clear them).
        if (lightningStrike || DOTHealth || explosion || lightningNova || DeathNova) StartCoroutine(emitParticles(others));

        // Only the hit that brought the count to one lays the ground: one burning ground per impact.
        if (spawnBurnParticle == 1 && burnsBefore == 0) layBurningGround(other.transform.position);

        target.applyDamage(damage, headShot, criticalShot, tacticalShot, calculatedShot, lightningStrike || explosion, damageModifier);
        victim.statusEffects(debuffArmor, debuffSpeed, debuffDamage, debuffDOTArmor, debuffROF, dotDur);
        return true;
    }

    private int addShot(int damage, bool happened, int bonus, bool burns)
    {
        if (!happened) return damage;
        if (burns) spawnBurnParticle++;
        return damage + bonus;
    }

    private void setRadius(float radius)
    {
        if (col != null) col!.radius = radius;
    }

    private void layBurningGround(Vector3 targetPosition)
    {
        if (source?.burnHazardParticle is not { } template) return;
        var ground = Instantiate(template, targetPosition - Vector3.UnitY, Quaternion.Identity);
        ground.GetComponent<hazardCollider>()?.Init(source, 1, AnyElement, true, true);
    }

    /// <summary>Sets <paramref name="target"/> burning for the owner's status duration, with a fire on it.</summary>
    protected void burn(health target, properties victim)
    {
        target.applyDOT(DOTHealthDamage, dotDur, this);
        if (burnParticle is null) return;
        var fire = Instantiate(burnParticle, target.transform.position, Quaternion.Identity, target.transform);
        if (fire.GetComponentInChildren<Engine.Effects.ParticleSystem>(true) is { } flames)
        {
            flames.Stop(true, Engine.Effects.ParticleStopBehavior.StopEmittingAndClear);
            flames.duration = MathF.Max(dotDur - victim.statusResistance, 0.01f);
            flames.Play();
        }
        Destroy(fire, dotDur + 2);
    }
}
