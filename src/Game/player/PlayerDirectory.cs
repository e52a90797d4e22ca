using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// The player model's table of weapon models and bullet effects (element 0 the primary slot, 1 the
/// secondary) and of the combat effects, which it hands to the player's statistics when created.
/// </summary>
public sealed class PlayerDirectory : Component
{
    public weaponLoadout[] WeaponList = [new weaponLoadout(), new weaponLoadout()];

    public ParticleSystem? fireExplosion, impactFire, strikeLightning, BigExplosion, impactExplosion, novaLightning,
        novaRingGreen, novaBlueBullet, novaPurpleBall, novaFireBall, novaGreenBall;

    public GameObject? invincibilityShield;
    public Template? burnParticle;

    protected override void Awake()
    {
        if (GetComponentInParent<properties>() is not { } p) return;
        p.DOTexplosionParticle = fireExplosion;
        p.DOTHealthParticle = impactFire;
        p.lightningParticle = strikeLightning;
        p.BigExplosionParticle = BigExplosion;
        p.explosionParticle = impactExplosion;
        p.lightiningNovaParticle = novaLightning;
        p.deathNovaParticle = novaRingGreen;
        p.swapNova = novaBlueBullet;
        p.powerupNova = novaPurpleBall;
        p.startFireNova = novaFireBall;
        p.stopFireNova = novaGreenBall;
        p.invincibilityShield = invincibilityShield;
        p.burnHazardParticle = burnParticle;
    }
}
