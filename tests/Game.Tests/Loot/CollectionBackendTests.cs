/*
 * Takes protocols through the item window into the embedded backend, then works on them in the
 * collection screen and checks both the screen and the static PlayFab state. The constructor logs
 * in and sets up both windows; after that each action needs a frame for its request to be answered
 * and then refreshes for the screen to catch up. A refresh lists what the previous one read, so at
 * least two are needed before the lists are checked.
 */
using Gridfall.Backend.Contract;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Save;

namespace Gridfall.Game.Tests.Loot;

/// <summary>Found protocols through the collection screen to the real embedded backend and back.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CollectionBackendTests : IDisposable
{
    /// <summary>
    /// Owned by this class and disposed after each test, since xUnit creates a new instance per
    /// test.
    /// </summary>
    private readonly BackendWorld game = new();
    private readonly string ticket;
    private readonly CollectionFixture screen;
    private readonly protocolWindow window;

    public CollectionBackendTests()
    {
        game.Client.LoginWithDevice(new LoginWithDeviceRequest("device-under-test"), _ => { }, e => Assert.Fail(e.Report));
        // The login has to be answered before the device's ticket can be read, and the frame gives
        // it the chance.
        game.Frame();
        ticket = game.DeviceTicket();
        screen = new CollectionFixture(game.World);
        var canvas = Ui.Canvas(game.World, "HUD");
        window = game.World.Instantiate(ItemWindows.ProtocolWindowTemplate, canvas.transform).GetComponent<protocolWindow>()!;
        game.Frame();
    }

    public void Dispose() => game.Dispose();

    /// <summary>Refreshes as the account does, once a second; each refresh lists what the one before it read.</summary>
    private void Refreshes(int count)
    {
        for (int i = 0; i < count; i++)
        {
            PlayFabSaves.getData();
            game.Frame();
        }
    }

    /// <summary>
    /// Finds an item the way a player does: the window shows it and ok accepts it. The window is
    /// reactivated first so that one instance can serve several finds.
    /// </summary>
    private void Take(string name, int image, int level, params (int Index, int Grade)[] grades)
    {
        var item = CollectionFixture.Item("", -1, level, image, grades);
        item.itemName = name;
        window.gameObject.SetActive(true);
        window.displayInfo(item, null);
        window.ok();
        game.Frame();
    }

    [Fact]
    public void Found_protocols_are_listed_as_new_then_seen_equipped_upgraded_and_sold()
    {
        var m = screen.Manager;
        game.Give(ticket, "SC", 10);
        Take("Aegis", 3, 1, (0, 2));
        Take("Bastion", 5, 2, (2, 1));
        Refreshes(2);

        Assert.Equal(["Aegis", "Bastion"], m.collectionItems.Select(i => i.itemName));
        // Only the first two buttons are checked because there may be more buttons than items.
        Assert.All(m.collectionButtons.Take(2), b => Assert.True(b.Badge!.ActiveSelf));
        Assert.Equal("protocol-03", m.collectionButtons[0].icon!.sprite);

        m.collectionButtons[0].selectCollectionsItem();
        game.Frame();
        Refreshes(2);
        // Selecting an item marks it as seen: isEquipped becomes 0 and its badge goes. Once
        // equipped, the same field holds the slot number, as with 2 below.
        Assert.Equal(0, PlayFabInventory.item[0].isEquipped);
        Assert.False(m.collectionButtons[0].Badge!.ActiveSelf);
        Assert.True(m.collectionButtons[1].Badge!.ActiveSelf);

        m.equipItem(2);
        game.Frame();
        Refreshes(2);
        Assert.Equal(2, PlayFabInventory.item[0].isEquipped);
        Assert.Equal("equip0", screen.Slot(2).itemID);
        // At level 1 this is 12 ^ 1.2, about 19.7, which ends up as 20.
        Assert.Equal(20, characterSheet.equipments[0]!.maxHealth); // (2 × 1 + 10) ^ 1.2
        Assert.Equal("271", m.statValue!.text.Split('\n')[1]);

        // The second call comes before any frame, while the first is still unanswered, and must
        // not buy another level. One level costs 3 here, so 10 becomes 7.
        m.upgrade();
        m.upgrade();
        game.Frame();
        Refreshes(2);
        Assert.Equal(2, PlayFabInventory.item[0].level);
        Assert.Equal(7, PlayFabSaves.scrap); // one level, paid once

        screen.Slot(2).selectEquippedItems();
        Assert.All(m.equipAndSellButton, b => Assert.False(b.ActiveSelf));
        // Aegis left the collection when it was equipped, so the first button now belongs to
        // Bastion.
        m.collectionButtons[0].selectCollectionsItem();
        Assert.Equal("Bastion", m.selectionName!.text);
        m.sellItem();
        game.Frame();
        Refreshes(2);
        Assert.Equal(["Aegis"], PlayFabInventory.item.Select(i => i.itemName));
        Assert.Equal(3, PlayFabSaves.money);
        // Aegis is still owned but sits in a slot, so with Bastion sold the collection is empty.
        Assert.Empty(m.collectionItems);
        Assert.Empty(game.Client.Failures);
    }

    [Fact]
    public void Equipping_into_a_taken_slot_returns_the_old_item_to_the_collection()
    {
        var m = screen.Manager;
        Take("Aegis", 0, 1, (0, 1));
        Take("Bastion", 1, 1, (2, 1));
        Refreshes(2);
        m.collectionButtons[0].selectCollectionsItem();
        m.equipItem(4);
        game.Frame();
        Refreshes(3);
        // Unused slots hold items with an empty name, so filtering on the name leaves those really
        // equipped.
        Assert.Equal("Aegis", Assert.Single(m.equippedItems, i => i.itemName.Length > 0).itemName);

        m.collectionButtons[0].selectCollectionsItem();
        Assert.Equal("Bastion", m.selectionName!.text);
        m.equipItem(4);
        game.Frame();
        Refreshes(3);

        // Aegis goes back to 0, seen but not equipped, and not to new, while Bastion takes slot 4.
        // The inventory keeps its order throughout.
        Assert.Equal([0, 4], PlayFabInventory.item.Select(i => i.isEquipped));
        Assert.Equal("Aegis", m.collectionItems.Single().itemName);
        Assert.Empty(game.Client.Failures);
    }
}
