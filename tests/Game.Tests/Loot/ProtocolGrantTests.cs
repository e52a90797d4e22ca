/*
 * Plays one pickup from end to end: log in, set the static state, build window, floor and player,
 * drop a protocol near the player, click Take, then read the inventory back. The difficulty has to
 * be set before the drop is made, because the roll takes its level from it. The rolled item is
 * then compared with the single record that PlayFabInventory holds after the reload.
 */
using System.Numerics;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Save;

namespace Gridfall.Game.Tests.Loot;

/// <summary>A protocol picked up in a level ends up in the inventory of the real embedded backend.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ProtocolGrantTests : IDisposable
{
    private readonly BackendWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_taken_protocol_is_read_back_from_the_inventory_as_a_new_item_of_its_level()
    {
        game.Client.LoginWithDevice(new LoginWithDeviceRequest("device-under-test"), _ => { }, e => Assert.Fail(e.Report));
        game.Frame();
        var world = game.World;
        world.MakeCurrent();
        TouchControls.Current = new ScriptedTouchControls();
        protocolSprites.sprites = ItemArt.ProtocolSprites();
        gameManager.difficultyModifier = 85;
        characterSheet.calculateStats(true);
        var canvas = Ui.Canvas(world, "HUD");
        var window = world.Instantiate(ItemWindows.ProtocolWindowTemplate, canvas.transform).GetComponent<protocolWindow>()!;
        var floor = world.CreateObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        // The box is centred at y = -0.5 and is 1 high, so its top lies at 0, under the player.
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        world.Instantiate(PlayerTemplate.Build(new EffectTemplates()), new Vector3(0, 1.05f, 0), Quaternion.Identity);
        game.Frame();

        // Three non-zero grades mean one main grade and at least two extras; extras alternate
        // between secondary and combat, so the second is a combat grade.
        var drop = world.Instantiate(LootTemplates.ProtocolDrop, new Vector3(1.3f, 1.05f, 0), Quaternion.Identity).GetComponent<protocolDrop>()!;
        // Rolled again until it carries a combat grade, so every part of the item data string is checked.
        while (drop.loot!.Grades.Count(g => g > 0) < 3) drop.randomize();
        var rolled = drop.loot;
        game.Frames(2);
        Assert.True(window.gameObject.ActiveSelf);
        Assert.True(UiHitTest.ClickCentre(window.transform.Find("Box/Take")!.gameObject.GetComponent<Button>()!));
        game.Frame();
        for (int i = 0; i < 2; i++)
        {
            PlayFabSaves.getData();
            game.Frame();
        }

        var item = Assert.Single(PlayFabInventory.item);
        Assert.Equal((rolled.itemName, 85, rolled.imageIndex, -1), (item.itemName, item.level, item.imageIndex, item.isEquipped));
        Assert.Equal(rolled.Grades, item.Grades);
        // A fresh roll has an empty instanceID, so a filled one shows that the record got its id
        // on the way through the backend.
        Assert.NotEqual("", item.instanceID);
        Assert.Empty(game.Client.Failures);
    }
}
