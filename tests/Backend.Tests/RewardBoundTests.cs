using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>
/// On a shared server the coins, credits and difficulty a run reports are held to what the player's stored runs
/// make possible. At the default title data a level at difficulty d pays round((d + 5) ^ 0.95): 8 at 4, 9 at 5,
/// 10 at 6, 11 at 7, 14 at 11; the training bonus is 25.
/// </summary>
public abstract class RewardBoundTests : IDisposable
{
    private readonly BackendFixture backend;
    private readonly string player;
    private readonly string playerId;

    protected RewardBoundTests(StoreKind kind, PostgresServer postgres)
    {
        backend = new BackendFixture(kind, postgres, new BackendServiceOptions { PasswordIterations = BackendFixture.TestIterations, BoundRewards = true });
        var login = backend.Service.LoginWithDevice(new LoginWithDeviceRequest(Guid.NewGuid().ToString())).Value!;
        (player, playerId) = (login.SessionTicket, login.PlayerId);
    }

    public void Dispose() => backend.Dispose();

    private void Highest(int value) => backend.Store.Write(tx =>
    {
        tx.SetStatistic(playerId, "HighestDifficulty", value, 0);
        return 0;
    });

    private void Call(string function, string args) => backend.Run(player, function, JsonNode.Parse(args)!.AsObject());

    private static string Coins(int amount) => $$"""{"amount":{{amount}}}""";

    private const string NewRun = """{"VersionValue":198}""";

    private int Balance(string code) => backend.Inventory(player).VirtualCurrency.GetValueOrDefault(code);

    [Fact]
    public void A_ranked_run_is_paid_what_the_game_pays()
    {
        Highest(4);
        Call("SetVersion", NewRun);
        Call("AddMoney", Coins(8));     // level 4 cleared
        Call("AddMoney", Coins(1));     // a module sold
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":5}""");
        Call("AddMoney", Coins(9));     // level 5
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":6}""");
        Call("AddMoney", Coins(10));    // level 6
        Call("AddCurrency", """{"money":"GO","amount":16}""");   // the run's credits at the menu
        Call("SetVersion", NewRun);     // the next run may pay the same levels again
        Call("AddMoney", Coins(8));

        Assert.Equal(8 + 1 + 9 + 10 + 8, Balance("MO"));
        Assert.Equal(16, Balance("GO"));
        Assert.Equal(6, backend.Statistics(player)["HighestDifficulty"]);
        Assert.Empty(backend.LedgerMismatches());
    }

    [Fact]
    public void The_training_run_pays_its_bonus_once_and_opens_difficulty_4()
    {
        Call("SetVersion", NewRun);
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
        { 4, "SetVersion|" + NewRun, "AddMoney|" + Coins(1000), "1000 is not a reward" },
        // Level 7 pays 11, but a player at 4 cannot be playing it.
        { 4, "SetVersion|" + NewRun, "AddMoney|" + Coins(11), "11 is not a reward" },
        // Level 4's reward once a run (the wheel's coins of the same figure come through the advert's claim).
        { 4, "SetVersion|" + NewRun + ";AddMoney|" + Coins(8), "AddMoney|" + Coins(8), "8 is not a reward" },
        // From 11 on, a ranked run's rewards need its energy paid.
        { 11, "SetVersion|" + NewRun, "AddMoney|" + Coins(14), "14 is not a reward" },
        // The difficulty rises one level at a time.
        { 4, "SetVersion|" + NewRun, "UpdateHighestDifficulty|" + """{"HighestDifficulty":7}""", "7 is past 5" },
        { 0, "", "UpdateHighestDifficulty|" + """{"HighestDifficulty":4}""", "4 is past 1" },
        // Credits once per run, in "GO" only, and no more than the run's points allow.
        { 4, "SetVersion|" + NewRun + ";AddMoney|" + Coins(8) + ";AddCurrency|" + """{"money":"GO","amount":5}""", "AddCurrency|" + """{"money":"GO","amount":5}""", "5 is not a reward" },
        { 4, "SetVersion|" + NewRun, "AddCurrency|" + """{"money":"GO","amount":100000}""", "100000 is not a reward" },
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
        Assert.Equal(balances, backend.Inventory(player).VirtualCurrency);
        Assert.Equal(highest, backend.Statistics(player).GetValueOrDefault("HighestDifficulty"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ranked_run_from_11_is_paid_once_its_energy_is_paid_whichever_call_arrives_first(bool energyFirst)
    {
        Highest(11);
        backend.Service.AdjustCurrency(playerId, "EN", 5, "test");
        if (energyFirst) Call("ConsumeEnergy", Coins(5));
        Call("SetVersion", NewRun);
        if (!energyFirst) Call("ConsumeEnergy", Coins(5));

        Call("AddMoney", Coins(14));
        Call("UpdateHighestDifficulty", """{"HighestDifficulty":12}""");
        Call("AddMoney", Coins(15));

        Assert.Equal(29, Balance("MO"));
        Call("SetVersion", NewRun);
        Assert.Contains("14 is not a reward", backend.Refused(player, "AddMoney", new() { ["amount"] = 14 }).ErrorMessage);
    }

    [Fact]
    public void The_difficulty_never_falls_and_follows_the_levels_the_run_paid()
    {
        Highest(4);
        Call("SetVersion", NewRun);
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
        Call("SetVersion", NewRun);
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
        Call("SetVersion", NewRun);
        Call("AddMoney", Coins(0));
        Call("AddCurrency", """{"money":"GO","amount":300}""");
        Call("SubCurrency", """{"money":"GO","amount":300}""");

        Assert.Equal(0, Balance("GO"));
    }
}
