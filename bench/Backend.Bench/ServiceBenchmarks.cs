using BenchmarkDotNet.Attributes;
using Gridfall.Backend.Contract;
using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Bench;

/// <summary>
/// Service time of the embedded backend on a SQLite file: one menu refresh for a player holding 200 items
/// (goal under 2 ms) and single server functions (goal under 1 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ServiceBenchmarks
{
    private const int Items = 200;

    private string folder = "";
    private BackendService service = null!;
    private string ticket = "";
    private string item = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("gridfall-bench-").FullName;
        service = BackendService.OpenSqlite(Path.Combine(folder, "backend.db"));
        var login = service.LoginWithDevice(new LoginWithDeviceRequest("bench-device")).Value!;
        ticket = login.SessionTicket;
        for (var i = 0; i < Items; i++)
        {
            var granted = Run("grantItem", new() { ["itemName"] = $"Protocol {i}", ["itemLevel"] = 1 + i % 9, ["itemData"] = "0071020000000000000000000000", ["isEquipped"] = i < 6 ? i + 1 : 0 });
            item = (string)granted["itemInstanceId"]!;
        }
        Run("AddCurrency", new() { ["money"] = "SC", ["amount"] = 1_000_000_000 });
        // The game's own statistics are earned through server functions, so they are set in the file directly.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "backend.db")};Pooling=False");
        connection.Open();
        foreach (var statistic in new[] { "HighestDifficulty", "MaxHealth", "DamagePerBullet", "Armor", "DOTArmor" })
        {
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO statistics (player_id, name, value, updated_at) VALUES ($p, $n, 4, 0);";
            command.Parameters.AddWithValue("$p", login.PlayerId);
            command.Parameters.AddWithValue("$n", statistic);
            command.ExecuteNonQuery();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>What one <c>getData</c> asks of the service: the inventory (balances and items) and the statistics.</summary>
    [Benchmark]
    public int Refresh()
    {
        var inventory = service.GetUserInventory(ticket, new GetUserInventoryRequest()).Value!;
        var statistics = service.GetPlayerStatistics(ticket, new GetPlayerStatisticsRequest()).Value!;
        return inventory.VirtualCurrency.Count + statistics.Statistics.Count + inventory.Inventory.Count;
    }

    [Benchmark]
    public object AddMoney() => Run("AddMoney", new() { ["amount"] = 1 });

    /// <summary>Ownership check, a scrap spend with its ledger row and an item write, in one transaction.</summary>
    [Benchmark]
    public object UpgradeItem() => Run("upgradeItem", new() { ["itemID"] = item, ["itemLevel"] = 2, ["itemPrice"] = 1 });

    private System.Text.Json.Nodes.JsonObject Run(string function, System.Text.Json.Nodes.JsonObject args)
    {
        var reply = service.ExecuteFunction(ticket, new ExecuteFunctionRequest(function, args));
        return reply.Value?.FunctionResult as System.Text.Json.Nodes.JsonObject ?? throw new InvalidOperationException(reply.Error?.Report);
    }
}
