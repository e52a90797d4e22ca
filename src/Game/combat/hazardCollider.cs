using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// Burning ground: a chain impact of any element that burns every enemy walking in, once per burn; when
/// the burn ends the enemy may be burned again by entering anew.
/// </summary>
public sealed class hazardCollider : impactCollider
{
    public ParticleSystem[] particles = [];
    public float extraSeconds = 0.85f;

    protected override void resetForReuse()
    {
        base.resetForReuse();
        particles = [];
        extraSeconds = 0.85f;
    }

    public override void Init(properties? owner, int weaponIndex, int elementIndex, bool isChainEffect, bool playerBurn)
    {
        if (!owner) return;
        adopt(owner!, elementIndex, isChainEffect, playerBurn);
        dmg = weaponDamage(owner!, weaponIndex);
        DOTHealthDamage = owner!.DOTHealthDamage;
        dotDur = owner.StatusDuration;
        DOTHealth = owner.weaponAt(weaponIndex)?.DOTHealth ?? false;

        arm(extraSeconds + owner.hazardDuration);
        foreach (var fire in particles)
        {
            if (!fire) continue;
            fire.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
            fire.duration = owner.hazardDuration;
            fire.Play();
        }
    }
}
