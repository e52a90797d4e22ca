using System.Data.Common;
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage;
using Gridfall.Backend.Storage.Postgres;
using Gridfall.Backend.Storage.Sqlite;
using Microsoft.Data.Sqlite;
using Npgsql;

[assembly: AssemblyFixture(typeof(Gridfall.Backend.Tests.PostgresServer))]

namespace Gridfall.Backend.Tests;

/// <summary>The two stores the contract suite runs against.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// <summary>
/// A backend over a fresh store, a SQLite file in its own temporary folder or a new database on the test
/// run's PostgreSQL server, with helpers to act as a player.
/// </summary>
public sealed class BackendFixture : IDisposable
{
    public const int TestIterations = 1_000;


    public BackendFixture(BackendServiceOptions? options = null) : this(StoreKind.Sqlite, null, options)
    {
    }

    public BackendFixture(StoreKind kind, PostgresServer? postgres, BackendServiceOptions? options = null)
    {
        Kind = kind;
        Folder = Directory.CreateTempSubdirectory("gridfall-backend-").FullName;
        DatabasePath = Path.Combine(Folder, "backend.db");
        if (kind == StoreKind.Postgres)
        {
            ArgumentNullException.ThrowIfNull(postgres);
            postgres.RequireInstalled();
            ConnectionString = postgres.NewDatabase();
            Store = new PostgresBackendStore(ConnectionString);
        }
        else
        {
            ConnectionString = $"Data Source={DatabasePath};Pooling=False";
            Store = new SqliteBackendStore(DatabasePath);
        }
        Service = new BackendService(Store, options ?? new BackendServiceOptions { PasswordIterations = TestIterations });
    }

    public StoreKind Kind { get; }

    public string Folder { get; }

    /// <summary>The SQLite file (unused by a PostgreSQL fixture).</summary>
    public string DatabasePath { get; }

    /// <summary>A plain connection string to the store's database, for checks behind the service's back.</summary>
    public string ConnectionString { get; }

    public BackendService Service { get; }

    /// <summary>The store under the service, for a second service over the same data or a look behind its back.</summary>
    public IBackendStore Store { get; }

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

    public string Grant(string ticket, string data = "0071020000000000000000000000", int level = 1) =>
        (string)Run(ticket, "grantItem", new() { ["itemName"] = "Aegis", ["itemLevel"] = level, ["itemData"] = data, ["isEquipped"] = -1 })["itemInstanceId"]!;

    public void Give(string ticket, string code, int amount) =>
        Run(ticket, "AddCurrency", new() { ["money"] = code, ["amount"] = amount });

    public DbConnection OpenConnection()
    {
        DbConnection connection = Kind == StoreKind.Postgres ? new NpgsqlConnection(ConnectionString) : new SqliteConnection(ConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Every (player, currency) whose balance differs from the sum of its ledger rows.</summary>
    public List<string> LedgerMismatches()
    {
        using var connection = OpenConnection();
        return LedgerMismatches(connection);
    }

    public static List<string> LedgerMismatches(string sqlitePath)
    {
        using var connection = new SqliteConnection($"Data Source={sqlitePath};Pooling=False");
        connection.Open();
        return LedgerMismatches(connection);
    }

    public static List<string> LedgerMismatches(DbConnection connection) => LedgerCheck.Mismatches(connection);

    public void Dispose()
    {
        Store.Dispose();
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
