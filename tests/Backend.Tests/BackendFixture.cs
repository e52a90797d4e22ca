using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage.Sqlite;
using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Tests;

/// <summary>A backend over a fresh SQLite file in its own temporary folder, with helpers to act as a player.</summary>
public sealed class BackendFixture : IDisposable
{
    public const int TestIterations = 1_000;

    private readonly SqliteBackendStore store;

    public BackendFixture(BackendServiceOptions? options = null)
    {
        Folder = Directory.CreateTempSubdirectory("gridfall-backend-").FullName;
        DatabasePath = Path.Combine(Folder, "backend.db");
        store = new SqliteBackendStore(DatabasePath);
        Service = new BackendService(store, options ?? new BackendServiceOptions { PasswordIterations = TestIterations });
    }

    public string Folder { get; }

    public string DatabasePath { get; }

    public BackendService Service { get; }

    /// <summary>A new device account; returns its session ticket.</summary>
    public string NewPlayer() => Service.LoginWithDevice(new LoginWithDeviceRequest(Guid.NewGuid().ToString())).Value!.SessionTicket;

    public JsonObject Run(string ticket, string function, JsonObject? args)
    {
        var reply = Service.ExecuteFunction(ticket, new ExecuteFunctionRequest(function, args));
        Assert.True(reply.Succeeded, reply.Error?.Report);
        return (JsonObject)reply.Value!.FunctionResult!;
    }

    public BackendError Refused(string? ticket, string function, JsonObject? args)
    {
        var reply = Service.ExecuteFunction(ticket, new ExecuteFunctionRequest(function, args));
        Assert.False(reply.Succeeded, $"{function} should have been refused");
        return reply.Error!;
    }

    public GetUserInventoryResult Inventory(string ticket) => Service.GetUserInventory(ticket, new GetUserInventoryRequest()).Value!;

    public IReadOnlyDictionary<string, int> Statistics(string ticket) =>
        Service.GetPlayerStatistics(ticket, new GetPlayerStatisticsRequest()).Value!.Statistics.ToDictionary(s => s.StatisticName, s => s.Value);

    public string Grant(string ticket, string data = "0071020000000000000000000000") =>
        (string)Run(ticket, "grantItem", new() { ["itemName"] = "Aegis", ["itemLevel"] = 1, ["itemData"] = data, ["isEquipped"] = -1 })["itemInstanceId"]!;

    public void Give(string ticket, string code, int amount) =>
        Run(ticket, "AddCurrency", new() { ["money"] = code, ["amount"] = amount });

    /// <summary>Every (player, currency) whose balance differs from the sum of its ledger rows.</summary>
    public static List<string> LedgerMismatches(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT b.player_id, b.code, b.balance, COALESCE((SELECT SUM(delta) FROM ledger l WHERE l.player_id = b.player_id AND l.code = b.code), 0)
            FROM balances b
            UNION ALL
            SELECT l.player_id, l.code, 0, SUM(l.delta) FROM ledger l
            WHERE NOT EXISTS (SELECT 1 FROM balances b WHERE b.player_id = l.player_id AND b.code = l.code) GROUP BY l.player_id, l.code;
            """;
        using var reader = command.ExecuteReader();
        var mismatches = new List<string>();
        while (reader.Read())
        {
            if (reader.GetInt64(2) != reader.GetInt64(3))
            {
                mismatches.Add($"{reader.GetString(0)} {reader.GetString(1)}: balance {reader.GetInt64(2)}, ledger {reader.GetInt64(3)}");
            }
        }
        return mismatches;
    }

    public void Dispose()
    {
        store.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
