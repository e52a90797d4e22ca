using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Save;

[Collection(GameStateCollection.Name)]
public sealed class PlayFabInventoryTests : IDisposable
{
    private readonly World world;

    public PlayFabInventoryTests()
    {
        GameState.ResetAll();
        world = new World();
    }

    public void Dispose() => GameState.ResetAll();

    private static ItemInstance Item(string id, string level = "1", string equipped = "0", string data = "0071020000000000000000000000", string name = "Aegis") =>
        new(id, new Dictionary<string, string> { ["itemName"] = name, ["itemLevel"] = level, ["itemData"] = data, ["isEquipped"] = equipped });

    [Fact]
    public void An_instance_without_custom_data_is_a_new_corrupted_protocol()
    {
        var record = PlayFabInventory.decode(new ItemInstance("A", new Dictionary<string, string>()));

        Assert.Equal(("Corrupted Protocol", 1, -1, 0, "A"), (record.itemName, record.level, record.isEquipped, record.imageIndex, record.instanceID));
        Assert.All(record.Grades, g => Assert.Equal(0, g));
        Assert.False(world.Log.Contains("item A"));
    }

    [Fact]
    public void Merging_keeps_records_and_copies_one_change_per_refresh()
    {
        PlayFabInventory.merge([Item("A"), Item("B"), Item("C")]);
        var before = PlayFabInventory.item.ToList();

        // The same answer again: every record the same object, unchanged.
        PlayFabInventory.merge([Item("A"), Item("B"), Item("C")]);
        Assert.Equal(before, PlayFabInventory.item, ReferenceEqualityComparer.Instance);
        Assert.Equal((1, 0), (before[1].level, before[1].isEquipped));

        // B's level and equip state both change: the level now, the equip state at the next refresh.
        // A kept record is never re-read otherwise, so its new name is ignored.
        PlayFabInventory.merge([Item("A"), Item("B", level: "3", equipped: "2", name: "Renamed"), Item("C")]);
        Assert.Same(before[1], PlayFabInventory.item[1]);
        Assert.Equal((3, 0, "Aegis"), (before[1].level, before[1].isEquipped, before[1].itemName));
        PlayFabInventory.merge([Item("A"), Item("B", level: "3", equipped: "2"), Item("C")]);
        Assert.Equal((3, 2), (before[1].level, before[1].isEquipped));

        // A sold: the answer is one shorter and the list trims to it. Entries move up, so each later position
        // now names another instance and is replaced by a freshly decoded record.
        PlayFabInventory.merge([Item("B", level: "3", equipped: "2"), Item("C")]);
        Assert.Equal(["B", "C"], PlayFabInventory.item.Select(i => i.instanceID));
        Assert.DoesNotContain(PlayFabInventory.item, i => before.Contains(i));
        Assert.Equal((3, 2), (PlayFabInventory.item[0].level, PlayFabInventory.item[0].isEquipped));
    }

    // Columns: item data, expected image index, expected grades as text (25 digits), whether a warning is logged.
    public static TheoryData<string, int, string, bool> DataStrings => new()
    {
        { "0071020000000000000000000000", 7, "1020000000000000000000000", false },
        { "999123456789", 999, "1234567890000000000000000", false }, // 12 characters: the last 16 grades read 0
        { "12345", 123, "4500000000000000000000000", true },        // shorter than 12: missing positions read 0
        { "0a71x2000000000000000000000z", 7, "1020000000000000000000000", true },
        { "", 0, "0000000000000000000000000", true },
    };

    [Theory]
    [MemberData(nameof(DataStrings))]
    public void Item_data_strings_decode_and_odd_ones_read_as_zeros(string data, int image, string grades, bool warned)
    {
        PlayFabInventory.merge([Item("odd", data: data), Item("next")]);

        var record = PlayFabInventory.item[0];
        Assert.Equal(image, record.imageIndex);
        Assert.Equal(grades, string.Concat(record.Grades));
        Assert.Equal(warned, world.Log.Contains("item odd"));
        Assert.Equal("next", PlayFabInventory.item[1].instanceID); // the rest of the answer still merges
    }

    [Theory]
    [InlineData("x", "0", 1, 0)]
    [InlineData("2", "seen", 2, -1)]
    public void Level_or_equip_texts_that_are_not_integers_read_as_their_defaults(string level, string equipped, int expectedLevel, int expectedEquipped)
    {
        var record = PlayFabInventory.decode(Item("A", level, equipped));

        Assert.Equal((expectedLevel, expectedEquipped), (record.level, record.isEquipped));
        Assert.True(world.Log.Contains("item A"));
    }

    [Fact]
    public void An_item_data_string_is_its_level_in_three_digits_then_one_digit_a_grade()
    {
        int[] grades = [1, 0, 2, .. new int[22]];
        Assert.Equal("0071020000000000000000000000", ItemDataString.Write(7, grades));
        Assert.Equal("999" + new string('9', 25), ItemDataString.Write(999, Enumerable.Repeat(9, 25).ToArray()));
    }
}
