/*
 * Times two leaderboard reads through BackendService against a SQLite file in a temporary folder.
 * Setup opens the service before Fill inserts over a second connection, because Fill expects its
 * tables to exist already. Friends are then added by display name, so they can only follow Fill,
 * which writes those names. Both benchmarks share the service and the session ticket kept in
 * fields, and Cleanup removes the folder.
 */
using BenchmarkDotNet.Attributes;
using Gridfall.Backend.Contract;
using Microsoft.Data.Sqlite;

namespace Gridfall.Backend.Bench;

/// <summary>
/// The Account tab's board reads on the embedded store with 100,000 players holding a high score: the
/// global top 20 (goal under 5 ms) and the friends' top 20 of a player with 50 friends.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LeaderboardBenchmarks
{
    private const int Players = 100_000;
    private const int Friends = 50;
    private const string Statistic = "HightScore";

    private string folder = "";
    private BackendService service = null!;
    private string ticket = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("gridfall-bench-board-").FullName;
        string file = Path.Combine(folder, "backend.db");
        service = BackendService.OpenSqlite(file);
        ticket = service.LoginWithDevice(new LoginWithDeviceRequest("bench-device")).Value!.SessionTicket;
        Fill(file);
        // The fixed seed draws the same pilots on every run, so results stay comparable.
        var rng = new Random(5);
        for (int i = 0; i < Friends; i++)
            service.AddFriend(ticket, new AddFriendRequest(FriendTitleDisplayName: $"pilot{rng.Next(Players)}"));
        // A score of 4,000 falls inside the 0 to 9,999 that Fill draws for the others.
        service.ExecuteFunction(ticket, new ExecuteFunctionRequest("UpdatePlayerStats",
            new() { ["playerHS"] = 4_000, ["playerLevel"] = 1, ["playerMoney"] = 0 }));
    }

    // Rows written straight into the store in one transaction: making 100,000 accounts through the service takes minutes.
    private static void Fill(string file)
    {
        // Without pooling, disposing this connection really closes its handle on the file.
        using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var tx = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        // One execution runs all three inserts with the same parameters: i = 10 gives player
        // P0000000A named pilot10.
        command.CommandText = """
            INSERT INTO accounts (player_id, created_at) VALUES ($p, 0);
            INSERT INTO display_names (player_id, display_name, name_key) VALUES ($p, $n, $n);
            INSERT INTO statistics (player_id, name, value, updated_at) VALUES ($p, $s, $v, $t);
            """;
        var (p, n, s, v, t) = (command.Parameters.Add("$p", SqliteType.Text), command.Parameters.Add("$n", SqliteType.Text),
            command.Parameters.Add("$s", SqliteType.Text), command.Parameters.Add("$v", SqliteType.Integer), command.Parameters.Add("$t", SqliteType.Integer));
        s.Value = Statistic;
        var rng = new Random(7);
        for (int i = 0; i < Players; i++)
        {
            (p.Value, n.Value, v.Value, t.Value) = ($"P{i:X8}", $"pilot{i}", rng.Next(10_000), rng.Next(1_000_000));
            command.ExecuteNonQuery();
        }
        // Disposing the transaction without this commit would roll every row back.
        tx.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Pooled connections can keep the database file open, which would make the delete fail on
        // Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int GlobalTop20() => service.GetLeaderboard(ticket, new GetLeaderboardRequest(Statistic, 0, 20)).Value!.Leaderboard.Count;

    [Benchmark]
    public int FriendsTop20() => service.GetFriendLeaderboard(ticket, new GetFriendLeaderboardRequest(Statistic, 0, 20)).Value!.Leaderboard.Count;
}
