using System.Diagnostics;
using System.Text.Json;
using Npgsql;

namespace Gridfall.Server.Tests;

/// <summary>The game itself, headless with its bot, plays a ranked run against the server on PostgreSQL.</summary>
public sealed class EndToEndTests(PostgresServer postgres)
{
    private static readonly TimeSpan GameLimit = TimeSpan.FromMinutes(3);

    [Fact(Timeout = 400_000)]
    public async Task A_ranked_run_against_the_server_puts_its_coins_in_the_PostgreSQL_ledger()
    {
        postgres.RequireInstalled();
        var database = postgres.NewDatabase();
        await using var server = await ServerProcess.Start("--postgres", database);
        var data = Directory.CreateTempSubdirectory("gridfall-e2e-").FullName;
        try
        {
            // The server pays a level only at a difficulty the player has reached: this player has finished training.
            await ReachDifficulty(server.Address, database, data, 4);
            var started = Stopwatch.StartNew();
            var run = await RunGame("--headless", "--autoplay", "--seed", "3", "--difficulty", "4", "--ranked", "--levels", "1", "--summary",
                "--backend", server.Address, "--data-dir", data);
            // Its level's reward still waiting (see below), the game ends saying so (exit code 3).
            Assert.True(run.ExitCode is 0 or 3, run.Output);
            var summary = JsonDocument.Parse(run.Stdout.TrimEnd().Split('\n')[^1]).RootElement;
            var coins = summary.GetProperty("run_coins").GetInt32();
            Assert.True(coins > 0, run.Output);
            // The server pays a level no sooner than it can be played on its own clock (level 4's 8 coins: 23 s),
            // and the headless bot plays faster than that, so its reward waits in the outbox: a second start sends
            // whatever the first left unconfirmed.
            await Task.Delay(TimeSpan.FromSeconds(30) - started.Elapsed is { Ticks: > 0 } wait ? wait : TimeSpan.Zero, TestContext.Current.CancellationToken);
            var again = await RunGame("--headless", "--after", "3", "--backend", server.Address, "--data-dir", data);
            Assert.True(again.ExitCode == 0, again.Output);

            await using var connection = new NpgsqlConnection(database);
            await connection.OpenAsync(TestContext.Current.CancellationToken);
            Assert.Equal(1L, await Scalar(connection, "SELECT count(*) FROM accounts"));
            Assert.Equal((long)coins, await Scalar(connection, "SELECT COALESCE(SUM(delta), 0)::bigint FROM ledger WHERE code = 'MO' AND reason = 'AddMoney'"));
            Assert.Equal((long)coins, await Scalar(connection, "SELECT balance FROM balances WHERE code = 'MO'"));
            Assert.Empty(LedgerCheck.Mismatches(connection));
            Assert.False(File.Exists(Path.Combine(data, "backend.db")) && new FileInfo(Path.Combine(data, "backend.db")).Length > 0,
                "the game kept its progress in the embedded store instead of on the server");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Makes the account of the data folder's device and sets its highest difficulty behind the server's back.</summary>
    private static async Task ReachDifficulty(string address, string database, string data, int difficulty)
    {
        var device = Guid.NewGuid().ToString("N");
        await File.WriteAllTextAsync(Path.Combine(data, "device-id"), device, TestContext.Current.CancellationToken);
        using var http = new HttpClient { BaseAddress = new Uri(address) };
        using var login = await http.PostAsync("/api/LoginWithDevice", new StringContent($$"""{"deviceId":"{{device}}"}""", System.Text.Encoding.UTF8, "application/json"),
            TestContext.Current.CancellationToken);
        var player = JsonDocument.Parse(await login.Content.ReadAsStringAsync(TestContext.Current.CancellationToken)).RootElement.GetProperty("playerId").GetString();
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync(TestContext.Current.CancellationToken);
        await using var command = new NpgsqlCommand("INSERT INTO statistics (player_id, name, value, updated_at) VALUES (@p, 'HighestDifficulty', @v, 0)", connection);
        command.Parameters.AddWithValue("p", player!);
        command.Parameters.AddWithValue("v", difficulty);
        await command.ExecuteNonQueryAsync(TestContext.Current.CancellationToken);
    }

    private static async Task<long> Scalar(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        return Convert.ToInt64(await command.ExecuteScalarAsync(TestContext.Current.CancellationToken), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task<(int ExitCode, string Output, string Stdout)> RunGame(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gridfall.Desktop.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment.Remove("DISPLAY");
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            await game.WaitForExitAsync().WaitAsync(GameLimit);
        }
        catch (TimeoutException)
        {
            game.Kill(entireProcessTree: true);
            throw;
        }
        return (game.ExitCode, await stdout + await stderr, await stdout);
    }
}
