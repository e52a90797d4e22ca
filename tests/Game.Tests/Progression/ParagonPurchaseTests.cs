/*
 * Buys damage levels through the paragon screen against a backend that keeps the player's coins
 * and levels. The constructor logs a device in, keeps its ticket for granting coins and builds the
 * screen in a canvas. The test then selects a stat, confirms the upgrade and fetches the save
 * again, because the new level and balance are read from PlayFabSaves after a refresh.
 */
using Gridfall.Backend.Contract;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Save;

namespace Gridfall.Game.Tests.Progression;

/// <summary>The menu's paragon screen buying levels on the real embedded backend.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ParagonPurchaseTests : IDisposable
{
    private readonly BackendWorld game = new();
    private readonly string ticket;
    private readonly paragonSystem paragon;

    public ParagonPurchaseTests()
    {
        // Login comes first because the ticket is looked up after it. A refused login fails the
        // test here with the backend's report, not later with a confusing assertion.
        game.Client.LoginWithDevice(new LoginWithDeviceRequest("device-under-test"), _ => { }, e => Assert.Fail(e.Report));
        game.Frame();
        ticket = game.DeviceTicket();
        var canvas = Ui.Canvas(game.World, "Canvas");
        var panel = Ui.Rect(canvas, "ParagonPanel", Ui.TopLeft, default, default).Stretch().gameObject;
        var store = game.World.CreateObject("Store").AddComponent<Toggle>();
        var sheet = new Loot.CollectionFixture(game.World).Manager;
        paragon = ParagonScreen.Build(panel, store, sheet, out _);
        game.Frame();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each round asks for the save and then runs a frame, so that the answer can be handled before
    /// the next request.
    /// </summary>
    private void Refreshes(int count)
    {
        for (int i = 0; i < count; i++)
        {
            PlayFabSaves.getData();
            game.Frame();
        }
    }

    [Fact]
    public void A_double_press_buys_one_level_and_pays_once()
    {
        game.Give(ticket, "MO", 60);
        Refreshes(2);
        paragon.upgradeDamage();
        Assert.Equal(("Upgrade Damage to", "LEVEL 1", "Upgrade for 25 Coins"), (paragon.title!.text, paragon.levelText!.text, paragon.priceText!.text));

        // No frame runs between the two presses, so the second arrives before the first purchase
        // can show in the save. Only one may count: 60 - 25 leaves 35, while two payments would
        // leave 10.
        paragon.Upgrade();
        paragon.Upgrade();
        game.Frame();
        Refreshes(2);

        Assert.Equal((1, 35), (PlayFabSaves.damagePerBullet, PlayFabSaves.money));
        Assert.Equal("1", paragon.damageLevel!.text);
        Assert.Equal("Damage\n50", paragon.damageDescription!.text);

        // The next level is bought at its own price once the save shows the first.
        paragon.upgradeDamage();
        paragon.Upgrade();
        game.Frame();
        Refreshes(2);
        // Going from level 1 to 2 costs 25 again, so 35 - 25 leaves 10.
        Assert.Equal((2, 10), (PlayFabSaves.damagePerBullet, PlayFabSaves.money));
        Assert.Empty(game.Client.Failures);
    }
}
