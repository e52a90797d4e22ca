using Gridfall.Engine;

namespace Gridfall.Game;

// Impacts come and go by the dozen a second: the template's objects are reused, and this puts every field
// back to a new impact's before the template sets it up again.
public partial class impactCollider : IReusableComponent
{
    void IReusableComponent.ResetForReuse() => resetForReuse();

    protected virtual void resetForReuse()
    {
        burnParticle = null;
        eleIndex = 0;
        normalSize = 0.6f;
        AOESize = 2.5f;
        lightningParticle = DOTExplosionParticle = DOTHealthParticle = LightningNovaParticle = null;
        BigExplosionParticle = ExplosionParticle = DeathNovaParticle = null;
        others.Clear();
        dmg = 0;
        DOTHealthDamage = AOEDamage = NovaDamage = HeadshotDamage = CriticalDamage = TacticalDamage = CalculatedDamage = 0;
        dotDur = 0;
        DOTHealth = lightningStrike = lightningNova = DeathNova = explosion = false;
        headShot = criticalShot = tacticalShot = calculatedShot = false;
        debuffArmor = debuffDamage = debuffDOTArmor = debuffSpeed = debuffROF = false;
        col = null;
        ownerObject = null;
        ChainEffect = false;
        HSChance = CChance = TactChance = CalcChance = 0;
        burnHS = burnCS = burnTS = burnCalc = false;
        spawnBurnParticle = 0;
        damageModifier = 0;
        PlayerBurn = false;
        source = null;
        triggerDeathNovaInCoroutine = false;
    }
}
