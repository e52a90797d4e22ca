namespace Gridfall.Game;

/// <summary>One protocol of the player's permanent collection; its statistics are grades 0 to 9.</summary>
public sealed class inventoryItemStats
{
    public string SlotIdentifier = "";
    public string instanceID = "";
    public string itemName;
    public int imageIndex;
    public int level;
    /// <summary>−1 new, 0 seen, 1 or more equipped in that slot.</summary>
    public int isEquipped;

    public int MaxHealth, DamagePerBullet, Armor, DOTArmor, statusDuration, hazardDuration, speed, atkSpeed, statusRes;
    public int DOTHealthChance, AOEChance, NovaChance, headshotChance, criticalChance, tacticalShotChance, calculatedShotChance;
    public int DOTHealthDamage, AOEDamage, NovaDamage, headshotDamage, criticalDamage, tacticalShotDamage, calculatedShotDamage;
    public int reloadSpeed, rollRange;

    public inventoryItemStats(string name, int imageIndex, int level, int isEquipped, params int[] grades)
    {
        itemName = name;
        this.imageIndex = imageIndex;
        this.level = level;
        this.isEquipped = isEquipped;
        SetGrades(grades);
    }

    public bool IsNew => isEquipped < 0;
    public bool IsInEquipmentSlot => isEquipped > 0;

    /// <summary>The twenty-five grades in their fixed order.</summary>
    public int[] Grades =>
    [
        MaxHealth, DamagePerBullet, Armor, DOTArmor, statusDuration, hazardDuration, speed, atkSpeed, statusRes,
        DOTHealthChance, AOEChance, NovaChance, headshotChance, criticalChance, tacticalShotChance, calculatedShotChance,
        DOTHealthDamage, AOEDamage, NovaDamage, headshotDamage, criticalDamage, tacticalShotDamage, calculatedShotDamage,
        reloadSpeed, rollRange,
    ];

    /// <summary>Sets the grades in their fixed order; missing ones read 0.</summary>
    public void SetGrades(IReadOnlyList<int> g)
    {
        int G(int i) => i < g.Count ? g[i] : 0;
        MaxHealth = G(0); DamagePerBullet = G(1); Armor = G(2); DOTArmor = G(3); statusDuration = G(4);
        hazardDuration = G(5); speed = G(6); atkSpeed = G(7); statusRes = G(8);
        DOTHealthChance = G(9); AOEChance = G(10); NovaChance = G(11); headshotChance = G(12);
        criticalChance = G(13); tacticalShotChance = G(14); calculatedShotChance = G(15);
        DOTHealthDamage = G(16); AOEDamage = G(17); NovaDamage = G(18); headshotDamage = G(19);
        criticalDamage = G(20); tacticalShotDamage = G(21); calculatedShotDamage = G(22);
        reloadSpeed = G(23); rollRange = G(24);
    }
}
