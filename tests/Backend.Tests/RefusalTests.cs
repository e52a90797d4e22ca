using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>Refused server functions answer with a clear failure and change nothing at all.</summary>
public abstract class RefusalTests : IDisposable
{
    private readonly BackendFixture backend;
    private readonly string player;
    private readonly string ownItem;
    private readonly string otherItem;

    protected RefusalTests(StoreKind kind, PostgresServer postgres)
    {
        backend = new BackendFixture(kind, postgres);
        player = backend.NewPlayer();
        // Every case starts from CC 10, EN 4, SC 2, MO 5, one own item and one item of another player.
        backend.Give(player, "CC", 10);
        backend.Give(player, "EN", 4);
        backend.Give(player, "SC", 2);
        backend.Give(player, "MO", 5);
        ownItem = backend.Grant(player);
        otherItem = backend.Grant(backend.NewPlayer());
    }

    public void Dispose() => backend.Dispose();

    // Columns: function, argument object ({own} and {other} name the two items), a text the failure report must contain.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "BuyEnergy", """{"amount":5,"cost":30}""", "Not enough CC: the balance is 10, 30 needed." },
        { "BuyMoney", """{"amount":25,"cost":30}""", "Not enough CC" },
        { "ConsumeCyberCoins", """{"amount":11}""", "Not enough CC" },
        { "ConsumeEnergy", """{"amount":5}""", "Not enough EN" },
        { "SubCurrency", """{"money":"MO","amount":6}""", "Not enough MO" },
        { "BuyHealth", """{"MaxHealth":1,"cost":25}""", "Not enough MO: the balance is 5, 25 needed." },
        // Figures the backend computes itself: a forged price, level or amount is refused.
        { "sellItem", """{"itemID":"{own}","itemPrice":500}""", "itemPrice 500 is not the backend's figure 2" },
        { "upgradeItem", """{"itemID":"{own}","itemLevel":9,"itemPrice":3}""", "itemLevel 9 is not the backend's figure 2" },
        { "upgradeItem", """{"itemID":"{own}","itemLevel":2,"itemPrice":0}""", "itemPrice 0 is not the backend's figure 3" },
        { "BuyHealth", """{"MaxHealth":40,"cost":25}""", "MaxHealth 40 is not the backend's figure 1" },
        { "BuyArmor", """{"Armor":1,"cost":1}""", "cost 1 is not the backend's figure 25" },
        { "ConsumeEnergy", """{"amount":1}""", "amount 1 is not the backend's figure 5" },
        { "BuyEnergy", """{"amount":500,"cost":30}""", "no conversion offer gives 500 for 30 CC" },
        // The reward wheel's prizes are no free conversion: they are claimed with the advert's signed completion.
        { "BuyScrap", """{"amount":40,"cost":0}""", "no conversion offer gives 40 for 0 CC" },
        { "BuyEnergy", """{"amount":5,"cost":0}""", "no conversion offer gives 5 for 0 CC" },
        { "BuyMoney", """{"amount":25,"cost":0}""", "no conversion offer gives 25 for 0 CC" },
        { "BuyMoney", """{"amount":25,"cost":1}""", "no conversion offer gives 25 for 1 CC" },
        { "upgradeItem", """{"itemID":"{own}","itemLevel":2,"itemPrice":3}""", "Not enough SC" },
        { "sellItem", """{"itemID":"NO-SUCH-ITEM","itemPrice":2}""", "is not in the player's inventory" },
        { "sellItem", """{"itemID":"{other}","itemPrice":2}""", "is not in the player's inventory" },
        { "upgradeItem", """{"itemID":"{other}","itemLevel":2,"itemPrice":0}""", "is not in the player's inventory" },
        { "equipItem", """{"itemID":"{own}","unequipID":"{other}","itemSlot":1}""", "is not in the player's inventory" },
        { "grantItem", """{"itemName":"A","itemLevel":1,"itemData":"007102000000000000000000000","isEquipped":-1}""", "itemData: must be exactly 28 decimal digits" },
        { "grantItem", """{"itemName":"A","itemLevel":1,"itemData":"00710200000000000000000000x0","isEquipped":-1}""", "itemData: must be exactly 28 decimal digits" },
        { "grantItem", """{"itemName":"A","itemLevel":1,"itemData":"0071020000000000000000000000"}""", "isEquipped: is missing" },
        { "grantItem", """{"itemName":"A","itemLevel":1,"itemData":"0071020000000000000000000000","isEquipped":-1,"extra":1}""", "extra: is not an argument" },
        { "grantItem", """{"itemName":7,"itemLevel":1,"itemData":"0071020000000000000000000000","isEquipped":-1}""", "itemName: must be a text" },
        { "AddMoney", """{"amount":"5"}""", "amount: must be an integer number" },
        { "AddMoney", """{"amount":5.5}""", "amount: must be an integer number" },
        { "AddMoney", """{"amount":-5}""", "amount: must be between 0 and 2147483647" },
        { "ConsumeCyberCoins", """{"amount":-100}""", "amount: must be between 0 and 2147483647" },
        { "AddMoney", """{"amount":2147483648}""", "amount: must be between 0 and 2147483647" },
        { "AddMoney", """{"amount":2147483647}""", "The MO balance would exceed 2147483647." },
        { "AddCurrency", """{"money":"XX","amount":1}""", "money: must be one of CC, MO, EN, SC, GO" },
        { "equipItem", """{"itemID":"{own}","unequipID":"","itemSlot":7}""", "itemSlot: must be between 0 and 6" },
        { "BuyEnergy", "null", "argument object: must be a JSON object" },
        { "buyEnergy", """{"amount":5,"cost":0}""", "Unknown server function \"buyEnergy\"." },
        { "DeleteEverything", "{}", "Unknown server function" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Refused_functions_change_nothing(string function, string args, string expected)
    {
        var before = Snapshot();
        var json = args.Replace("{own}", ownItem).Replace("{other}", otherItem);

        var error = backend.Refused(player, function, JsonNode.Parse(json)?.AsObject());

        Assert.Contains(expected, error.Report);
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData(null, Refusals.NotLoggedIn)]
    [InlineData("", Refusals.NotLoggedIn)]
    [InlineData("forged-ticket", Refusals.InvalidSession)]
    public void Calls_without_a_valid_session_are_refused(string? ticket, string expected)
    {
        var before = Snapshot();
        Assert.Equal(expected, backend.Refused(ticket, "AddMoney", new() { ["amount"] = 5 }).ErrorMessage);
        Assert.Equal(expected, backend.Service.GetUserInventory(ticket, new()).Error!.ErrorMessage);
        Assert.Equal(before, Snapshot());
    }

    private static (BackendFailure, BackendError?) Outcome<T>(BackendReply<T> reply) where T : class => (reply.Failure, reply.Error);

    // Columns: where the text goes, the call carrying it (service, ticket), the field the refusal names.
    public static TheoryData<string, Func<BackendService, string, (BackendFailure, BackendError?)>, string> UnstorableTexts => new()
    {
        { "player data value", (s, t) => Outcome(s.UpdateUserData(t, new(new Dictionary<string, string> { ["skins"] = "a\0b" }))), "data" },
        { "player data key", (s, t) => Outcome(s.UpdateUserData(t, new(new Dictionary<string, string> { ["sk\0ins"] = "a" }))), "data" },
        { "key to remove", (s, t) => Outcome(s.UpdateUserData(t, new(new Dictionary<string, string>(), ["x\0"]))), "keysToRemove" },
        { "player data read", (s, t) => Outcome(s.GetUserData(t, new(Keys: ["\0"]))), "keys" },
        { "statistic name", (s, t) => Outcome(s.UpdatePlayerStatistics(t, new([new StatisticValue("Score\0", 1)]))), "statistics.statisticName" },
        { "board name", (s, t) => Outcome(s.GetLeaderboard(t, new("HightScore\0"))), "statisticName" },
        { "friend board name", (s, t) => Outcome(s.GetFriendLeaderboard(t, new("\0"))), "statisticName" },
        { "friend by e-mail", (s, t) => Outcome(s.AddFriend(t, new(FriendEmail: "a\0@b.example"))), "friendEmail" },
        { "friend by user name", (s, t) => Outcome(s.AddFriend(t, new(FriendUsername: "nova\0"))), "friendUsername" },
        { "friend by display name", (s, t) => Outcome(s.AddFriend(t, new(FriendTitleDisplayName: "Nova\0"))), "friendTitleDisplayName" },
        { "display name", (s, t) => Outcome(s.UpdateDisplayName(t, new("No\0va"))), "displayName" },
        { "title data key", (s, t) => Outcome(s.GetTitleData(t, new(["level\0"]))), "keys" },
        {
            "item name", (s, t) => Outcome(s.ExecuteFunction(t, new("grantItem", new()
            {
                ["itemName"] = "Ae\0gis", ["itemLevel"] = 1, ["itemData"] = "0071020000000000000000000000", ["isEquipped"] = -1,
            }))), "functionParameter.itemName"
        },
        { "idempotency key", (s, t) => Outcome(s.ExecuteFunction(t, new("AddMoney", new() { ["amount"] = 1 }, IdempotencyKey: "k\0"))), "idempotencyKey" },
        { "half a surrogate pair", (s, t) => Outcome(s.UpdateUserData(t, new(new Dictionary<string, string> { ["skins"] = "\uD83D" }))), "data" },
        { "e-mail login", (s, _) => Outcome(s.LoginWithEmailAddress(new("nova@b.example", "pass\0word"))), "password" },
        { "device login", (s, _) => Outcome(s.LoginWithDevice(new("device\0"))), "deviceId" },
    };

    [Theory]
    [MemberData(nameof(UnstorableTexts))]
    public void Text_no_store_can_keep_is_refused_as_a_bad_request(string where, Func<BackendService, string, (BackendFailure, BackendError?)> call, string field)
    {
        _ = where;
        var before = Snapshot();
        var (failure, error) = call(backend.Service, player);
        Assert.NotNull(error);
        Assert.Equal((BackendFailure.Invalid, Refusals.InvalidRequest), (failure, error.ErrorMessage));
        Assert.Equal(field, Assert.Single(error.ErrorDetails.Keys));
        Assert.False(error.Transient);
        Assert.Equal(before, Snapshot());
        Assert.Empty(backend.Service.GetUserData(player, new()).Value!.Data);
    }

    [Fact]
    public void A_conversion_whose_credit_fails_also_returns_the_spend()
    {
        backend.Give(player, "EN", int.MaxValue - 4);
        backend.Give(player, "CC", 20);
        var before = Snapshot();

        Assert.Contains("would exceed", backend.Refused(player, "BuyEnergy", new() { ["amount"] = 5, ["cost"] = 30 }).Report);

        Assert.Equal(before, Snapshot());
    }

    /// <summary>Balances, items with their data, and statistics, as one comparable text.</summary>
    private string Snapshot()
    {
        var inventory = backend.Inventory(player);
        return string.Join(";", inventory.VirtualCurrency.OrderBy(c => c.Key).Select(c => $"{c.Key}={c.Value}"))
               + "|" + string.Join(";", inventory.Inventory.Select(i => i.ItemInstanceId + ":" + string.Join(",", i.CustomData.OrderBy(d => d.Key))))
               + "|" + string.Join(";", backend.Statistics(player).Select(s => $"{s.Key}={s.Value}"))
               + "|" + backend.LedgerMismatches().Count;
    }
}
