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
    public int[] Grades => [.. Statistics.All.Select(stat => stat.Item(this))];

    /// <summary>Sets the grades in their fixed order; missing ones read 0.</summary>
    public void SetGrades(IReadOnlyList<int> g)
    {
        for (int i = 0; i < Statistics.All.Count; i++)
            Statistics.All[i].Item(this) = i < g.Count ? g[i] : 0;
    }
}
