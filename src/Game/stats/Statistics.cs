using static Gridfall.Game.GameMath;

namespace Gridfall.Game;

/// <summary>How a statistic behaves on the character sheet.</summary>
public enum StatisticKind
{
    /// <summary>Computed from the paragon levels; the slots add to it (all but the bullet damage).</summary>
    Base,

    /// <summary>A protocol bonus: starts at 0 and the sum is held between 0 and 2 over the protocol slots.</summary>
    Bonus,

    /// <summary>An effect's damage: starts at its base value and the slots add to it without a cap.</summary>
    Damage,
}

/// <summary>
/// One of the twenty-five statistics: where it lives on a slot, on the sheet and on a protocol, how it starts
/// and how a protocol's grade becomes a slot value at the protocol's level.
/// </summary>
public sealed class Statistic(
    string name, StatisticKind kind, Statistic.OfSlot slot, Statistic.OnSheet sheet, Statistic.OfItem item,
    Func<int, int, float, int> convert, int start = 0)
{
    public delegate ref int OfSlot(lootStats slot);

    public delegate ref int OnSheet();

    public delegate ref int OfItem(inventoryItemStats item);

    public string Name { get; } = name;
    public StatisticKind Kind { get; } = kind;
    public OfSlot Slot { get; } = slot;
    public OnSheet Sheet { get; } = sheet;
    public OfItem Item { get; } = item;

    /// <summary>The sheet's value before any slot adds to it (not for <see cref="StatisticKind.Base"/>).</summary>
    public int Start { get; } = start;

    /// <summary>A slot's bullet damage is left out: the sheet's comes from the paragon level alone.</summary>
    public bool AddsFromSlot => Name != nameof(characterSheet.damagePerBullet);

    /// <summary>The slot value of a protocol's grade at its level, with the player difficulty power.</summary>
    public int Convert(int grade, int level, float power) => convert(grade, level, power);

    public override string ToString() => Name;
}

/// <summary>The twenty-five statistics once, in the fixed grade order of the item data string.</summary>
public static class Statistics
{
    public static readonly IReadOnlyList<Statistic> All =
    [
        new(nameof(characterSheet.maxHealth), StatisticKind.Base, s => ref s.maxHealth, () => ref characterSheet.maxHealth, i => ref i.MaxHealth,
            (g, level, p) => g > 0 ? NearestPow(g * level + 10, p) : 0),
        new(nameof(characterSheet.damagePerBullet), StatisticKind.Base, s => ref s.damagePerBullet, () => ref characterSheet.damagePerBullet, i => ref i.DamagePerBullet,
            (g, level, p) => g > 0 ? NearestPow(level * 0.2f * g + 2, p) : 0),
        new(nameof(characterSheet.armor), StatisticKind.Base, s => ref s.armor, () => ref characterSheet.armor, i => ref i.Armor,
            (g, level, p) => g > 0 ? NearestPow(level * 0.1f * g + 1, p) : 0),
        new(nameof(characterSheet.dotArmor), StatisticKind.Base, s => ref s.dotArmor, () => ref characterSheet.dotArmor, i => ref i.DOTArmor,
            (g, level, p) => g > 0 ? NearestPow(level * 0.1f * g + 1, p) : 0),
        Bonus(nameof(characterSheet.statusDuration), s => ref s.statusDuration, () => ref characterSheet.statusDuration, i => ref i.statusDuration),
        Bonus(nameof(characterSheet.hazardDuration), s => ref s.hazardDuration, () => ref characterSheet.hazardDuration, i => ref i.hazardDuration),
        Bonus(nameof(characterSheet.speed), s => ref s.speed, () => ref characterSheet.speed, i => ref i.speed),
        Bonus(nameof(characterSheet.atkSpeed), s => ref s.atkSpeed, () => ref characterSheet.atkSpeed, i => ref i.atkSpeed),
        Bonus(nameof(characterSheet.statusRes), s => ref s.statusRes, () => ref characterSheet.statusRes, i => ref i.statusRes),
        Bonus(nameof(characterSheet.DOTHealthChance), s => ref s.DOTHealthChance, () => ref characterSheet.DOTHealthChance, i => ref i.DOTHealthChance),
        Bonus(nameof(characterSheet.AOEChance), s => ref s.AOEChance, () => ref characterSheet.AOEChance, i => ref i.AOEChance),
        Bonus(nameof(characterSheet.NovaChance), s => ref s.NovaChance, () => ref characterSheet.NovaChance, i => ref i.NovaChance),
        Bonus(nameof(characterSheet.headshotChance), s => ref s.headshotChance, () => ref characterSheet.headshotChance, i => ref i.headshotChance),
        Bonus(nameof(characterSheet.criticalChance), s => ref s.criticalChance, () => ref characterSheet.criticalChance, i => ref i.criticalChance),
        Bonus(nameof(characterSheet.tacticalShotChance), s => ref s.tacticalShotChance, () => ref characterSheet.tacticalShotChance, i => ref i.tacticalShotChance),
        Bonus(nameof(characterSheet.calculatedShotChance), s => ref s.calculatedShotChance, () => ref characterSheet.calculatedShotChance, i => ref i.calculatedShotChance),
        Damage(nameof(characterSheet.DOTHealthDamage), 100, 0.35f, s => ref s.DOTHealthDamage, () => ref characterSheet.DOTHealthDamage, i => ref i.DOTHealthDamage),
        Damage(nameof(characterSheet.AOEDamage), 100, 0.35f, s => ref s.AOEDamage, () => ref characterSheet.AOEDamage, i => ref i.AOEDamage),
        Damage(nameof(characterSheet.NovaDamage), 100, 0.25f, s => ref s.NovaDamage, () => ref characterSheet.NovaDamage, i => ref i.NovaDamage),
        Damage(nameof(characterSheet.headshotDamage), 40, 0.55f, s => ref s.headshotDamage, () => ref characterSheet.headshotDamage, i => ref i.headshotDamage),
        Damage(nameof(characterSheet.criticalDamage), 20, 0.25f, s => ref s.criticalDamage, () => ref characterSheet.criticalDamage, i => ref i.criticalDamage),
        Damage(nameof(characterSheet.tacticalShotDamage), 10, 0.5f, s => ref s.tacticalShotDamage, () => ref characterSheet.tacticalShotDamage, i => ref i.tacticalShotDamage),
        Damage(nameof(characterSheet.calculatedShotDamage), 5, 0.25f, s => ref s.calculatedShotDamage, () => ref characterSheet.calculatedShotDamage, i => ref i.calculatedShotDamage),
        Bonus(nameof(characterSheet.reloadSpeed), s => ref s.reloadSpeed, () => ref characterSheet.reloadSpeed, i => ref i.reloadSpeed),
        Bonus(nameof(characterSheet.rollRange), s => ref s.rollRange, () => ref characterSheet.rollRange, i => ref i.rollRange),
    ];

    // A protocol's bonus grade is its slot value at every level.
    private static Statistic Bonus(string name, Statistic.OfSlot slot, Statistic.OnSheet sheet, Statistic.OfItem item) =>
        new(name, StatisticKind.Bonus, slot, sheet, item, (g, _, _) => g);

    // A damage grade grows with the level from a small constant, whatever the grade.
    private static Statistic Damage(string name, int start, float constant, Statistic.OfSlot slot, Statistic.OnSheet sheet, Statistic.OfItem item) =>
        new(name, StatisticKind.Damage, slot, sheet, item, (g, level, p) => NearestPow(level * 0.2f * g + constant, p), start);
}
