/*
 * Pins the exact text that ItemLines produces for protocols, modules and weapons, including order,
 * spacing and line ends. The tables give one field or grade at a time, so that each line is
 * checked alone, and the separate facts check order and empty items. Another fact compares the
 * protocol text with the values ConvertProtocol gives the character sheet, which ties what the
 * player reads to what he gets.
 */
namespace Gridfall.Game.Tests.Loot;

[Collection(GameStateCollection.Name)]
public class ItemLinesTests
{
    /// <summary>
    /// ConvertProtocol and the lines work beside static game state, so each case starts from a
    /// reset.
    /// </summary>
    public ItemLinesTests() => GameState.ResetAll();

    /// <summary>
    /// Builds a protocol with all 25 grades at zero except the given pairs. A position named twice
    /// keeps its last grade, and one outside 0 to 24 throws.
    /// </summary>
    private static inventoryItemStats Protocol(int level, params (int Index, int Grade)[] grades)
    {
        var g = new int[25];
        foreach (var (i, v) in grades) g[i] = v;
        return new inventoryItemStats("P", 0, level, 0, g);
    }

    // Columns: grade position, level, grade, the found window's line, the collection popup's line.
    public static TheoryData<int, int, int, string, string> ProtocolLines => new()
    {
        { 0, 4, 2, "Max Health +32\n", "Max Health +32\n" },
        { 1, 1, 1, "Damage +3\n", "Damage +3\n" }, // 2.2 ^ 1.2 is about 2.58
        { 2, 4, 2, "Armor +2\n", "Armor +2\n" },
        { 3, 10, 2, "Status Resistance +4\n", "Status Resistance +4\n" },
        { 4, 1, 1, "Status Duration on Enemies +1\n", "Status Duration on Enemies +1\n" },
        { 5, 1, 2, "Hazard Duration +2\n", "Hazard Duration +2\n" },
        { 6, 1, 1, "Move Speed +1\n", "Move Speed +1\n" },
        { 7, 1, 1, "Rate of Fire +1\n", "Rate of Fire +1\n" },
        { 8, 1, 1, "Status Duration Reduction +1\n", "Status Duration Reduction +1\n" },
        { 9, 1, 1, "Elemental Burn chance + 10%\n", "Elemental Burn chance +10%\n" },
        { 10, 1, 2, "Area of Effect chance + 50%\n", "Area of Effect chance +50%\n" },
        { 11, 1, 1, "Nova chance + 25%\n", "Nova chance +25%\n" },
        { 12, 1, 1, "Headshot chance + 5%\n", "Headshot chance +5%\n" },
        { 13, 1, 1, "Critical chance + 10%\n", "Critical chance +10%\n" },
        { 14, 1, 2, "Tactical Shot chance + 10%\n", "Tactical Shot chance +10%\n" },
        { 15, 1, 1, "Calculated Shot chance + 10%\n", "Calculated Shot chance +10%\n" },
        { 16, 4, 2, "Elemental Burn Damage +2\n", "Elemental Burn Damage +2\n" },
        { 17, 10, 1, "Area of Effect Damage +3\n", "Area of Effect Damage +3\n" },
        { 18, 10, 1, "Nova Damage +3\n", "Nova Damage +3\n" },
        { 19, 4, 2, "Headshot Damage +3\n", "Headshot Damage +3\n" },
        { 20, 10, 1, "Critical Damage +3\n", "Critical Damage +3\n" },
        { 21, 1, 1, "Tactical Shot Damage +1\n", "Tactical Shot Damage +0\n" },      // 0.5 against 0.15
        { 22, 10, 2, "Calculated Shot Damage +6\n", "Calculated Shot Damage +5\n" }, // 0.25 against 0.05
        { 23, 1, 1, "Reload Speed +1\n", "Reload Speed +1\n" },
        { 24, 1, 1, "Roll Distance +1\n", "Roll Distance +1\n" },
    };

    /// <summary>
    /// The two forms differ in two ways. Found writes a space after the plus sign in the chance
    /// lines, positions 9 to 15, and positions 21 and 22 use different factors. A line depends on
    /// the grade and not on the value, so the collection form can show "+0" for a tactical shot
    /// grade of 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProtocolLines))]
    public void Each_protocol_grade_has_its_line_in_both_windows(int index, int level, int grade, string found, string collection)
    {
        var item = Protocol(level, (index, grade));

        Assert.Equal(found, ItemLines.Protocol(item, ProtocolLineForm.Found));
        Assert.Equal(collection, ItemLines.Protocol(item, ProtocolLineForm.Collection));
    }

    [Fact]
    public void Protocol_lines_keep_their_own_order_and_leave_out_zero_grades()
    {
        // Reload speed and roll distance come before status resistance here, unlike the field order.
        var item = Protocol(1, (0, 1), (8, 1), (23, 1), (24, 1), (13, 1));

        Assert.Equal("Max Health +18\nReload Speed +1\nRoll Distance +1\nStatus Duration Reduction +1\nCritical chance + 10%\n",
            ItemLines.Protocol(item, ProtocolLineForm.Found));
        // A protocol without grades gives an empty text, whatever its level.
        Assert.Equal("", ItemLines.Protocol(Protocol(7), ProtocolLineForm.Found));
    }

    [Fact]
    public void Found_values_are_what_the_protocol_adds_to_the_sheet()
    {
        // Positions 21 and 22 are included because their factors differ between the two forms; the
        // found form must be the one that agrees with the sheet.
        var item = Protocol(4, (0, 2), (1, 2), (19, 2), (21, 2), (22, 2));
        var slot = characterSheet.ConvertProtocol(item);

        Assert.Equal($"Max Health +{slot.maxHealth}\nDamage +{slot.damagePerBullet}\nHeadshot Damage +{slot.headshotDamage}\n" +
                     $"Tactical Shot Damage +{slot.tacticalShotDamage}\nCalculated Shot Damage +{slot.calculatedShotDamage}\n",
            ItemLines.Protocol(item, ProtocolLineForm.Found));
    }

    // Columns: the field set, its value, the expected text.
    public static TheoryData<string, int, string> ModuleLines => new()
    {
        { "maxHealth", 12, "Max Health +12\n" },
        { "maxHealth", 0, "" },
        { "damagePerBullet", 50, "" }, // never shown
        { "armor", 3, "Armor +3\n" },
        { "dotArmor", 2, "Status Resistance +2\n" },
        { "statusDuration", 1, "Status Duration +1\n" },
        { "hazardDuration", 2, "Hazard Duration +2\n" },
        { "speed", 1, "Move Speed +1\n" },
        { "atkSpeed", 2, "Rate of Fire +2\n" },
        { "statusRes", 1, "Status Duration Reduction +1\n" },
        { "rollRange", 2, "" }, // modules show no line for it
    };

    /// <summary>
    /// Each row sets one field on an otherwise empty module, so the expected text is the whole
    /// output. Three rows expect nothing: a zero value, the damage and the roll range.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModuleLines))]
    public void Module_lines_show_only_what_the_module_carries(string field, int value, string expected)
    {
        var module = new lootStats();
        // The field is found by name, so a row must spell it exactly as lootStats does, or the
        // lookup returns null and the case fails.
        typeof(lootStats).GetField(field)!.SetValue(module, value);

        Assert.Equal(expected, ItemLines.Module(module));
    }

    [Fact]
    public void Module_lines_follow_their_fixed_order()
    {
        // The fields are set in a different order from the expected lines, and all are non-zero,
        // so only the fixed order can give this text.
        var module = new lootStats { statusRes = 1, maxHealth = 20, speed = 2, armor = 4 };
        Assert.Equal("Max Health +20\nArmor +4\nMove Speed +2\nStatus Duration Reduction +1\n", ItemLines.Module(module));
    }

    /// <summary>
    /// The element name follows the emitter index: 4 gives Red on a primary weapon, 2 and 3 give
    /// Purple and Cyan on a secondary one.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 2.25f, "Red")]
    [InlineData(false, 2, 3f, "Purple")]
    [InlineData(false, 3, 2.5f, "Cyan")]
    public void Weapon_lines_end_with_the_element_and_no_line_end(bool primary, int emitter, float reload, string element)
    {
        var w = new weapon { Damage = 36, ROF = 80, reloadSpeed = reload, magazineSize = 24, muzzleFlashIndex = emitter };

        string text = ItemLines.Weapon(w, primary);

        Assert.Equal($"Damage: 36\nRate of Fire: 80\nReload Speed: {reload:F1}\nMagazine Size: 24\nElement Type: {element}", text);
        // The expected text above formats the reload time with the same F1 and the current
        // culture, so it would accept a decimal comma. This pattern insists on a point.
        Assert.Matches(@"Reload Speed: \d\.\d\n", text); // one decimal, never more
    }
}
