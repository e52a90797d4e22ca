using BenchmarkDotNet.Attributes;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage.Postgres;
using Gridfall.Backend.Tests;
using Npgsql;
using NpgsqlTypes;

namespace Gridfall.Backend.Bench;

/// <summary>
/// The Account tab's reads on the shared store with 1,000,000 players holding a high score: the global top 20,
/// the friends' top 20 (50 friends and the player) and the player's own statistics (goal under 5 ms each).
/// The server is a throw-away PostgreSQL started for the run, as the tests start it; the service talks to it
/// through the real store, whose migrations make the schema and its indexes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PostgresLeaderboardBenchmarks
{
    private const int Players = 1_000_000;
    private const int Friends = 50;
    private const string Statistic = "HightScore";

    private PostgresServer postgres = null!;
    private BackendService service = null!;
    private string ticket = "";

    [GlobalSetup]
    public void Setup()
    {
        postgres = new PostgresServer();
        if (postgres.SkipReason is { } reason) throw new InvalidOperationException(reason);
        string database = postgres.NewDatabase();
        service = new BackendService(new PostgresBackendStore(database), new BackendServiceOptions { PasswordIterations = 1_000 });
        ticket = service.LoginWithDevice(new LoginWithDeviceRequest("bench-device")).Value!.SessionTicket;
        var loading = System.Diagnostics.Stopwatch.StartNew();
        Fill(database);
        Console.WriteLine($"// {Players:N0} players loaded with COPY in {loading.Elapsed.TotalSeconds:F1} s");
        var rng = new Random(5);
        for (int i = 0; i < Friends; i++)
            service.AddFriend(ticket, new AddFriendRequest(FriendTitleDisplayName: $"pilot{rng.Next(Players)}"));
        service.ExecuteFunction(ticket, new ExecuteFunctionRequest("UpdatePlayerStats",
            new() { ["playerHS"] = 40_000, ["playerLevel"] = 1, ["playerMoney"] = 0 }));
    }

    // Accounts, display names and high scores streamed with binary COPY: a million accounts through the service
    // would take hours. The rows are consistent by construction, so the foreign-key triggers are off meanwhile.
    private static void Fill(string database)
    {
        using var connection = new NpgsqlConnection(database);
        connection.Open();
        using (var replica = new NpgsqlCommand("SET session_replication_role = replica;", connection)) replica.ExecuteNonQuery();
        var rng = new Random(7);
        using (var accounts = connection.BeginBinaryImport("COPY accounts (player_id, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 0; i < Players; i++)
            {
                accounts.StartRow();
                accounts.Write(PlayerId(i), NpgsqlDbType.Text);
                accounts.Write(0L, NpgsqlDbType.Bigint);
            }
            accounts.Complete();
        }
        using (var names = connection.BeginBinaryImport("COPY display_names (player_id, display_name) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 0; i < Players; i++)
            {
                names.StartRow();
                names.Write(PlayerId(i), NpgsqlDbType.Text);
                names.Write($"pilot{i}", NpgsqlDbType.Text);
            }
            names.Complete();
        }
        using (var statistics = connection.BeginBinaryImport("COPY statistics (player_id, name, value, updated_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 0; i < Players; i++)
            {
                statistics.StartRow();
                statistics.Write(PlayerId(i), NpgsqlDbType.Text);
                statistics.Write(Statistic, NpgsqlDbType.Text);
                statistics.Write(rng.Next(100_000), NpgsqlDbType.Integer);
                statistics.Write((long)rng.Next(1_000_000_000), NpgsqlDbType.Bigint);
            }
            statistics.Complete();
        }
        using var analyze = new NpgsqlCommand("ANALYZE;", connection);
        analyze.ExecuteNonQuery();
    }

    private static string PlayerId(int i) => i.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);

    [GlobalCleanup]
    public void Cleanup() => postgres.Dispose();

    [Benchmark]
    public int GlobalTop20() => service.GetLeaderboard(ticket, new GetLeaderboardRequest(Statistic, 0, 20)).Value!.Leaderboard.Count;

    [Benchmark]
    public int FriendsTop20() => service.GetFriendLeaderboard(ticket, new GetFriendLeaderboardRequest(Statistic, 0, 20)).Value!.Leaderboard.Count;

    [Benchmark]
    public int OwnStatistics() => service.GetPlayerStatistics(ticket, new GetPlayerStatisticsRequest()).Value!.Statistics.Count;
}
