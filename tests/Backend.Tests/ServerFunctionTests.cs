/*
 * Exercises the backend's server functions one by one: buying and spending currencies, stat
 * upgrades, statistics writes, and granting, upgrading, selling and equipping items. Each test
 * calls a function by name with JSON arguments through BackendFixture, then reads the inventory or
 * statistics back and compares stored state rather than just the reply. The fixture and one
 * logged-in player are created in the constructor and shared by the steps of a test. The class is
 * abstract, so the tests run through subclasses that choose the store kind.
 */
using System.Text.Json.Nodes;

namespace Gridfall.Backend.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, so each case, including each row of a theory,
/// gets its own fixture and player and may assert absolute balances.
/// </summary>
public abstract class ServerFunctionTests : IDisposable
{
    private readonly BackendFixture backend;
    /// <summary>
    /// The session ticket that NewPlayer returns, passed as the caller's identity to the fixture's
    /// calls; it is not a player id.
    /// </summary>
    private readonly string player;

    protected ServerFunctionTests(StoreKind kind, PostgresServer postgres)
    {
        backend = new BackendFixture(kind, postgres);
        player = backend.NewPlayer();
    }

    public void Dispose() => backend.Dispose();

    // Columns: function, argument object (JSON), starting cybercoins, expected balances after (code=value;...).
    public static TheoryData<string, string, int, string> CurrencyEffects => new()
    {
        { "BuyEnergy", """{"amount":5,"cost":30}""", 100, "CC=70;EN=5" },
        // The conversion offers at highest difficulty 0: tiers 1, 3, 10 for 30, 80, 250 CC of 5 energy, 25 coins, 5 scrap.
        { "BuyEnergy", """{"amount":15,"cost":80}""", 80, "CC=0;EN=15" },
        { "BuyMoney", """{"amount":25,"cost":30}""", 30, "CC=0;MO=25" },
        { "BuyScrap", """{"amount":50,"cost":250}""", 250, "CC=0;SC=50" },
        { "AddMoney", """{"amount":17}""", 0, "MO=17" },
        { "ConsumeCyberCoins", """{"amount":30}""", 30, "CC=0" },
        { "AddCurrency", """{"money":"GO","amount":300}""", 0, "GO=300" },
        { "SubCurrency", """{"money":"CC","amount":25}""", 25, "CC=0" },
    };

    /// <summary>
    /// Each row funds the player with cybercoins, runs one function and compares the listed
    /// balances. For the first row, 100 CC minus the cost of 30 leaves 70, and 5 energy arrives.
    /// Currencies a row does not list are not checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(CurrencyEffects))]
    public void Currency_functions_move_balances(string function, string args, int startCoins, string expected)
    {
        backend.Give(player, "CC", startCoins);
        backend.Run(player, function, JsonNode.Parse(args)!.AsObject());

        var balances = backend.Inventory(player).VirtualCurrency;
        foreach (var pair in expected.Split(';'))
        {
            // "CC=70" splits into the code "CC" and the number 70. A currency missing from the
            // balances fails the lookup, so an expected zero must be present as an entry.
            var (code, value) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
            Assert.Equal(value, balances[code]);
        }
    }

    [Fact]
    public void ConsumeEnergy_takes_energy()
    {
        backend.Give(player, "EN", 7);
        backend.Run(player, "ConsumeEnergy", new() { ["amount"] = 5 });
        Assert.Equal(2, backend.Inventory(player).VirtualCurrency["EN"]);
    }

    /// <summary>
    /// The argument that carries the new level has the same name as the statistic it sets, so one
    /// parameter serves both as the request key and as the key read back.
    /// </summary>
    [Theory]
    [InlineData("BuyHealth", "MaxHealth")]
    [InlineData("BuyDamagePerBullet", "DamagePerBullet")]
    [InlineData("BuyArmor", "Armor")]
    [InlineData("BuyDOTArmor", "DOTArmor")]
    public void Stat_purchases_set_the_statistic_and_take_coins(string function, string statistic)
    {
        backend.Give(player, "MO", 100);
        // The next level at its paragon price: 25 coins at levels 0 and 1, 30 at level 2.
        backend.Run(player, function, new() { [statistic] = 1, ["cost"] = 25 });
        // Levels are bought one step at a time, each call naming the level to reach. The total is
        // 25 + 25 + 30 = 80, which leaves 20 of the 100 coins.
        backend.Run(player, function, new() { [statistic] = 2, ["cost"] = 25 });
        backend.Run(player, function, new() { [statistic] = 3, ["cost"] = 30 });

        Assert.Equal(3, backend.Statistics(player)[statistic]);
        Assert.Equal(20, backend.Inventory(player).VirtualCurrency["MO"]);
    }

    [Fact]
    public void Statistic_functions_set_their_statistics()
    {
        backend.Run(player, "UpdateHighestDifficulty", new() { ["HighestDifficulty"] = 12 });
        // The argument names differ from the stored names: playerHS becomes HightScore,
        // playerLevel becomes Level and playerMoney becomes Money. HightScore is the key as
        // stored, so the spelling must be kept here. Money is a statistic, separate from the MO
        // currency balance.
        var result = backend.Run(player, "UpdatePlayerStats", new() { ["playerHS"] = 900, ["playerLevel"] = 3, ["playerMoney"] = 40 });
        backend.Run(player, "SetVersion", new() { ["VersionValue"] = 198 });

        var statistics = backend.Statistics(player);
        Assert.Equal(12, statistics["HighestDifficulty"]);
        Assert.Equal((900, 3, 40), (statistics["HightScore"], statistics["Level"], statistics["Money"]));
        Assert.False(string.IsNullOrEmpty((string?)result["messageValue"]));
    }

    [Fact]
    public void The_secure_statistics_write_never_lowers_the_high_score()
    {
        backend.Run(player, "UpdatePlayerStats", new() { ["playerHS"] = 900, ["playerLevel"] = 3, ["playerMoney"] = 40 });
        // The second write sends a lower high score, a higher level and less money. Only the high
        // score keeps its earlier 900; level and money take the new values 4 and 10, so the guard
        // must not spread to them.
        backend.Run(player, "UpdatePlayerStats", new() { ["playerHS"] = 0, ["playerLevel"] = 4, ["playerMoney"] = 10 });

        var statistics = backend.Statistics(player);
        Assert.Equal((900, 4, 10), (statistics["HightScore"], statistics["Level"], statistics["Money"]));
    }

    [Fact]
    public void Granted_item_carries_its_custom_data_as_text()
    {
        // Level and equipped state go in as JSON numbers and must come back as the strings "3" and
        // "-1", because custom data holds text only.
        var id = backend.Run(player, "grantItem",
            new() { ["itemName"] = "Aegis", ["itemLevel"] = 3, ["itemData"] = "0071020000000000000000000000", ["isEquipped"] = -1 })["itemInstanceId"]!.ToString();

        var item = Assert.Single(backend.Inventory(player).Inventory);
        Assert.Equal(id, item.ItemInstanceId);
        Assert.Equal(new Dictionary<string, string>
        {
            ["itemName"] = "Aegis", ["itemLevel"] = "3", ["itemData"] = "0071020000000000000000000000", ["isEquipped"] = "-1",
        }, item.CustomData);
    }

    [Fact]
    public void The_inventory_reads_back_every_item_in_grant_order_with_its_text_exactly_as_written()
    {
        // The names cover quoting, escapes, control characters, a character outside the basic
        // plane, JSON-like text and the empty string. They are in no alphabetical order, so a read
        // sorted by name instead of by grant would fail.
        string[] names = ["plain", "quote \" and \\ backslash", "line\nbreak\ttab", "ünïcödé ✓ 𝄞", "{\"json\": [1]}", "", "é", "7", "\"", "\n", "ab", "ba"];
        var ids = names.Select(n => backend.Run(player, "grantItem",
            new() { ["itemName"] = n, ["itemLevel"] = 1, ["itemData"] = "0071020000000000000000000000", ["isEquipped"] = 0 })["itemInstanceId"]!.ToString()).ToList();

        var items = backend.Inventory(player).Inventory;

        Assert.Equal(ids, items.Select(i => i.ItemInstanceId));
        Assert.Equal(names, items.Select(i => i.CustomData["itemName"]));
        // The keys are compared as a sequence, so their alphabetical order is part of what is
        // checked.
        Assert.All(items, i => Assert.Equal(["isEquipped", "itemData", "itemLevel", "itemName"], i.CustomData.Keys));
    }

    [Fact]
    public void Every_change_to_an_item_is_seen_by_the_next_inventory_read_and_a_rolled_back_one_is_not()
    {
        // Reads the whole inventory anew on each call, so a stale copy would show up. Single also
        // fails if the item is missing or appears twice.
        string Level(string id) => backend.Inventory(player).Inventory.Single(i => i.ItemInstanceId == id).CustomData["itemLevel"];
        var first = backend.Grant(player);
        Assert.Equal("1", Level(first));
        // This grant follows an inventory read, so the next read must not repeat the earlier
        // one-item answer.
        var second = backend.Grant(player);
        Assert.Equal([first, second], backend.Inventory(player).Inventory.Select(i => i.ItemInstanceId));

        backend.Give(player, "SC", 5);
        backend.Run(player, "upgradeItem", new() { ["itemID"] = first, ["itemLevel"] = 2, ["itemPrice"] = 3 });
        Assert.Equal("2", Level(first));

        // A write that fails after changing an item leaves the inventory as it was.
        Assert.Throws<InvalidOperationException>(() => backend.Store.Write<int>(tx =>
        {
            tx.SetItemData(first, "itemLevel", "9");
            throw new InvalidOperationException("fails after the change");
        }));
        Assert.Equal("2", Level(first));

        // Another connection to the same database (another program, a restored file) is seen as well.
        using (var connection = backend.OpenConnection())
        using (var command = connection.CreateCommand())
        {
            // Plain SQL on a separate connection bypasses the store, so nothing in the store is
            // told of the change. The parameter is made through the command, which lets the same
            // code serve both database providers.
            command.CommandText = "UPDATE item_data SET value = '5' WHERE instance_id = @id AND key = 'itemLevel';";
            var id = command.CreateParameter();
            id.ParameterName = "@id";
            id.Value = first;
            command.Parameters.Add(id);
            Assert.Equal(1, command.ExecuteNonQuery());
        }
        Assert.Equal("5", Level(first));

        // A level-5 item sells for 6.
        backend.Run(player, "sellItem", new() { ["itemID"] = first, ["itemPrice"] = 6 });
        // The accepted price is 5 + 1, so the sale goes by the level that the other connection
        // wrote, not by the 2 from the upgrade.
        Assert.Equal(second, Assert.Single(backend.Inventory(player).Inventory).ItemInstanceId);
    }

    [Fact]
    public void Selling_removes_the_item_and_credits_coins()
    {
        var first = backend.Grant(player);
        var second = backend.Grant(player);
        // A level-1 item sells for its level + 1.
        backend.Run(player, "sellItem", new() { ["itemID"] = first, ["itemPrice"] = 2 });

        var inventory = backend.Inventory(player);
        Assert.Equal(second, Assert.Single(inventory.Inventory).ItemInstanceId);
        Assert.Equal(2, inventory.VirtualCurrency["MO"]);
    }

    [Fact]
    public void Upgrading_sets_the_level_and_takes_scrap()
    {
        var id = backend.Grant(player);
        backend.Give(player, "SC", 5);
        // A level-1 item goes to level 2 for 3 scrap, which leaves 2 of the 5 given.
        backend.Run(player, "upgradeItem", new() { ["itemID"] = id, ["itemLevel"] = 2, ["itemPrice"] = 3 });

        var inventory = backend.Inventory(player);
        Assert.Equal("2", inventory.Inventory[0].CustomData["itemLevel"]);
        Assert.Equal(2, inventory.VirtualCurrency["SC"]);
    }

    [Fact]
    public void Equipping_moves_the_slot_and_marks_new_items_seen()
    {
        var old = backend.Grant(player);
        var fresh = backend.Grant(player);
        backend.Run(player, "equipItem", new() { ["itemID"] = old, ["unequipID"] = "", ["itemSlot"] = 2 });
        // Naming the old item as unequipID frees the slot in the same call: old drops to "0" while
        // fresh takes "2". The call before it passed an empty id because the slot held nothing.
        backend.Run(player, "equipItem", new() { ["itemID"] = fresh, ["unequipID"] = old, ["itemSlot"] = 2 });
        var third = backend.Grant(player);
        // Passing one item as both itemID and unequipID with slot 0 equips nothing; it only leaves
        // that item at "0".
        backend.Run(player, "equipItem", new() { ["itemID"] = third, ["unequipID"] = third, ["itemSlot"] = 0 });

        var equipped = backend.Inventory(player).Inventory.ToDictionary(i => i.ItemInstanceId, i => i.CustomData["isEquipped"]);
        Assert.Equal(("0", "2", "0"), (equipped[old], equipped[fresh], equipped[third]));
    }
}
