/*
 * Runs the server as a separate process on a fresh PostgreSQL database, kills it while many
 * clients are writing, and checks that balances and ledger still agree. The clients log in and get
 * seeded balances first, then call ExecuteFunction in parallel until the process dies. With no
 * server running, the test reads the database directly through LedgerCheck. A second server then
 * starts on the same database to show that a ticket issued before the kill still works. Login and
 * Post are the HTTP helpers for all of this.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Npgsql;

namespace Gridfall.Server.Tests;

/// <summary>kill -9 of the server in the middle of a load run leaves every balance equal to its ledger.</summary>
public sealed class CrashUnderLoadTests(PostgresServer postgres)
{
    /// <summary>
    /// Fewer accounts than clients makes sessions compete for the same balances: clients 0, 16, 32
    /// and 48 all play on account 0.
    /// </summary>
    private const int Accounts = 16;
    private const int Clients = 64;
    /// <summary>
    /// An upper bound that leaves room for the kill: 64 clients times 2,000 calls is 128,000,
    /// against the 500 answers waited for.
    /// </summary>
    private const int MaxCallsPerClient = 2_000;

    // Each call either commits whole (balances and ledger rows together) or not at all. The server holds rewards to
    // what a run can pay, so the load spends balances seeded for it: conversions and spends at their real prices.
    private static readonly string[] Calls =
    [
        """{"functionName":"BuyEnergy","functionParameter":{"amount":5,"cost":30}}""",
        """{"functionName":"ConsumeEnergy","functionParameter":{"amount":5}}""",
        """{"functionName":"BuyMoney","functionParameter":{"amount":25,"cost":30}}""",
        """{"functionName":"ConsumeCyberCoins","functionParameter":{"amount":30}}""",
        """{"functionName":"BuyScrap","functionParameter":{"amount":5,"cost":30}}""",
    ];

    [Fact(Timeout = 300_000)]
    public async Task Killing_the_server_mid_load_leaves_every_balance_equal_to_its_ledger()
    {
        postgres.RequireInstalled();
        var cancel = TestContext.Current.CancellationToken;
        var database = postgres.NewDatabase();
        // The limits are raised far above the load so that throttling does not replace writes with
        // refusals. The same arguments start the second server, which therefore opens the same
        // database.
        string[] limits = ["--postgres", database, "--writes-per-second", "100000", "--reads-per-second", "100000", "--logins-per-minute", "100000"];
        var server = await ServerProcess.Start(limits);
        // A request that hangs after the kill ends after ten seconds as a TaskCanceledException,
        // which the clients treat as the server being gone.
        using var http = new HttpClient { BaseAddress = new Uri(server.Address), Timeout = TimeSpan.FromSeconds(10) };
        var tickets = new List<string>();
        await using (var connection = new NpgsqlConnection(database))
        {
            await connection.OpenAsync(cancel);
            for (var i = 0; i < Clients; i++)
            {
                var (ticket, player) = await Login(http, $"load-device-{i % Accounts}");
                tickets.Add(ticket);
                // Only the first 16 logins meet a new account. Later ones repeat those devices, so
                // each account is seeded once.
                if (i < Accounts)
                {
                    LedgerSeed.Give(connection, player, "CC", 10_000_000);
                }
            }
        }

        var answered = 0;
        using var killed = new CancellationTokenSource();
        var load = tickets.Select((ticket, client) => Task.Run(async () =>
        {
            for (var n = 0; n < MaxCallsPerClient && !killed.IsCancellationRequested; n++)
            {
                try
                {
                    // Each client starts at another place in the list, client 0 with BuyEnergy and
                    // client 1 with ConsumeEnergy, so different operations overlap. The status is
                    // not looked at: an answer counts whatever it says.
                    await Post(http, "ExecuteFunction", Calls[(client + n) % Calls.Length], ticket);
                    Interlocked.Increment(ref answered);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    return; // the server is gone
                }
            }
        })).ToArray();

        // Kill once the load is well under way; counting answers, not waiting for time.
        while (Volatile.Read(ref answered) < 500 && !load.All(t => t.IsCompleted))
        {
            await Task.Delay(10, cancel);
        }
        // If all clients had stopped, the kill would hit an idle server and the test would prove
        // nothing.
        Assert.False(load.All(t => t.IsCompleted), "the load ended before the server could be killed");
        // The kill comes before the cancel so that requests are still in flight when the process
        // dies. Cancelling first would let the clients run out and leave nothing to interrupt.
        await server.KillHard();
        killed.Cancel();
        // Clients return normally when the connection breaks, so this throws only for an
        // unexpected exception or a client that does not finish.
        await Task.WhenAll(load).WaitAsync(TimeSpan.FromSeconds(60), cancel);

        await using (var connection = new NpgsqlConnection(database))
        {
            await connection.OpenAsync(cancel);
            Assert.Empty(LedgerCheck.Mismatches(connection));
            await using var rows = new NpgsqlCommand("SELECT count(*) FROM ledger", connection);
            // Guards against an empty success: with hardly any rows written, balances and ledger
            // would agree trivially.
            Assert.True((long)(await rows.ExecuteScalarAsync(cancel))! >= 500);
        }

        // The server comes back on the same database and its sessions still hold.
        await using var restarted = await ServerProcess.Start(limits);
        // The restarted process has its own address, so it needs a new client.
        using var again = new HttpClient { BaseAddress = new Uri(restarted.Address) };
        var (status, _) = await Post(again, "GetUserInventory", "{}", tickets[0]);
        Assert.Equal(200, status);
        await server.DisposeAsync();
    }

    private static async Task<(string Ticket, string PlayerId)> Login(HttpClient http, string device)
    {
        // With two dollar signs only double braces are filled in; the single ones are the JSON's
        // own.
        var (status, body) = await Post(http, "LoginWithDevice", $$"""{"deviceId":"{{device}}"}""", null);
        Assert.Equal(200, status);
        var answer = JsonDocument.Parse(body).RootElement;
        return (answer.GetProperty("sessionTicket").GetString()!, answer.GetProperty("playerId").GetString()!);
    }

    /// <summary>
    /// Returns the status instead of throwing on an error code, so callers decide what counts as
    /// failure. A null ticket sends no Authorization header, as for a login.
    /// </summary>
    private static async Task<(int Status, string Body)> Post(HttpClient http, string operation, string body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/" + operation) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        }
        using var response = await http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
