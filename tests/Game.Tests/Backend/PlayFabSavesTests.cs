using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Game.Tests.Save;

[Collection(GameStateCollection.Name)]
public sealed class PlayFabSavesTests : IDisposable
{
    private readonly BackendWorld game = new();
    private readonly string ticket;

    /// <summary>
    /// Logs the client in before each test, since the operations run as the logged-in player. The
    /// login is answered only in a frame, and a refusal fails the test with the backend's report.
    /// </summary>
    public PlayFabSavesTests()
    {
        var loggedIn = false;
        game.Client.LoginWithDevice(new LoginWithDeviceRequest("device-under-test"), _ => loggedIn = true, e => Assert.Fail(e.Report));
        game.Frame();
        Assert.True(loggedIn);
        // A second session for the same device, and so the same player. Calls made with it go to
        // the service past the recording client and stay out of its records.
        ticket = game.DeviceTicket();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The expected tuples below rely on this order of the nine fields.
    /// </summary>
    private static (int, int, int, int, int, int, int, int, int) Fields() =>
        (PlayFabSaves.cyberCoins, PlayFabSaves.money, PlayFabSaves.energy, PlayFabSaves.scrap, PlayFabSaves.highestDifficulty,
            PlayFabSaves.maxHealth, PlayFabSaves.damagePerBullet, PlayFabSaves.armor, PlayFabSaves.DOTArmor);

    [Fact]
    public void A_refresh_copies_the_answers_of_the_refresh_before_it()
    {
        // Given before the first refresh, so the zeros asserted there show the delay and not an
        // empty account.
        game.Give(ticket, "MO", 50);
        game.Give(ticket, "CC", 9);
        game.Service.ExecuteFunction(ticket, new("UpdateHighestDifficulty", new() { ["HighestDifficulty"] = 6 }));
        var raised = 0;
        PlayFabSaves.updateLoop += () => raised++;

        // First refresh: nothing has answered yet, so all nine fields read 0, and the event still fires.
        PlayFabSaves.getData();
        Assert.Equal((0, 0, 0, 0, 0, 0, 0, 0, 0), Fields());
        Assert.False(PlayFabSaves.balancesKnown);
        Assert.Equal(1, raised);

        game.Frame(); // the first refresh's answers arrive: the maps change, the fields do not
        Assert.Equal(50, PlayFabSaves.virtualCurrency["MO"]);
        Assert.Equal(0, PlayFabSaves.money);
        game.Give(ticket, "MO", 25);

        // Second refresh: copies what the first one read (50), not the server's 75.
        PlayFabSaves.getData();
        Assert.Equal((9, 50, 0, 0, 6, 0, 0, 0, 0), Fields());
        Assert.True(PlayFabSaves.balancesKnown);

        // Brings the second refresh's answer, 75, into the map; the third getData copies it to the
        // field.
        game.Frame();
        PlayFabSaves.getData();
        Assert.Equal(75, PlayFabSaves.money);
        Assert.Equal(3, raised);
        Assert.Empty(game.Client.Failures);
    }

    [Fact]
    public void A_refresh_reads_the_inventory_once_for_balances_and_items()
    {
        game.Give(ticket, "SC", 30);
        game.Service.ExecuteFunction(ticket, new("grantItem", new() { ["itemName"] = "Aegis", ["itemLevel"] = 3, ["itemData"] = "0071020000000000000000000000", ["isEquipped"] = 0 }));
        int before = game.Client.Count("GetUserInventory");

        PlayFabSaves.getData();
        game.Frame();

        Assert.Equal(1, game.Client.Count("GetUserInventory") - before);
        Assert.Equal(30, PlayFabSaves.virtualCurrency["SC"]);
        Assert.Equal(("Aegis", 3), (Assert.Single(PlayFabInventory.item).itemName, PlayFabInventory.item[0].level));
    }

    // Columns: the game's operation, the server function and argument object it must send.
    // The backend checks every price against its own (a fresh player: paragon level 0 costs 25 coins, the
    // tier-1 conversion offers 30 cybercoins, a ranked run 5 energy); the player is given enough of each first.
    private static readonly (string Receipt, string Signature) Purchase = BackendWorld.SignedReceipt("1_cybercoins", "save-order");

    /// <summary>
    /// The operations are lambdas, so building the table sends nothing; each runs inside the test,
    /// after the login. The receipt comes from one shared field because the call and the expected
    /// arguments must hold the same text and signature.
    /// </summary>
    public static TheoryData<string, Action, string, string> Operations => new()
    {
        { "BuyMaxHealth", () => PlayFabSaves.BuyMaxHealth(1, 25), "BuyHealth", """{"MaxHealth":1,"cost":25}""" },
        { "BuyDamagePerBullet", () => PlayFabSaves.BuyDamagePerBullet(1, 25), "BuyDamagePerBullet", """{"DamagePerBullet":1,"cost":25}""" },
        { "BuyArmor", () => PlayFabSaves.BuyArmor(1, 25), "BuyArmor", """{"Armor":1,"cost":25}""" },
        { "BuyDOTArmor", () => PlayFabSaves.BuyDOTArmor(1, 25), "BuyDOTArmor", """{"DOTArmor":1,"cost":25}""" },
        { "SetPlayerVersion", () => PlayFabSaves.SetPlayerVersion(198), "SetVersion", """{"VersionValue":198}""" },
        { "UpdateHighestDifficulty", () => PlayFabSaves.UpdateHighestDifficulty(11), "UpdateHighestDifficulty", """{"HighestDifficulty":11}""" },
        { "BuyEnergy", () => PlayFabSaves.BuyEnergy(5, 30), "BuyEnergy", """{"amount":5,"cost":30}""" },
        { "BuyMoney", () => PlayFabSaves.BuyMoney(25, 30), "BuyMoney", """{"amount":25,"cost":30}""" },
        { "BuyScrap", () => PlayFabSaves.BuyScrap(5, 30), "BuyScrap", """{"amount":5,"cost":30}""" },
        { "BuyCyberCoins", () => PlayFabSaves.BuyCyberCoins(80, Purchase.Receipt, Purchase.Signature), "BuyCyberCoins",
            new System.Text.Json.Nodes.JsonObject { ["amount"] = 80, ["receipt"] = Purchase.Receipt, ["signature"] = Purchase.Signature }.ToJsonString() },
        { "AddMoney", () => PlayFabSaves.AddMoney(12), "AddMoney", """{"amount":12}""" },
        { "ConsumeCyberCoins", () => PlayFabSaves.ConsumeCyberCoins(0), "ConsumeCyberCoins", """{"amount":0}""" },
        { "ConsumeEnergy", () => PlayFabSaves.ConsumeEnergy(5), "ConsumeEnergy", """{"amount":5}""" },
        {
            "grantItem", () => PlayFabSaves.grantItem("Aegis", 7, 1, -1, 1, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0),
            "grantItem", """{"itemName":"Aegis","itemLevel":1,"itemData":"0071020000000000000000000000","isEquipped":-1}"""
        },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_its_function_and_the_real_backend_accepts_it(string operation, Action call, string function, string args)
    {
        _ = operation;
        game.Give(ticket, "MO", 25);
        game.Give(ticket, "CC", 30);
        game.Give(ticket, "EN", 5);
        call();
        game.Frame();

        var sent = Assert.Single(game.Client.Functions);
        Assert.Equal(function, sent.FunctionName);
        Assert.True(sent.GeneratePlayStreamEvent);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(args), sent.FunctionParameter), sent.FunctionParameter?.ToJsonString());
        // Every call may be resent (the version too: it marks a run's start, kept like a reward), so each carries a key.
        Assert.NotNull(sent.IdempotencyKey);
        Assert.Empty(game.Client.Failures);
    }

    [Fact]
    public void Item_operations_reach_the_inventory_through_later_refreshes()
    {
        // After the name, image 7, level 1 and equip state -1 come the 25 grades, sent as 007
        // followed by 102 and 22 zeros.
        PlayFabSaves.grantItem("Aegis", 7, 1, -1, 1, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        game.Frame();
        PlayFabSaves.getData();
        game.Frame();
        // The same record object is kept across refreshes, so the later asserts see its fields
        // change.
        var item = Assert.Single(PlayFabInventory.item);
        Assert.Equal(("Aegis", 7, 1, -1), (item.itemName, item.imageIndex, item.level, item.isEquipped));
        Assert.Equal([1, 0, 2, .. new int[22]], item.Grades);

        game.Give(ticket, "SC", 3);
        PlayFabSaves.upgradeItem(item.instanceID, 2, 3);
        PlayFabSaves.equipItem(item.instanceID, "", 4);
        game.Frame();
        PlayFabSaves.getData();
        game.Frame();
        Assert.Equal((2, -1), (item.level, item.isEquipped)); // one field per refresh: the level first
        PlayFabSaves.getData();
        game.Frame();
        Assert.Equal(4, item.isEquipped);

        // The level is 2, so the price is 3, which is the money expected at the end.
        PlayFabSaves.sellItem(item.instanceID, item.level + 1);
        game.Frame();
        PlayFabSaves.getData();
        game.Frame();
        // The item left the list with the answer in the frame before, but the money field needs
        // this extra refresh to copy the 3 from the map.
        PlayFabSaves.getData();
        Assert.Empty(PlayFabInventory.item);
        Assert.Equal(3, PlayFabSaves.money);
        Assert.Empty(game.Client.Failures);
    }

    [Fact]
    public void A_refused_server_function_changes_nothing_and_is_logged()
    {
        PlayFabSaves.ConsumeCyberCoins(30);
        game.Frame();

        game.Frames(100);
        Assert.True(game.World.Log.Contains("server function \"ConsumeCyberCoins\" failed: Not enough CC"));
        Assert.Equal(1, game.Client.Count("ExecuteFunction")); // refused for its content: not resent
        Assert.Equal(0, game.Service.GetUserInventory(ticket, new GetUserInventoryRequest()).Value!.VirtualCurrency["CC"]);
    }
}
