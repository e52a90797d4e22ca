namespace Gridfall.Game;

/// <summary>The firing and on-hit properties of one weapon; shared by reference.</summary>
public sealed class weapon
{
    public int Damage;
    public int damageModifier;
    public int elementIndex;
    public float reloadSpeed;
    public int magazineSize;
    public int ROF;
    public int ROFModifier;
    public bool debuffArmor;
    public bool debuffSpeed;
    public bool debuffDamage;
    public bool debuffDOTArmor;
    public bool debuffROF;
    public bool DOTHealth;
    public bool lightningStrike;
    public bool lightningNova;
    public bool explosion;
    public bool deathNova;
    public bool knockbackBullets;
    public int weaponPrefabIndex;
    public int muzzleFlashIndex;

    /// <summary>Copies the eleven on-hit flags from another weapon (a dropped weapon takes the current one's).</summary>
    public void CopyFlagsFrom(weapon other)
    {
        debuffArmor = other.debuffArmor;
        debuffSpeed = other.debuffSpeed;
        debuffDamage = other.debuffDamage;
        debuffDOTArmor = other.debuffDOTArmor;
        debuffROF = other.debuffROF;
        DOTHealth = other.DOTHealth;
        lightningStrike = other.lightningStrike;
        lightningNova = other.lightningNova;
        explosion = other.explosion;
        deathNova = other.deathNova;
        knockbackBullets = other.knockbackBullets;
    }
}
