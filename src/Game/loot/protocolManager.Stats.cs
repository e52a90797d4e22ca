/*
 * Builds the stat overview of the collection screen as two texts, labels and values, that line up
 * only because both have the same number of lines in the same order. populateCollection calls
 * displayStats after it has filled the sheet's protocol slots, so the numbers follow the equipped
 * items.
 */
using System.Text;

namespace Gridfall.Game;

public sealed partial class protocolManager
{
    /// <summary>
    /// Each entry is one line of the left column, matched by position with StatValues; adding or
    /// moving one means the same change there. "Status Resistance" stands beside dotArmor, while
    /// statusRes is the "Reduction on Self" line.
    /// </summary>
    public static readonly string[] StatLabels =
    [
        "<b>PRIMARY STATS</b>", "health", "Base Damage", "Armor", "Status Resistance", "",
        "<b>DAMAGE STATS</b>", "Elemental Burn Damage", "Area of Effect Damage", "Nova Damage", "Headshot Bonus Damage",
        "Critical Shot Bonus Damage", "Tactical Shot Bonus Damage", "Calculated Shot Bonus Damage", "",
        "<b>SECONDARY STATS</b>", "Movement Speed Bonus", "Rate of Fire Bonus", "Reload Speed (-25%)", "Roll Distance Bonus",
        "Status Effect Duration Reduction on Self", "Status Effect Duration on Enemies", "Hazard Duration",
        "Elemental Burn Chance 10% + (10%)", "Area of Effect Chance 25% + (25%)", "Nova Chance 25% + (25%)",
        "Headshot Chance 0% + (5%)", "Critical Chance 0% + (10%)", "Tactical Shot Chance 0% + (5%)",
        "Calculated Shot Chance 0% + (10%)",
    ];

    /// <summary>The two-column overview of the sheet a run would start with.</summary>
    public void displayStats()
    {
        // Must run before StatValues, which only reads the sheet's static fields and calculates
        // nothing.
        characterSheet.calculateStats(true);
        if (statName != null) statName!.text = string.Join("\n", StatLabels);
        if (statValue != null) statValue!.text = StatValues();
    }

    public static string StatValues()
    {
        var s = new StringBuilder("<b>No Cap</b>\n");
        foreach (int v in new[] { characterSheet.maxHealth, characterSheet.damagePerBullet, characterSheet.armor }) s.Append(v).Append('\n');
        // The first break ends the dotArmor line; the other two leave values empty beside the
        // blank label and the "DAMAGE STATS" heading.
        s.Append(characterSheet.dotArmor).Append("\n\n\n");
        foreach (int v in new[]
                 {
                     characterSheet.DOTHealthDamage, characterSheet.AOEDamage, characterSheet.NovaDamage, characterSheet.headshotDamage,
                     characterSheet.criticalDamage, characterSheet.tacticalShotDamage,
                 })
            s.Append(v).Append('\n');
        s.Append(characterSheet.calculatedShotDamage).Append("\n\n<b>Cap at 2</b>\n");
        s.AppendJoin('\n', characterSheet.speed, characterSheet.atkSpeed, characterSheet.reloadSpeed, characterSheet.rollRange,
            characterSheet.statusRes, characterSheet.statusDuration, characterSheet.hazardDuration, characterSheet.DOTHealthChance,
            characterSheet.AOEChance, characterSheet.NovaChance, characterSheet.headshotChance, characterSheet.criticalChance,
            characterSheet.tacticalShotChance, characterSheet.calculatedShotChance);
        return s.ToString();
    }
}
