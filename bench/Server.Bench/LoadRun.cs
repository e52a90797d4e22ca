/*
 * Measures how many calls a second the game server answers and what they cost in CPU time. Run
 * starts PostgreSQL and then the server, logs the clients in one by one and seeds their accounts
 * straight in the database. It then calls Drive twice: the first outcome is dropped as warm-up,
 * the second is reported. Drive gives each ticket a connection and a task of its own and merges
 * their latencies into one sorted Outcome. The ledger check runs after the load has ended and
 * decides between exit codes 0 and 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Gridfall.Backend.Tests;
using Npgsql;

namespace Gridfall.Server.Bench;

/// <summary>
/// One bounded load run: a throw-away PostgreSQL and the server executable, each pinned to its cores, then
/// clients on loopback that call as fast as the server answers for a fixed time; the run stops by itself.
/// </summary>
internal static class LoadRun
{
    /// <summary>
    /// Accounts is a divisor in the login loop and must be above zero. Mode "refresh" selects the
    /// three reads and any other value the function mix; PostgresVia matters only when it is
    /// "unix".
    /// </summary>
    public sealed record Settings(string Mode, int Clients, int Accounts, int Seconds, string ServerCores, string PostgresCores, string PostgresVia);

    // The server functions of the mix: each one commits its balance changes and ledger rows together. The server
    // holds rewards to what a run can pay, so the mix spends cybercoins seeded for it, at the real prices.
    private static readonly string[] Functions =
    [
        """{"functionName":"BuyEnergy","functionParameter":{"amount":5,"cost":30}}""",
        """{"functionName":"ConsumeEnergy","functionParameter":{"amount":5}}""",
        """{"functionName":"BuyMoney","functionParameter":{"amount":25,"cost":30}}""",
        """{"functionName":"ConsumeCyberCoins","functionParameter":{"amount":5}}""",
        """{"functionName":"BuyScrap","functionParameter":{"amount":5,"cost":30}}""",
    ];

    // The menu's refresh: inventory, statistics, and the inventory again for the item reader.
    private static readonly string[] Refresh = ["GetUserInventory", "GetPlayerStatistics", "GetUserInventory"];

    /// <summary>
    /// Returns 0 when the ledger matches, 1 on mismatches and 2 when PostgreSQL gives a reason to
    /// skip. Failed calls show up in the printed row but leave the exit code alone.
    /// </summary>
    public static async Task<int> Run(Settings settings, CancellationToken cancel)
    {
        using var postgres = PostgresServer.Pinned(settings.PostgresCores);
        if (postgres.SkipReason is { } reason)
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        var database = postgres.NewDatabase();
        var address = $"http://127.0.0.1:{FreePort()}";
        // Just the server takes the socket; seeding and the ledger check below keep the plain
        // connection string.
        var serverDatabase = settings.PostgresVia == "unix" ? postgres.OverUnixSocket(database) : database;
        using var server = StartServer(settings.ServerCores, address, serverDatabase);
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = settings.Clients * 2 })
        {
            BaseAddress = new Uri(address),
            Timeout = TimeSpan.FromSeconds(30),
        };
        try
        {
            // The login loop does not retry, so the server has to be answering before it starts.
            await WaitUntilHealthy(http, server);
            var tickets = new string[settings.Clients];
            await using (var seed = new NpgsqlConnection(database))
            {
                await seed.OpenAsync(cancel);
                for (var i = 0; i < tickets.Length; i++)
                {
                    // With 64 clients and 16 accounts, clients 0, 16, 32 and 48 all log in as
                    // bench-0, each keeping the ticket of its own login. The status is dropped; an
                    // answer without a sessionTicket ends the run with an exception.
                    var (_, body) = await Post(http, "LoginWithDevice", $$"""{"deviceId":"bench-{{i % settings.Accounts}}"}""", null, cancel);
                    var login = JsonDocument.Parse(body).RootElement;
                    tickets[i] = login.GetProperty("sessionTicket").GetString()!;
                    // The first logins cover each account once, so none is seeded twice. At 30 a
                    // purchase, the amount lasts for more than 33 million purchases.
                    if (i < settings.Accounts)
                    {
                        LedgerSeed.Give(seed, login.GetProperty("playerId").GetString()!, "CC", 1_000_000_000);
                    }
                }
            }

            // Integer division: 20 s gives a 4 s warm-up, while 3 s gives 0, which is raised to 1.
            await Drive(http.BaseAddress!, tickets, settings, TimeSpan.FromSeconds(Math.Max(1, settings.Seconds / 5)), cancel); // warm-up
            // Read right around the measured Drive, so that start-up, logins and warm-up stay out
            // of the CPU cost per call.
            var cpuBefore = CpuSeconds(server);
            var result = await Drive(http.BaseAddress!, tickets, settings, TimeSpan.FromSeconds(settings.Seconds), cancel);
            var cpu = CpuSeconds(server) - cpuBefore;

            var cores = CoreCount(settings.ServerCores);
            var unit = settings.Mode == "refresh" ? "refreshes" : "server functions";
            Console.WriteLine($"{result.Count} {unit} in {result.Elapsed.TotalSeconds:0.0} s by {settings.Clients} clients on {settings.Accounts} accounts");
            Console.WriteLine($"server cores {settings.ServerCores} ({cores}), PostgreSQL cores {settings.PostgresCores} over {settings.PostgresVia}, load generator on {Environment.ProcessorCount} cores");
            // A table row: mode, cores, rate, rate per core, median, 99th percentile, failures.
            // 40,000 calls in 20 s on 2 cores print as 2000 /s and 1000 /s.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {settings.Mode} | {cores} | {result.Count / result.Elapsed.TotalSeconds:0} /s | {result.Count / result.Elapsed.TotalSeconds / cores:0} /s | {result.Percentile(0.50):0.0} ms | {result.Percentile(0.99):0.0} ms | {result.Failures} |"));
            // On a shared machine the rate depends on what else runs; the server's own CPU time per call does not.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"server CPU {cpu:0.0} s: {cpu * 1000 / Math.Max(1, result.Count):0.00} ms per call, {result.Count / Math.Max(cpu, 0.001):0} calls per server CPU second; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));

            await using var connection = new NpgsqlConnection(database);
            await connection.OpenAsync(cancel);
            var mismatches = LedgerCheck.Mismatches(connection);
            Console.WriteLine(mismatches.Count == 0 ? "every balance equals its ledger sum" : $"LEDGER MISMATCHES: {string.Join("; ", mismatches)}");
            return mismatches.Count == 0 ? 0 : 1;
        }
        finally
        {
            // Disposing a Process does not end it, so without this kill the server would outlive
            // the bench, also when a step above throws.
            server.Kill(entireProcessTree: true);
            server.WaitForExit(10_000);
        }
    }

    /// <summary>
    /// Latencies are in milliseconds and must be in ascending order, because Percentile picks by
    /// index.
    /// </summary>
    private sealed record Outcome(long Count, long Failures, TimeSpan Elapsed, double[] Latencies)
    {
        /// <summary>
        /// Five latencies give index 2, the middle one, for 0.50 and index 4 for 0.99. The Min
        /// keeps p = 1 inside the array.
        /// </summary>
        public double Percentile(double p) => Latencies.Length == 0 ? 0 : Latencies[Math.Min(Latencies.Length - 1, (int)(p * Latencies.Length))];
    }

    /// <summary>Every client calls back to back until the time is up; one latency per call (a refresh counts its three reads as one).</summary>
    private static async Task<Outcome> Drive(Uri server, string[] tickets, Settings settings, TimeSpan length, CancellationToken cancel)
    {
        // Opened before the clock starts, so connecting counts neither in the rate nor in a
        // latency.
        var connections = await Task.WhenAll(tickets.Select(_ => LoadConnection.Open(server, cancel)));
        var clock = Stopwatch.StartNew();
        long failures = 0;
        var perClient = await Task.WhenAll(tickets.Select((ticket, client) => Task.Run(async () =>
        {
            var connection = connections[client];
            var latencies = new List<double>();
            // Starting at the client's index spreads the mix: client 0 begins with BuyEnergy,
            // client 1 with ConsumeEnergy. Time is checked between calls, so a call already under
            // way is finished.
            for (var n = client; clock.Elapsed < length && !cancel.IsCancellationRequested; n++)
            {
                var started = Stopwatch.GetTimestamp();
                var ok = true;
                if (settings.Mode == "refresh")
                {
                    foreach (var read in Refresh)
                    {
                        // The &= does not short-circuit: all three reads are sent even after a bad
                        // one, and the refresh counts as one failure at most.
                        ok &= await connection.Post(read, "{}", ticket, cancel) == 200;
                    }
                }
                else
                {
                    // 409 (a balance too short for the spend) is an answer the game expects, not a fault.
                    ok = await connection.Post("ExecuteFunction", Functions[n % Functions.Length], ticket, cancel) is 200 or 409;
                }
                // Failed calls are timed as well, so Count includes them.
                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (!ok)
                {
                    // The counter is shared by the client tasks and needs the atomic add; each
                    // latency list belongs to one task.
                    Interlocked.Increment(ref failures);
                }
            }
            return latencies;
        }, cancel)));
        var elapsed = clock.Elapsed;
        foreach (var connection in connections)
        {
            connection.Dispose();
        }
        var all = perClient.SelectMany(l => l).Order().ToArray();
        return new Outcome(all.Length, failures, elapsed, all);
    }

    /// <summary>The server on its cores; without <paramref name="rateLimits"/> its per-session limits are lifted, so the load is what is measured.</summary>
    internal static Process StartServer(string cores, string address, string database, string? serverDll = null, bool rateLimits = false)
    {
        var dll = serverDll ?? Path.Combine(AppContext.BaseDirectory, "Gridfall.Server.dll");
        // taskset replaces itself with dotnet and keeps the process id, which is why CpuSeconds
        // can read the server's time from this Process.
        var start = new ProcessStartInfo("taskset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string[] limits = rateLimits ? [] : ["--reads-per-second", "1000000", "--writes-per-second", "1000000", "--logins-per-minute", "1000000"];
        foreach (var argument in (string[])["-c", cores, "dotnet", "exec", dll, "--postgres", database, "--urls", address, "--log-level", "Warning", .. limits])
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        // Both pipes must be drained all the time, or a full one would block the server. The lines
        // go to standard error, which keeps standard output for the results.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Tries 600 times with 100 ms between. A refused connection only means "not yet", but a server
    /// that has exited ends the wait at once with its exit code.
    /// </summary>
    internal static async Task WaitUntilHealthy(HttpClient http, Process server)
    {
        for (var attempt = 0; attempt < 600; attempt++)
        {
            if (server.HasExited)
            {
                throw new InvalidOperationException($"the server exited with {server.ExitCode}");
            }
            try
            {
                if ((await http.GetAsync("/healthz")).IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("the server did not become healthy within 60 s");
    }

    /// <summary>
    /// An error status is returned, not thrown. The ticket is null for the login, which has no
    /// session yet.
    /// </summary>
    internal static async Task<(int Status, string Body)> Post(HttpClient http, string operation, string body, string? ticket, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/" + operation) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        }
        using var response = await http.SendAsync(request, cancel);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(cancel));
    }

    /// <summary>User and system CPU time of the process so far, from /proc (clock ticks of 1/100 s).</summary>
    internal static double CpuSeconds(Process process)
    {
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        // The process name stands in parentheses and may hold spaces, so splitting starts after
        // the last one. Index 0 is then the state, and 11 and 12 are user and system time: 1500
        // and 500 ticks make 20 s.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    /// <summary>The number of CPUs in a taskset list such as "0-3,8".</summary>
    private static int CoreCount(string list) =>
        list.Split(',').Sum(part => part.Split('-') is [var a, var b] ? int.Parse(b, CultureInfo.InvariantCulture) - int.Parse(a, CultureInfo.InvariantCulture) + 1 : 1);

    /// <summary>
    /// Binding to port 0 lets the system choose a free port; disposing the listener on return
    /// releases it for the server.
    /// </summary>
    internal static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
