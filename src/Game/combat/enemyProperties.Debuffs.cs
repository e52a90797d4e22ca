/*
 * Turns the flags of a resolved hit into coroutines that move one counter per debuff kind by the
 * deltas timedDebuff hands over. recompute reads each counter only as zero or non-zero, so
 * overlapping debuffs of one kind do not add up.
 */
using System.Collections;

namespace Gridfall.Game;

// The enemy's timed debuffs. A rate-of-fire debuff only means something to a ranged enemy.
public sealed partial class enemyProperties
{
    public override void statusEffects(bool debuffArmor, bool debuffSpeed, bool debuffDamage, bool debuffDOTArmor, bool debuffROF, int dur)
    {
        if (debuffArmor) StartCoroutine(reduceArmor(dur));
        if (debuffSpeed) StartCoroutine(reduceSpeed(dur));
        if (debuffDamage) StartCoroutine(reduceDamage(dur));
        if (debuffDOTArmor) StartCoroutine(reduceDOTArmor(dur));
        // A null pathScript makes this comparison false, so no rate-of-fire debuff starts.
        if (debuffROF && pathScript?.EnemyType == enemyType.ranged) StartCoroutine(reduceROF(dur));
    }

    public IEnumerator reduceArmor(int dur) => timedDebuff(dur, d => debuffArmor += d);
    public IEnumerator reduceSpeed(int dur) => timedDebuff(dur, d => debuffSpeed += d);
    public IEnumerator reduceDamage(int dur) => timedDebuff(dur, d => debuffDMG += d);
    public IEnumerator reduceDOTArmor(int dur) => timedDebuff(dur, d => debuffDOTArmor += d);
    public IEnumerator reduceROF(int dur) => timedDebuff(dur, d => debuffROF += d);
}
