/*
 * Checks protocolManager on its own collection screen, mostly by calling its methods and its
 * buttons' handlers directly. A test writes PlayFabInventory and PlayFabSaves, calls Refresh so
 * the manager lists the items and fills characterSheet.equipments, then opens an item and equips,
 * sells or upgrades it. What the manager asks of the server is read from the scripted backend,
 * which records requests but leaves the inventory alone, so tests play the server's answer by
 * editing the inventory and refreshing again.
 */
using Gridfall.Backend.Contract;
using static Gridfall.Game.Tests.Loot.CollectionFixture;

namespace Gridfall.Game.Tests.Loot;

[Collection(GameStateCollection.Name)]
public class ProtocolManagerTests
{
    private readonly GameWorld game = new();
    private readonly CollectionFixture screen;
    private protocolManager Manager => screen.Manager;

    /// <summary>
    /// The field initialiser has made the game world by now, and the screen needs it. The frames
    /// give the new widgets a chance to start before a test uses them.
    /// </summary>
    public ProtocolManagerTests()
    {
        screen = new CollectionFixture(game.World);
        game.Frames();
    }

    private void Refresh()
    {
        PlayFabSaves.RaiseUpdateLoop();
        game.Frames();
    }

    private List<ExecuteFunctionRequest> Calls(string name) => [.. game.Backend.Functions.Where(f => f.FunctionName == name)];

    /// <summary>
    /// The tuple reads: item to equip, item that leaves, slot. Slot 0 with the same id twice is the
    /// request that marks an item as seen.
    /// </summary>
    private static (string, string, int) EquipArgs(ExecuteFunctionRequest r) =>
        ((string)r.FunctionParameter!["itemID"]!, (string)r.FunctionParameter["unequipID"]!, (int)r.FunctionParameter["itemSlot"]!);

    [Fact]
    public void A_refresh_names_each_place_and_fills_the_sheet_in_inventory_order()
    {
        PlayFabInventory.item =
        [
            Item("A", 3, level: 4, grades: (0, 2)), Item("B", 0), Item("C", -1), Item("D", 1, grades: (6, 1)),
        ];

        Refresh();

        // Equipped and unequipped items are counted apart, each from zero in inventory order: A
        // and D become equip0 and equip1, B and C inventory0 and inventory1.
        Assert.Equal(["equip0", "inventory0", "inventory1", "equip1"], PlayFabInventory.item.Select(i => i.SlotIdentifier));
        Assert.Same(PlayFabInventory.item[0], Manager.equippedItems[0]);
        // Slot 3's item fills entry 0 and slot 1's entry 1: inventory order, not slot order.
        Assert.Equal(32, characterSheet.equipments[0]!.maxHealth);
        Assert.Equal(1, characterSheet.equipments[1]!.speed);
        // The range stops before 6, so it covers entries 2 to 5. With two items equipped, these
        // must exist and hold zeros rather than be null.
        Assert.All(characterSheet.equipments[2..6], e => Assert.All(Numbers(e!), n => Assert.Equal(0, n)));
        Assert.Equal(("4", "equip0"), (screen.Slot(3).label!.text, screen.Slot(3).itemID));
        Assert.Equal("equip1", screen.Slot(1).itemID);
        Assert.Equal("", screen.Slot(2).itemID);
        Assert.Equal("protocol-00", Manager.equipWindowButtons[3]!.sprite);
        // A slot's caption names it while it is empty and leaves a filled slot's tile clear.
        game.Frames(1);
        // Slots 1 and 3 are filled and hide their caption; slot 2 is empty and shows it.
        Assert.Equal([false, true, false], new[] { 1, 2, 3 }.Select(s => screen.Slot(s).transform.Find("Slot")!.gameObject.ActiveSelf));
    }

    /// <summary>
    /// A is owned and B is new, but neither is equipped, so their grades must not reach the sheet
    /// and health stays at its base of 251.
    /// </summary>
    [Fact]
    public void With_nothing_equipped_the_six_protocol_entries_hold_only_zeros()
    {
        PlayFabInventory.item = [Item("A", 0, level: 9, grades: (0, 2)), Item("B", -1, grades: (21, 2))];

        Refresh();

        for (int a = 0; a < 6; a++) Assert.All(Numbers(characterSheet.equipments[a]!), n => Assert.Equal(0, n));
        Assert.Equal(251, characterSheet.maxHealth);
    }

    /// <summary>
    /// Six items fill the six protocol entries. The extra one is still listed as equipped, so the
    /// count is 7, but its speed grade finds no entry and speed stays 0.
    /// </summary>
    [Fact]
    public void A_seventh_equipped_record_adds_nothing()
    {
        PlayFabInventory.item = [.. Enumerable.Range(1, 6).Select(s => Item($"E{s}", s)), Item("Extra", 2, grades: (6, 1))];

        Refresh();

        Assert.Equal(7, Manager.equippedItems.Count);
        Assert.Equal(0, characterSheet.speed);
    }

    [Theory]
    [InlineData(30, 24)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void Collection_buttons_show_as_many_items_as_there_are_buttons(int items, int shown)
    {
        // Even indexes are new (-1) and odd ones seen (0). None is equipped, so item i lands on
        // button i, and its level i + 1 tells which item a button shows.
        PlayFabInventory.item = [.. Enumerable.Range(0, items).Select(i => Item($"I{i}", i % 2 == 0 ? -1 : 0, level: i + 1))];

        Refresh();

        var active = Manager.collectionButtons.Where(b => b.gameObject.ActiveSelf).ToList();
        Assert.Equal(shown, active.Count);
        Assert.Equal(Manager.collectionButtons.Take(shown), active);
        for (int i = 0; i < shown; i++)
        {
            Assert.Equal((i + 1).ToString(), active[i].label!.text);
            Assert.Equal(i % 2 == 0, active[i].Badge!.ActiveSelf); // only new items carry the badge
            Assert.Equal($"inventory{i}", active[i].itemID);
        }
    }

    [Fact]
    public void A_slot_freed_since_the_last_listing_no_longer_shows_or_opens_its_old_item()
    {
        PlayFabInventory.item = [Item("A", 2), Item("B", 0)];
        Refresh();
        Assert.Equal("equip0", screen.Slot(2).itemID);

        PlayFabInventory.item[0].isEquipped = 0;
        Refresh();

        Assert.Equal(("", "", ""), (screen.Slot(2).itemID, screen.Slot(2).icon!.sprite, screen.Slot(2).label!.text));
        Assert.Equal("", Manager.equipWindowButtons[2]!.sprite);
        // Pressing the emptied slot must do nothing, not open the item it held before.
        screen.Slot(2).selectEquippedItems();
        Assert.False(Manager.popup!.ActiveSelf);
    }

    [Fact]
    public void The_cover_stays_for_the_first_refresh_and_refreshes_stop_while_disabled()
    {
        Assert.True(Manager.loadingScreen!.ActiveSelf);
        Refresh();
        Assert.True(Manager.loadingScreen.ActiveSelf);
        Refresh();
        Assert.False(Manager.loadingScreen.ActiveSelf);

        // The third refresh is raised while the manager is disabled, so the count stays at 2.
        Manager.enabled = false;
        Refresh();
        Assert.Equal(2, Manager.updateCount);
    }

    [Fact]
    public void Opening_a_new_item_marks_it_seen_each_time_until_a_refresh_shows_it_seen()
    {
        PlayFabInventory.item = [Item("A", 0), Item("N", -1, level: 1, grades: (1, 1))];
        Refresh();
        var button = Manager.collectionButtons[1];

        button.selectCollectionsItem();
        Assert.True(Manager.popup!.ActiveSelf);
        Assert.Equal(("Item N", "Damage +3\n"), (Manager.selectionName!.text, Manager.selectionDescriptionText!.text));
        // The local record still says -1 because no answer has come, so opening it again repeats
        // the request.
        button.selectCollectionsItem();
        Assert.Equal([("N", "N", 0), ("N", "N", 0)], Calls("equipItem").Select(EquipArgs));

        // This plays the server's answer. After the refresh the item counts as seen, and neither
        // it nor A, seen from the start, sends another request: the count stays at two.
        PlayFabInventory.item[1].isEquipped = 0;
        Refresh();
        button.selectCollectionsItem();
        Manager.collectionButtons[0].selectCollectionsItem();
        Assert.Equal(2, Calls("equipItem").Count);
        Assert.False(button.Badge!.ActiveSelf);
    }

    [Fact]
    public void Equipped_items_open_without_equip_and_sell()
    {
        PlayFabInventory.item = [Item("A", 4), Item("B", 0)];
        Refresh();

        screen.Slot(4).selectEquippedItems();
        Assert.All(Manager.equipAndSellButton, b => Assert.False(b.ActiveSelf));
        // The selected id is an index into the whole inventory, not a button number: A is 0, and B
        // is 1 although it sits on the first collection button.
        Assert.Equal(0, Manager.selectedItemID);

        Manager.collectionButtons[0].selectCollectionsItem();
        Assert.All(Manager.equipAndSellButton, b => Assert.True(b.ActiveSelf));
        Assert.Equal(1, Manager.selectedItemID);
    }

    [Theory]
    [InlineData(5, "")]    // a free slot sends the empty text
    [InlineData(2, "Old")]
    public void Equipping_names_the_item_that_leaves_the_slot(int slot, string unequip)
    {
        PlayFabInventory.item = [Item("Old", 2), Item("New", 0)];
        Refresh();
        Manager.collectionButtons[0].selectCollectionsItem();

        Manager.equipItem(slot);

        // Single also shows that opening New, already seen, sent no request of its own.
        Assert.Equal(("New", unequip, slot), EquipArgs(Assert.Single(Calls("equipItem"))));
        Assert.False(Manager.popup!.ActiveSelf); // it does not go on offering to equip what it just equipped
    }

    [Fact]
    public void Selling_asks_level_plus_one_for_the_item_shown_and_never_for_its_neighbour()
    {
        PlayFabInventory.item = [Item("A", 0, level: 4), Item("B", 0, level: 7)];
        Refresh();
        Manager.collectionButtons[0].selectCollectionsItem();

        Manager.sellItem();
        var sale = Assert.Single(Calls("sellItem"));
        // Level 4 gives a price of 4 + 1 = 5.
        Assert.Equal(("A", 5), ((string)sale.FunctionParameter!["itemID"]!, (int)sale.FunctionParameter["itemPrice"]!));

        // The sale arrives: B moves up into A's place while the popup still shows A.
        PlayFabInventory.item.RemoveAt(0);
        Refresh();
        // Index 0 now means B, while the popup was opened for A. All three actions must notice the
        // mismatch and send nothing, which leaves the sale above as the only request.
        Manager.sellItem();
        Manager.equipItem(1);
        Manager.upgrade();
        Assert.Single(game.Backend.Functions);
    }

    [Fact]
    public void Upgrading_costs_level_times_the_upgrade_cost_in_scrap()
    {
        PlayFabInventory.item = [Item("A", 0, level: 1)];
        Refresh();
        Manager.collectionButtons[0].selectCollectionsItem();
        Manager.displayUpgradeInfo();
        Assert.Equal(("Upgrade Item A to", "LEVEL 2", "Upgrade item for 3 scraps"),
            (Manager.upgradeNameText!.text, Manager.upgradeLevelText!.text, Manager.upgradePriceText!.text));

        // One short of the price of 1 × 3: the store tab is switched on and no request goes out.
        PlayFabSaves.scrap = 2;
        Manager.upgrade();
        Assert.True(screen.Store.isOn);
        Assert.Empty(game.Backend.Functions);

        // Exactly the price is enough. The refused try left nothing pending, or this one would be
        // held back. The request carries the level to reach, 2, not the present one.
        PlayFabSaves.scrap = 3;
        Manager.upgrade();
        var call = Assert.Single(Calls("upgradeItem"));
        Assert.Equal(("A", 2, 3), ((string)call.FunctionParameter!["itemID"]!, (int)call.FunctionParameter["itemLevel"]!, (int)call.FunctionParameter["itemPrice"]!));
    }

    [Fact]
    public void A_second_upgrade_waits_until_the_save_shows_the_first()
    {
        PlayFabInventory.item = [Item("A", 0, level: 2)];
        PlayFabSaves.scrap = 100;
        Refresh();
        Manager.collectionButtons[0].selectCollectionsItem();

        Manager.upgrade();
        Manager.upgrade(); // before any refresh: the server would take the price again for the same level
        Assert.Single(Calls("upgradeItem"));

        // The save now shows level 3, which releases the next upgrade. The prices follow the level
        // before each step: 2 × 3 = 6 for level 3, then 3 × 3 = 9 for level 4.
        PlayFabInventory.item[0].level = 3;
        Refresh();
        Manager.upgrade();
        Assert.Equal([(3, 6), (4, 9)], Calls("upgradeItem").Select(c => ((int)c.FunctionParameter!["itemLevel"]!, (int)c.FunctionParameter["itemPrice"]!)));
    }

    [Fact]
    public void An_upgrade_the_server_never_made_can_be_tried_again_later()
    {
        PlayFabInventory.item = [Item("A", 0, level: 1)];
        PlayFabSaves.scrap = 100;
        Refresh();
        Manager.collectionButtons[0].selectCollectionsItem();
        Manager.upgrade();

        // Only time passes here; the item stays at level 1 and no refresh is raised. The loop
        // divides the pending window by 0.02 s, and the extra round makes up for the cast rounding
        // down.
        for (int i = 0; i < (int)(PendingPurchase.Window / 0.02f) + 1; i++) game.Frames();
        Manager.upgrade();

        Assert.Equal(2, Calls("upgradeItem").Count);
    }
}
