/*
 * Tests the two item windows directly, without physics or a real drop: a test opens a window,
 * fills it through displayInfo and calls its button methods. The constructor builds both windows
 * from their templates and a player that has only health, then computes the starting character
 * sheet. Results are read from the window's texts and pictures, the static sheet and money, and
 * the calls the backend recorded. Frames are run after a button method so that its effects have
 * settled before they are checked.
 */
using Gridfall.Engine;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Loot;

[Collection(GameStateCollection.Name)]
public class ItemWindowTests
{
    private readonly GameWorld game = new();
    private readonly LootWindow loot;
    private readonly protocolWindow found;
    private readonly health player;

    public ItemWindowTests()
    {
        var canvas = Ui.Canvas(game.World, "HUD");
        game.World.Instantiate(ItemWindows.LootWindowTemplate, canvas.transform);
        game.World.Instantiate(ItemWindows.ProtocolWindowTemplate, canvas.transform);
        // The windows are taken from gameManager and not from Instantiate, so every test also
        // depends on their having registered themselves.
        loot = gameManager.lootWindow!.GetComponent<LootWindow>()!;
        found = gameManager.protocolWindow!.GetComponent<protocolWindow>()!;
        var go = game.World.CreateObject("Player");
        player = go.AddComponent<health>();
        gameManager.playerReference = go;
        protocolSprites.sprites = ItemArt.ProtocolSprites();
        // This fills in the starting equipment and a maximum health of 251, which the expected
        // numbers below build on.
        characterSheet.calculateStats(true);
        game.Frames();
    }

    /// <summary>
    /// A bare object is enough, since the windows only need something to destroy once the drop is
    /// answered.
    /// </summary>
    private GameObject Drop() => game.World.CreateObject("Drop");

    /// <summary>
    /// Shows the module window as a touch would. It starts hidden, so it is activated before it is
    /// filled.
    /// </summary>
    private void Open(lootStats info, int slot, GameObject drop)
    {
        loot.gameObject.SetActive(true);
        loot.displayInfo(info, slot, drop);
    }

    [Fact]
    public void The_windows_register_themselves_and_start_hidden()
    {
        Assert.False(gameManager.lootWindow!.ActiveSelf);
        Assert.False(gameManager.protocolWindow!.ActiveSelf);
    }

    [Fact]
    public void A_found_module_beside_an_empty_module_slot()
    {
        // Slot 7 holds nothing at the start, so the equipped side must show the placeholder name,
        // text and picture.
        Open(new lootStats { lootName = "Vital Module", maxHealth = 12, rarity = 1, itemImage = "mod" }, 7, Drop());

        Assert.Equal(("Vital Module", "Max Health +12\n", "mod"), (loot.foundItemName!.text, loot.foundItemDescription!.text, loot.foundItemImage!.sprite));
        Assert.Equal(ItemArt.RarityColors[1], loot.foundItemBGRarity!.color);
        Assert.Equal(("Empty Module", LootWindow.SlotEmpty, ItemArt.EmptyModule),
            (loot.equippedItemName!.text, loot.equippedItemDescription!.text, loot.equippedItemImage!.sprite));
    }

    [Fact]
    public void A_weapon_drop_shows_only_weapon_lines_beside_the_starting_weapon()
    {
        // A gun sits in the loadout position that matches its slot: first for slot 9, second for
        // slot 10, with null in the other.
        var gun = new lootStats { lootName = "Red Rifle", rarity = 6, loadout = [new weapon { Damage = 40, ROF = 85, reloadSpeed = 2.5f, magazineSize = 30, muzzleFlashIndex = 4 }, null] };

        Open(gun, 9, Drop());

        Assert.Equal("Damage: 40\nRate of Fire: 85\nReload Speed: 2.5\nMagazine Size: 30\nElement Type: Red", loot.foundItemDescription!.text);
        Assert.Equal(("Primary Factory", ItemArt.PrimaryGun), (loot.equippedItemName!.text, loot.equippedItemImage!.sprite));
        Assert.Equal("Damage: 36\nRate of Fire: 80\nReload Speed: 3.0\nMagazine Size: 24\nElement Type: Blue", loot.equippedItemDescription!.text);

        // The same window is filled again without being closed, so both sides have to switch from
        // primary to secondary.
        Open(new lootStats { loadout = [null, new weapon { Damage = 108, ROF = 40, reloadSpeed = 2.5f, magazineSize = 6, muzzleFlashIndex = 2 }] }, 10, Drop());
        Assert.EndsWith("Element Type: Purple", loot.foundItemDescription.text);
        Assert.Equal(ItemArt.SecondaryGun, loot.equippedItemImage.sprite);
        Assert.EndsWith("Element Type: Cyan", loot.equippedItemDescription.text);
    }

    [Fact]
    public void Equipping_puts_the_drop_in_its_slot_and_raises_the_players_maximum_health_only()
    {
        var module = new lootStats { lootName = "Vital Module", maxHealth = 12 };
        var drop = Drop();
        // Current health is set below the maximum so that an unwanted heal would show.
        characterSheet.currentHealth = 100;
        Open(module, 6, drop);

        loot.equip();
        game.Frames();

        Assert.Same(module, characterSheet.equipments[6]);
        // 251 plus the module's 12 gives 263 on the sheet and on the player, while current health
        // stays at 100.
        Assert.Equal((263, 263, 100), (characterSheet.maxHealth, player.maxHealth, characterSheet.currentHealth));
        Assert.True(drop.IsDestroyed);
        Assert.False(loot.gameObject.ActiveSelf);
    }

    /// <summary>
    /// A fifth is rounded down and then raised to at least one: 0 gives 0 and pays 1, 9 gives 1.8
    /// and pays 1, 52 gives 10.4 and pays 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(52, 10)]
    public void Selling_pays_a_fifth_of_the_level_reward_and_at_least_one_coin(int reward, int paid)
    {
        SceneSystem.levelMoneyReward = reward;
        // Starting from 5 coins shows that the payment is added to the money and does not replace
        // it.
        SceneSystem.money = 5;
        var drop = Drop();
        Open(new lootStats { maxHealth = 12 }, 8, drop);

        loot.sell();
        game.Frames();

        Assert.Equal(5 + paid, SceneSystem.money);
        var call = Assert.Single(game.Backend.Functions);
        Assert.Equal(("AddMoney", paid), (call.FunctionName, (int)call.FunctionParameter!["amount"]!));
        Assert.True(drop.IsDestroyed);
        // Selling must leave the slot as it was.
        Assert.Equal("Empty Module", characterSheet.equipments[8]!.lootName);
    }

    /// <summary>
    /// The overview arrays are indexed by equipment slot, and the run slots are 6 to 10: three for
    /// modules, then the primary and secondary weapon.
    /// </summary>
    [Fact]
    public void The_overview_follows_the_five_run_slots()
    {
        characterSheet.equipments[6] = new lootStats { lootName = "Vital Module", maxHealth = 12, itemImage = "mod", rarity = 2 };
        // displayInfo is not called here: the overview has to read the sheet by itself once the
        // window is active and a frame has run.
        loot.gameObject.SetActive(true);
        game.Frames();

        Assert.Equal(("Vital Module", "Max Health +12\n", "mod"), (loot.inventoryItemNames[6]!.text, loot.inventoryItemDescription[6]!.text, loot.inventoryItemImage[6]!.sprite));
        Assert.Equal(ItemArt.RarityColors[2], loot.inventoryItemRarityBG[6]!.color);
        Assert.Equal((LootWindow.SlotEmpty, ItemArt.EmptyModule), (loot.inventoryItemDescription[7]!.text, loot.inventoryItemImage[7]!.sprite));
        Assert.Equal(("Primary Factory", ItemArt.PrimaryGun), (loot.inventoryItemNames[9]!.text, loot.inventoryItemImage[9]!.sprite));
        Assert.StartsWith("Damage: 36\n", loot.inventoryItemDescription[9]!.text);
        Assert.Equal(("Secondary Factory", ItemArt.SecondaryGun), (loot.inventoryItemNames[10]!.text, loot.inventoryItemImage[10]!.sprite));
        Assert.StartsWith("Damage: 108\n", loot.inventoryItemDescription[10]!.text);
    }

    [Fact]
    public void A_found_protocol_is_granted_as_new_whatever_state_it_carries()
    {
        var g = new int[25];
        (g[1], g[13]) = (1, 1);
        // The protocol claims to be equipped in slot 3, which the grant must replace with -1.
        var item = new inventoryItemStats("Legacy Offensive Protocol", 2, 1, 3, g);
        var drop = Drop();
        found.gameObject.SetActive(true);

        found.displayInfo(item, drop);
        Assert.Equal(("Legacy Offensive Protocol", "Damage +3\nCritical chance + 10%\n", "protocol-02"),
            (found.itemName!.text, found.foundItemDescription!.text, found.foundItemImage!.sprite));

        found.ok();
        found.ok(); // a second press has nothing left to grant
        game.Frames();

        var call = Assert.Single(game.Backend.Functions);
        Assert.Equal("grantItem", call.FunctionName);
        // The item data starts with the picture number as 002, followed by one digit for each of
        // the 25 grades, with ones at positions 1 and 13. The name and level travel apart from it.
        Assert.Equal((-1, "0020100000000000100000000000", 1),
            ((int)call.FunctionParameter!["isEquipped"]!, (string)call.FunctionParameter["itemData"]!, (int)call.FunctionParameter["itemLevel"]!));
        Assert.True(drop.IsDestroyed);
        Assert.False(found.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_protocol_picture_outside_the_list_shows_none()
    {
        // Picture number 40 has no sprite in the list, and the window must show an empty picture
        // instead of throwing. The drop may be null while the window is only being filled.
        found.displayInfo(new inventoryItemStats("P", 40, 1, -1), null);
        Assert.Equal("", found.foundItemImage!.sprite);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Both_windows_fit_landscape_and_portrait(int width, int height)
    {
        (game.World.Screen.width, game.World.Screen.height) = (width, height);
        // A long name and two-digit values put the most strain on the narrow portrait layout.
        var gun = new lootStats { lootName = "Red Repeater of the Long Night", rarity = 6, loadout = [new weapon { Damage = 41, muzzleFlashIndex = 4 }, null] };
        Open(gun, 9, Drop());
        game.Frames();
        LayoutAssert.FitsWindow(game.World, "loot window");
        LayoutAssert.ControlsUncovered(game.World, loot.gameObject, "loot window");

        // The first window is hidden before the second is shown, so that neither covers the
        // other's controls during the check.
        loot.gameObject.SetActive(false);
        found.gameObject.SetActive(true);
        found.displayInfo(new inventoryItemStats("Premium Offensive Protocol", 3, 20, -1, 0, 2, 0, 0, 1), null);
        game.Frames();
        LayoutAssert.FitsWindow(game.World, "protocol window");
        LayoutAssert.ControlsUncovered(game.World, found.gameObject, "protocol window");
    }
}
