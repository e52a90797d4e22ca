namespace Gridfall.Game;

/// <summary>The statistic block of an equipment slot or of a module or weapon on the ground: values ready to add.</summary>
public sealed class lootStats
{
    /// <summary>Picture identifier; empty for an empty slot.</summary>
    public string itemImage = "";
    public string lootName = "";
    /// <summary>0–5 bonus statistics for a module, 6 for a weapon.</summary>
    public int rarity;

    public int maxHealth, damagePerBullet, armor, dotArmor, statusDuration, hazardDuration, speed, atkSpeed, statusRes;
    public int DOTHealthChance, AOEChance, NovaChance, headshotChance, criticalChance, tacticalShotChance, calculatedShotChance;
    public int DOTHealthDamage, AOEDamage, NovaDamage, headshotDamage, criticalDamage, tacticalShotDamage, calculatedShotDamage;
    public int reloadSpeed, rollRange;

    /// <summary>Element 0 a primary weapon, element 1 a secondary one; both empty when made.</summary>
    public weapon?[] loadout = new weapon?[2];
}
