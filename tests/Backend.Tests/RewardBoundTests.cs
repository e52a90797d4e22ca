using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>
/// On a shared server the coins, credits, items and difficulty a run reports are held to what the player's stored
/// runs and the time since the run began make possible. At the default title data a level at difficulty d pays
/// round((d + 5) ^ 0.95): 8 at 4, 9 at 5, 10 at 6, 11 at 7, 14 at 11; the training bonus is 25. <see cref="Call"/>
/// lets a level's worth of time pass first, so the time bounds only bind where a test says so.
/// </summary>
public abstract class RewardBoundTests : IDisposable
{
    private readonly BackendFixture backend;
    private readonly string player;
    private readonly string playerId;
    private readonly ManualClock clock = new();

    protected RewardBoundTests(StoreKind kind, PostgresServer postgres)
    {
        backend = new BackendFixture(kind, postgres,
            new BackendServiceOptions { PasswordIterations = BackendFixture.TestIterations, BoundRewards = true, Clock = clock });
        var login = backend.Service.LoginWithDevice(new LoginWithDeviceRequest(Guid.NewGuid().ToString())).Value!;
        (player, playerId) = (login.SessionTicket, login.PlayerId);
    }

    public void Dispose() => backend.Dispose();

    private void Highest(int value) => backend.Store.Write(tx =>
    {
        tx.SetStatistic(playerId, "HighestDifficulty", value, 0);
        return 0;
    });

    /// <summary>Calls a function once a level's worth of play (two minutes) has passed.</summary>
    private void Call(string function, string args)
    {
        clock.Advance(TimeSpan.FromMinutes(2));
        backend.Run(player, function, JsonNode.Parse(args)!.AsObject());
    }

    private static string Coins(int amount) => $$"""{"amount":{{amount}}}""";

    private const string NewRun = """{"difficulty":4}""";

    private static string StartAt(int difficulty) => $$"""{"difficulty":{{difficulty}}}""";

    /// <summary>A protocol drop's data: image 7, MaxHealth grade 1.</summary>
    private const string Aegis = "0071000000000000000000000000";

    private static string Protocol(int level, string data) =>
        $$"""{"itemName":"Offensive Protocol","itemLevel":{{level}},"itemData":"{{data}}","isEquipped":-1}""";

    private int Balance(string code) => backend.Inventory(player).VirtualCurrency.GetValueOrDefault(code);

    [Fact]
    public void A_ranked_run_is_paid_what_the_game_pays()
    {
        Highest(4);
        Call("StartRun", NewRun);
        Call("AddMoney", Coins(8));     // level 4 cleared
        Call("AddMoney", Coins(1));     // a module sold
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":5}""");
        Call("AddMoney", Coins(9));     // level 5
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":6}""");
        Call("AddMoney", Coins(10));    // level 6
        Call("AddCurrency", """{"money":"GO","amount":16}""");   // the run's credits at the menu
        Call("StartRun", NewRun);     // the next run may pay the same levels again
        Call("AddMoney", Coins(8));

        Assert.Equal(8 + 1 + 9 + 10 + 8, Balance("MO"));
        Assert.Equal(16, Balance("GO"));
        Assert.Equal(6, backend.Statistics(player)["HighestDifficulty"]);
        Assert.Empty(backend.LedgerMismatches());
    }

    [Fact]
    public void The_training_run_pays_its_bonus_once_and_opens_difficulty_4()
    {
        Call("StartRun", StartAt(0));
        for (var d = 1; d <= 3; d++)
        {
            Call("AddMoney", Coins(0));
            Call("UpdateHighestDifficulty", $$"""{"HighestDifficulty":{{d}}}""");
        }
        Call("AddMoney", Coins(0));
        Call("AddMoney", Coins(25));
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":4}""");

        Assert.Equal(25, Balance("MO"));
        Assert.Equal(4, backend.Statistics(player)["HighestDifficulty"]);
        Assert.Contains("25 is not a reward", backend.Refused(player, "AddMoney", new() { ["amount"] = 25 }).ErrorMessage);
    }

    // Columns: stored highest difficulty, the calls made first (function|args;...), the refused call, a text of its refusal.
    public static TheoryData<int, string, string, string> Refusals => new()
    {
        // Not an amount of the reward table at a reachable difficulty.
        { 4, "StartRun|" + NewRun, "AddMoney|" + Coins(1000), "1000 is not a reward" },
        // Level 7 pays 11, but a player at 4 cannot be playing it.
        { 4, "StartRun|" + NewRun, "AddMoney|" + Coins(11), "11 is not a reward" },
        // Level 4's reward once a run (the wheel's coins of the same figure come through the advert's claim).
        { 4, "StartRun|" + NewRun + ";AddMoney|" + Coins(8), "AddMoney|" + Coins(8), "8 is not a reward" },
        // From 11 on, a ranked run's rewards need its energy paid.
        { 11, "StartRun|" + StartAt(11), "AddMoney|" + Coins(14), "14 is not a reward" },
        // A run pays no level below its start.
        { 5, "StartRun|" + StartAt(5), "AddMoney|" + Coins(8), "8 is not a reward" },
        // The difficulty rises one level at a time, and only past a level the run was paid for.
        { 4, "StartRun|" + NewRun, "UpdateHighestDifficulty|" + """{"HighestDifficulty":7}""", "7 is past 4" },
        { 0, "", "UpdateHighestDifficulty|" + """{"HighestDifficulty":4}""", "4 is past 0" },
        // A run starts at a difficulty the player has reached.
        { 4, "", "StartRun|" + StartAt(5), "difficulty 5 is past 4" },
        // Without a run started, nothing is a reward.
        { 4, "", "AddMoney|" + Coins(8), "no run was started" },
        { 4, "", "AddMoney|" + Coins(0), "no run was started" },
        { 4, "", "AddCurrency|" + """{"money":"GO","amount":1}""", "no run was started" },
        { 4, "", "grantItem|" + Protocol(1, Aegis), "no run was started" },
        // A protocol is one a drop at a reachable difficulty rolls: its level, one main grade of 1 or 2, few extras.
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(2147483646, Aegis), "no drop has level 2147483646" },
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(6, Aegis), "no drop has level 6" },
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(0, Aegis), "no drop has level 0" },
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(4, "0001200000000000000000000000"), "exactly one main grade" },
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(4, "0003000000000000000000000000"), "exactly one main grade" },
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(4, "0000000000000000000000000000"), "exactly one main grade" },
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(4, "0001000200000000000000000000"), "extra grade is at most 1" },
        // Below difficulty 20 a drop rolls at most one secondary and one combat grade, never a combat grade alone.
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(4, "0001000110000000000000000000"), "more extra grades" },
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(4, "0001000000001000000000000000"), "more extra grades" },
        { 4, "StartRun|" + NewRun, "grantItem|" + Protocol(4, "0001000100001100000000000000"), "more extra grades" },
        // The panel's statistics: no high score or level count that no run could score, no more credits than held.
        { 4, "", "UpdatePlayerStats|" + """{"playerHS":1,"playerLevel":0,"playerMoney":0}""", "playerHS 1 is past 0" },
        { 4, "", "UpdatePlayerStats|" + """{"playerHS":0,"playerLevel":1,"playerMoney":0}""", "playerLevel 1 is past 0" },
        { 4, "", "UpdatePlayerStats|" + """{"playerHS":0,"playerLevel":0,"playerMoney":1}""", "playerMoney 1 is past 0" },
        { 4, "StartRun|" + NewRun, "UpdatePlayerStats|" + """{"playerHS":2147483647,"playerLevel":0,"playerMoney":0}""", "playerHS 2147483647 is past" },
        { 4, "StartRun|" + NewRun + ";AddMoney|" + Coins(8), "UpdatePlayerStats|" + """{"playerHS":0,"playerLevel":2,"playerMoney":0}""", "playerLevel 2 is past 1" },
        // Credits once per run, in "GO" only, and no more than the run's points allow.
        { 4, "StartRun|" + NewRun + ";AddMoney|" + Coins(8) + ";AddCurrency|" + """{"money":"GO","amount":5}""", "AddCurrency|" + """{"money":"GO","amount":5}""", "5 is not a reward" },
        { 4, "StartRun|" + NewRun, "AddCurrency|" + """{"money":"GO","amount":100000}""", "100000 is not a reward" },
        { 4, "", "AddCurrency|" + """{"money":"MO","amount":5}""", "5 MO is not a grant or price" },
        { 4, "", "AddCurrency|" + """{"money":"CC","amount":5}""", "5 CC is not a grant or price" },
        // Spends of "GO" are the skin shop's prices.
        { 4, "", "SubCurrency|" + """{"money":"GO","amount":250}""", "250 GO is not a grant or price" },
        { 4, "", "SubCurrency|" + """{"money":"MO","amount":100}""", "100 MO is not a grant or price" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Rewards_past_what_the_run_can_pay_are_refused(int highest, string before, string refused, string expected)
    {
        Highest(highest);
        foreach (var call in before.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            Call(call.Split('|')[0], call.Split('|')[1]);
        }
        var balances = backend.Inventory(player).VirtualCurrency;

        var error = backend.Refused(player, refused.Split('|')[0], JsonNode.Parse(refused.Split('|')[1])!.AsObject());

        Assert.Contains(expected, error.ErrorMessage);
        Assert.False(error.Transient);
        Assert.Equal(balances, backend.Inventory(player).VirtualCurrency);
        Assert.Empty(backend.Inventory(player).Inventory);
        var statistics = backend.Statistics(player);
        Assert.Equal(highest, statistics.GetValueOrDefault("HighestDifficulty"));
        Assert.Equal([], statistics.Keys.Except(["HighestDifficulty"]));
    }

    // Columns: stored highest and the run's start; calls after the start as "seconds later|function|args", ';'-separated;
    // the call that comes too early (after its own seconds), and the whole seconds it must still wait.
    public static TheoryData<int, string, string, int> TooEarly => new()
    {
        // Level 4 takes at least 16 s to clear, and its 8 coins at 0.35 a second 22.9 s to earn.
        { 4, "", "15|AddMoney|" + Coins(8), 8 },
        // Each level adds its own least time (16 s more for level 5) and its coins their time (17 coins: 48.6 s).
        { 4, "23|AddMoney|" + Coins(8), "15|AddMoney|" + Coins(9), 11 },
        // A level without a reward is still a level: 29 s for the tutorial level.
        { 0, "", "20|AddMoney|" + Coins(0), 9 },
        // A module sale's coin: 9 coins need 25.7 s.
        { 4, "23|AddMoney|" + Coins(8), "0|AddMoney|" + Coins(1), 3 },
        // A protocol counts at its sale price: 8 + 5 coins need 37.1 s.
        { 4, "23|AddMoney|" + Coins(8), "0|grantItem|" + Protocol(4, Aegis), 15 },
    };

    [Theory]
    [MemberData(nameof(TooEarly))]
    public void A_run_is_paid_no_faster_than_it_can_be_played_and_a_call_too_early_is_told_when_to_retry(
        int highest, string before, string early, int wait)
    {
        Highest(highest);
        backend.Run(player, "StartRun", JsonNode.Parse(StartAt(highest))!.AsObject());
        foreach (var call in before.Split(';', StringSplitOptions.RemoveEmptyEntries).Append(early))
        {
            clock.Advance(TimeSpan.FromSeconds(int.Parse(call.Split('|')[0])));
            if (call == early)
            {
                break;
            }
            backend.Run(player, call.Split('|')[1], JsonNode.Parse(call.Split('|')[2])!.AsObject());
        }
        var (function, args) = (early.Split('|')[1], JsonNode.Parse(early.Split('|')[2])!.AsObject());
        var balances = backend.Inventory(player).VirtualCurrency;

        var reply = backend.Service.ExecuteFunction(player, new ExecuteFunctionRequest(function, args));

        Assert.Contains("not lasted long enough", reply.Error!.ErrorMessage);
        Assert.True(reply.Error.Transient);
        Assert.Equal(BackendFailure.Throttled, reply.Failure);
        Assert.Equal(wait, Math.Ceiling(reply.RetryAfter!.Value.TotalSeconds));
        Assert.Equal(balances, backend.Inventory(player).VirtualCurrency);

        clock.Advance(TimeSpan.FromSeconds(wait));
        backend.Run(player, function, (JsonObject)args.DeepClone());
    }

    [Theory]
    // Level 5 cleared: the run is at 6, whose modules sell for 10 / 5 = 2.
    [InlineData(5, new[] { 9 }, 2)]
    // Levels 10 and 11 cleared before the new highest difficulty arrived: the run is at 12, whose modules sell for 15 / 5 = 3.
    [InlineData(10, new[] { 13, 14 }, 3)]
    public void A_module_sale_at_the_difficulty_the_run_has_just_reached_is_paid(int highest, int[] levels, int sale)
    {
        Highest(highest);
        Call("StartRun", StartAt(highest));
        foreach (var reward in levels)
        {
            Call("AddMoney", Coins(reward));
        }
        Call("AddMoney", Coins(sale));

        Assert.Equal(levels.Sum() + sale, Balance("MO"));
    }

    [Fact]
    public void The_next_difficulty_waits_for_the_level_below_it_to_be_paid()
    {
        Highest(4);
        Call("StartRun", NewRun);
        Call("AddMoney", Coins(1));     // a module sold is no level cleared

        var early = backend.Service.ExecuteFunction(player, new ExecuteFunctionRequest("UpdateHighestDifficulty", new() { ["HighestDifficulty"] = 5 }));

        Assert.Contains("not been paid for level 4 yet", early.Error!.ErrorMessage);
        Assert.True(early.Error.Transient);
        Assert.Equal(4, backend.Statistics(player)["HighestDifficulty"]);
        Call("AddMoney", Coins(8));
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":5}""");
        Assert.Equal(5, backend.Statistics(player)["HighestDifficulty"]);
    }

    [Fact]
    public void The_panel_statistics_follow_the_run_that_scored_them()
    {
        Highest(4);
        Call("StartRun", NewRun);
        Call("AddMoney", Coins(8));
        Call("AddCurrency", """{"money":"GO","amount":4}""");
        Call("UpdatePlayerStats", """{"playerHS":140,"playerLevel":1,"playerMoney":4}""");
        // The same call again counts the run's level once.
        Call("UpdatePlayerStats", """{"playerHS":140,"playerLevel":1,"playerMoney":4}""");
        var again = backend.Refused(player, "UpdatePlayerStats", new() { ["playerHS"] = 140, ["playerLevel"] = 2, ["playerMoney"] = 4 });

        Assert.Contains("playerLevel 2 is past 1", again.ErrorMessage);
        Assert.Equal((140, 1, 4), (backend.Statistics(player)["HightScore"], backend.Statistics(player)["Level"], backend.Statistics(player)["Money"]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ranked_run_from_11_is_paid_once_its_energy_is_paid_whichever_call_arrives_first(bool energyFirst)
    {
        Highest(11);
        backend.Service.AdjustCurrency(playerId, "EN", 5, "test");
        if (energyFirst) Call("ConsumeEnergy", Coins(5));
        Call("StartRun", StartAt(11));
        if (!energyFirst) Call("ConsumeEnergy", Coins(5));

        Call("AddMoney", Coins(14));
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":12}""");
        Call("AddMoney", Coins(15));

        Assert.Equal(29, Balance("MO"));
        Call("StartRun", StartAt(11));
        Assert.Contains("14 is not a reward", backend.Refused(player, "AddMoney", new() { ["amount"] = 14 }).ErrorMessage);
    }

    [Fact]
    public void The_difficulty_never_falls_and_follows_the_levels_the_run_paid()
    {
        Highest(4);
        Call("StartRun", NewRun);
        Call("AddMoney", Coins(8));
        Call("AddMoney", Coins(9));     // level 5's reward before its difficulty arrived (a resent call)
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":6}""");   // the newer value, which superseded 5
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":5}""");   // an older value arriving late

        Assert.Equal(6, backend.Statistics(player)["HighestDifficulty"]);
    }

    [Fact]
    public void Module_sales_are_capped_per_level()
    {
        Highest(4);
        Call("StartRun", NewRun);
        for (var i = 0; i < Functions.RewardBounds.MaxKillsPerLevel; i++)
        {
            Call("AddMoney", Coins(1));
        }

        Assert.Contains("1 is not a reward", backend.Refused(player, "AddMoney", new() { ["amount"] = 1 }).ErrorMessage);
        Call("AddMoney", Coins(8));     // a level cleared makes room for its own drops
        Call("AddMoney", Coins(1));
        Assert.Equal(Functions.RewardBounds.MaxKillsPerLevel + 9, Balance("MO"));
    }

    [Fact]
    public void Skins_are_bought_with_the_credits_of_runs()
    {
        Highest(10);
        Call("StartRun", NewRun);
        Call("AddMoney", Coins(0));
        Call("AddCurrency", """{"money":"GO","amount":100}""");
        Call("SubCurrency", """{"money":"GO","amount":100}""");

        Assert.Equal(0, Balance("GO"));
    }
}
