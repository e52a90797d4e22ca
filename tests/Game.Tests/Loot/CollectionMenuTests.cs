/*
 * Boots the real menu in a headless world and clicks through its Collection and Paragon tabs, then
 * checks the texts shown, the backend calls made and the layout at several window sizes. The
 * constructor resets the static game state, boots to the menu, puts in a scripted backend and
 * gives the player three items. Tests change PlayFabSaves or PlayFabInventory and call Refresh to
 * make the screens read them again. Object and Click address widgets by path.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Loot;

/// <summary>The real menu's Collection and Paragon tabs, clicked the way a player clicks them.</summary>
[Collection(GameStateCollection.Name)]
public class CollectionMenuTests
{
    private readonly World world;
    private readonly ScriptedBackendClient backend;

    /// <summary>
    /// State is reset before the world exists, because it is static and outlives a test. The
    /// scripted backend is set after the boot frames, so it records the calls the tests cause. In
    /// the items, the second argument is the place: 0 is owned and seen, -1 is new, and a positive
    /// number is the equipped slot, so C sits in slot 2.
    /// </summary>
    public CollectionMenuTests()
    {
        GameState.ResetAll();
        world = new World(seed: 3);
        GameScenes.RegisterAll(world);
        world.Scenes.LoadScene(SceneSystem.BootIndex);
        Frames(5);
        backend = new ScriptedBackendClient(world);
        GameServices.Backend = backend;
        PlayFabInventory.item =
        [
            CollectionFixture.Item("A", 0, level: 3, image: 1, grades: (0, 2)),
            CollectionFixture.Item("B", -1, 1, 4, (1, 1), (13, 1)),
            CollectionFixture.Item("C", 2, level: 5, image: 7, grades: (2, 2)),
        ];
    }

    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) world.Step(1 / 60f);
    }

    private void Refresh()
    {
        PlayFabSaves.RaiseUpdateLoop();
        Frames();
    }

    /// <summary>
    /// The first part of the path must be a shown object; the rest is followed through its
    /// children, which may be hidden. That lets a test ask whether a child is inactive.
    /// </summary>
    private GameObject Object(string path)
    {
        var parts = path.Split('/');
        var go = world.Find(parts[0]) ?? throw new InvalidOperationException($"{parts[0]} is not shown");
        return parts.Length == 1 ? go : go.transform.Find(string.Join('/', parts[1..]))!.gameObject;
    }

    private void Click(string path)
    {
        var widget = Object(path).GetComponent<Selectable>()!;
        Assert.True(UiHitTest.ClickCentre(widget), $"{path} could not be clicked");
        Frames();
    }

    [Fact]
    public void A_protocol_is_opened_equipped_into_a_chosen_slot_and_upgraded_or_sent_to_the_store()
    {
        Click("CollectionTab");
        // The loading cover stays up through the first refresh and goes with the second.
        Refresh();
        Refresh();
        Assert.False(Object("CollectionPanel/CollectionLoading").ActiveSelf);
        Assert.Equal("5", Object("Slot2/Level").GetComponent<Text>()!.text);

        // Collection buttons list the unequipped items in inventory order: A is Protocol0 and B is
        // Protocol1, while the equipped C is left out.
        Click("Protocol1");
        Assert.Equal("Item B", Object("ProtocolPopup/Box/Name").GetComponent<Text>()!.text);
        Assert.Equal("Damage +3\nCritical chance +10%\n", Object("ProtocolPopup/Box/Description").GetComponent<Text>()!.text);
        Click("ProtocolPopup/Box/Equip");
        Assert.Equal("protocol-07", Object("ChooseSlot2").GetComponent<Image>()!.sprite);
        Click("ChooseSlot2");
        // Equipped: the popup closes rather than go on offering EQUIP.
        Assert.False(world.FindIncludingInactive("ProtocolPopup")!.ActiveSelf);
        // Opening the new item B already sent one call, with its own id twice and slot 0, to mark
        // it seen. The second call is the real one: B goes into slot 2 and C leaves it.
        var equips = backend.Functions.Where(f => f.FunctionName == "equipItem")
            .Select(f => ((string)f.FunctionParameter!["itemID"]!, (string)f.FunctionParameter["unequipID"]!, (int)f.FunctionParameter["itemSlot"]!));
        Assert.Equal([("B", "B", 0), ("B", "C", 2)], equips);
        Click("Protocol1");
        Assert.False(Object("ProtocolPopup/Box/SlotChooser").ActiveSelf);

        Click("ProtocolPopup/Box/Upgrade");
        Assert.Equal("Upgrade item for 3 scraps", Object("UpgradeConfirm/UpgradePrice").GetComponent<Text>()!.text);
        // The price is level 1 × 3. No scrap was given in this test, so Buy leads to the store tab
        // instead of a backend call.
        Click("UpgradeConfirm/Buy");
        Assert.True(Object("StorePanel").activeInHierarchy);
        Assert.False(world.FindIncludingInactive("CollectionPanel")!.ActiveSelf);
    }

    [Fact]
    public void Protocols_take_effect_without_the_collection_tab_ever_being_opened()
    {
        Refresh();
        Assert.False(world.FindIncludingInactive("CollectionPanel")!.ActiveSelf);

        Assert.Equal(2, characterSheet.equipments[0]!.armor); // C: level 5, armour grade 2
    }

    [Fact]
    public void The_tabs_carry_badges_and_the_paragon_tab_buys_through_its_confirmation()
    {
        // Exactly the price of a first paragon step, so the badge and the purchase both hold at
        // the boundary.
        PlayFabSaves.money = 25;
        Refresh();
        Assert.True(Object("CollectionTab/CollectionBadge").ActiveSelf);
        Assert.True(Object("ParagonTab/ParagonBadge").ActiveSelf);

        Click("ParagonTab");
        Refresh();
        Assert.Equal("Health\n251", Object("Stat0/Value").GetComponent<Text>()!.text);
        Assert.Equal("25 coins", Object("Stat0/Price").GetComponent<Text>()!.text);
        Assert.True(Object("Stat0/Buy/Badge").ActiveSelf);
        Click("Stat3/Buy");
        Assert.Equal("Upgrade Status Resistance to", Object("ParagonConfirm/Box/Title").GetComponent<Text>()!.text);
        Click("ParagonConfirm/Box/Buy");

        var buy = Assert.Single(backend.Functions);
        Assert.Equal(("BuyDOTArmor", 1, 25), (buy.FunctionName, (int)buy.FunctionParameter!["DOTArmor"]!, (int)buy.FunctionParameter["cost"]!));
        Assert.False(world.FindIncludingInactive("ParagonConfirm")!.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void Every_screen_fits_the_window_with_readable_text_and_uncovered_controls(int width, int height)
    {
        (world.Screen.width, world.Screen.height) = (width, height);
        PlayFabSaves.highestDifficulty = 20;
        // The first six items fill slots 1 to 6 and the other 24 fill the collection buttons.
        // Levels run from 10 to 39, so each label has two digits to fit.
        PlayFabInventory.item = [.. Enumerable.Range(0, 30).Select(i => CollectionFixture.Item($"I{i}", i < 6 ? i + 1 : -1, level: 10 + i, image: i))];
        Refresh();
        Refresh();

        foreach (var tab in MainMenuScene.TabNames)
        {
            Click(tab);
            CheckLayout(tab, "MenuCanvas");
        }

        Click("CollectionTab");
        Click("Protocol0");
        CheckLayout("popup", "ProtocolPopup");
        Click("ProtocolPopup/Box/Equip");
        CheckLayout("slot chooser", "SlotChooser");
        Click("ProtocolPopup/Box/SlotChooser/Cancel");
        Click("ProtocolPopup/Box/Upgrade");
        CheckLayout("upgrade", "UpgradeConfirm");
        Click("ParagonTab");
        Click("Stat1/Buy");
        CheckLayout("paragon confirmation", "ParagonConfirm");
    }

    /// <summary>
    /// The fit is checked for everything shown, but coverage only below root, since an open popup
    /// rightly covers the controls behind it.
    /// </summary>
    private void CheckLayout(string what, string root)
    {
        LayoutAssert.FitsWindow(world, what);
        LayoutAssert.ControlsUncovered(world, Object(root), what);
    }
}
