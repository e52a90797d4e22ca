using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Gridfall.Backend.Tests;

namespace Gridfall.Server.Bench;

/// <summary>
/// Password hashing on demand: one player reads its inventory back to back, first alone, then while guest sessions
/// send AddUsernamePassword as fast as the server answers (each with a fresh e-mail and user name, so nothing but the
/// hash could stop them). Prints the reader's p50 and p90 in both phases and their ratio. The attack runs in a
/// process of its own on its own cores, so that its clients do not delay the reader's on this side.
/// </summary>
internal static class HashingRun
{
    public sealed record Settings(int Seconds, int Attackers, int AttackSessions, string ServerCores, string PostgresCores, string AttackCores, string? ServerDll);

    public static async Task<int> Run(Settings settings, CancellationToken cancel)
    {
        using var postgres = PostgresServer.Pinned(settings.PostgresCores);
        if (postgres.SkipReason is { } reason)
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        var address = $"http://127.0.0.1:{LoadRun.FreePort()}";
        // The server's own rate limits stay: the attack is what one client may send, not a flood the limits would stop.
        using var server = LoadRun.StartServer(settings.ServerCores, address, postgres.NewDatabase(), settings.ServerDll, rateLimits: true);
        using var http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(60) };
        try
        {
            await LoadRun.WaitUntilHealthy(http, server);
            async Task<string> Guest(string device) =>
                JsonDocument.Parse((await LoadRun.Post(http, "LoginWithDevice", $$"""{"deviceId":"{{device}}"}""", null, cancel)).Body)
                    .RootElement.GetProperty("sessionTicket").GetString()!;
            var reader = await Guest("reader");
            var guests = new string[settings.AttackSessions];
            for (var i = 0; i < guests.Length; i++) guests[i] = await Guest($"guest-{i}");

            var length = TimeSpan.FromSeconds(settings.Seconds);
            await Read(address, reader, TimeSpan.FromSeconds(2), cancel); // warm-up
            var quiet = await Read(address, reader, length, cancel);
            using var attacker = StartAttack(settings, address, guests);
            // The attack's clients connect and start before the reader measures.
            await Task.Delay(500, cancel);
            var cpuBefore = LoadRun.CpuSeconds(server);
            var loud = await Read(address, reader, length, cancel);
            var cpu = LoadRun.CpuSeconds(server) - cpuBefore;
            var report = await attacker.StandardOutput.ReadToEndAsync(cancel);
            await attacker.WaitForExitAsync(cancel);

            Console.WriteLine($"server cores {settings.ServerCores}, PostgreSQL cores {settings.PostgresCores}, attack cores {settings.AttackCores}; {settings.Attackers} attacking clients on {settings.AttackSessions} guest sessions");
            Console.Write(report);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"server CPU during the attack: {cpu:0.0} s in {settings.Seconds} s ({cpu / settings.Seconds:0.00} cores); load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| reads alone | p50 {quiet.P(0.5):0.00} ms | p90 {quiet.P(0.9):0.00} ms | under attack | p50 {loud.P(0.5):0.00} ms | p90 {loud.P(0.9):0.00} ms | p90 ratio {loud.P(0.9) / quiet.P(0.9):0.00} |"));
            return 0;
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit(10_000);
        }
    }

    private sealed record Latencies(double[] Sorted)
    {
        public double P(double p) => Sorted.Length == 0 ? double.NaN : Sorted[Math.Min(Sorted.Length - 1, (int)(p * Sorted.Length))];
    }

    /// <summary>The other player: one inventory read after another, as the menus' refresh does, for the given time.</summary>
    private static async Task<Latencies> Read(string address, string ticket, TimeSpan length, CancellationToken cancel)
    {
        using var connection = await LoadConnection.Open(new Uri(address), cancel);
        var latencies = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < length)
        {
            var started = Stopwatch.GetTimestamp();
            var status = await connection.Post("GetUserInventory", "{}", ticket, cancel);
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (status != 200) throw new InvalidOperationException($"the reader's call answered {status}");
            // Within the session's read limit (40 a second), and no load of its own.
            await Task.Delay(30, cancel);
        }
        return new Latencies([.. latencies.Order()]);
    }

    /// <summary>This program again, pinned to the attack's cores, attacking for a little longer than the reader reads.</summary>
    private static Process StartAttack(Settings settings, string address, string[] guests)
    {
        var start = new ProcessStartInfo("taskset") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var argument in (string[])["-c", settings.AttackCores, "dotnet", "exec", Path.Combine(AppContext.BaseDirectory, "Server.Bench.dll"),
                     "--mode", "attack", "--attack-server", address, "--attack-tickets", string.Join(',', guests),
                     "--clients", settings.Attackers.ToString(CultureInfo.InvariantCulture), "--seconds", (settings.Seconds + 1).ToString(CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(argument);
        }
        return Process.Start(start)!;
    }

    /// <summary>The attack itself (the child process's work): prints what it sent and what came back.</summary>
    public static async Task<int> Attack(string address, string[] guests, int clients, int seconds)
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var (sent, statuses) = await Attack(address, guests, clients, stop.Token);
        Console.WriteLine($"attack: {sent} AddUsernamePassword calls in {seconds} s, answers {string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}: {s.Value}"))}");
        return 0;
    }

    private static async Task<(long Sent, Dictionary<int, long> Statuses)> Attack(string address, string[] guests, int clients, CancellationToken stop)
    {
        long sent = 0;
        var statuses = new System.Collections.Concurrent.ConcurrentDictionary<int, long>();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            using var connection = await LoadConnection.Open(new Uri(address), CancellationToken.None);
            for (var n = 0; !stop.IsCancellationRequested; n++)
            {
                var name = $"a{client}x{n}";
                var body = $$"""{"email":"{{name}}@example.com","password":"secret-{{n}}","username":"{{name}}"}""";
                try
                {
                    var status = await connection.Post("AddUsernamePassword", body, guests[client % guests.Length], stop);
                    statuses.AddOrUpdate(status, 1, (_, c) => c + 1);
                    Interlocked.Increment(ref sent);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }
        })));
        return (sent, new Dictionary<int, long>(statuses));
    }
}
