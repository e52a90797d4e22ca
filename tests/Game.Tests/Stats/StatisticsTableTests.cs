/*
 * Keeps the Statistics table in step with the classes it describes, by comparing names and then
 * writing a marker through each row and searching by reflection for the fields that received it.
 */
using System.Reflection;

namespace Gridfall.Game.Tests.Stats;

[Collection(GameStateCollection.Name)]
public class StatisticsTableTests
{
    [Fact]
    public void Each_statistic_of_a_slot_has_one_row_that_reaches_it_on_the_slot_the_sheet_and_the_item()
    {
        _ = new GameWorld();
        var slotFields = typeof(lootStats).GetFields().Where(f => f.FieldType == typeof(int) && f.Name != nameof(lootStats.rarity));
        Assert.Equal(slotFields.Select(f => f.Name).Order(), Statistics.All.Select(s => s.Name).Order());

        for (int i = 0; i < Statistics.All.Count; i++)
        {
            var stat = Statistics.All[i];
            // Markers differ from row to row because the sheet is static and still holds those of
            // earlier rows: row 3 writes 1003, so a leftover 1002 is not mistaken for it.
            int marker = 1000 + i;
            var slot = new lootStats();
            var item = new inventoryItemStats("Marked", 0, 1, 0);
            stat.Slot(slot) = marker;
            stat.Item(item) = marker;
            stat.Sheet() = marker;

            Assert.Equal([stat.Name], MarkedFields(typeof(lootStats), slot, marker));
            Assert.Equal([stat.Name.ToLowerInvariant()], MarkedFields(typeof(inventoryItemStats), item, marker).Select(n => n.ToLowerInvariant()));
            Assert.Equal([stat.Name], MarkedFields(typeof(characterSheet), null, marker));
            // The item's Grades must follow the order of the table.
            Assert.Equal(marker, item.Grades[i]);
        }
    }

    /// <summary>
    /// A null holder selects static fields, as characterSheet has; otherwise the holder's instance
    /// fields are read.
    /// </summary>
    private static IEnumerable<string> MarkedFields(Type type, object? holder, int marker) =>
        type.GetFields(holder is null ? BindingFlags.Public | BindingFlags.Static : BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(int) && (int)f.GetValue(holder)! == marker)
            .Select(f => f.Name);
}
