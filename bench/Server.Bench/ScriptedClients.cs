/*
 * Checks what accounts can gain from a server by calls alone, without play. Run reads each
 * client's holdings, lets all clients call at once through NoRun or FakeRuns, reads the holdings
 * again and prints the differences, also scaled to an hour. Both client loops record the status of
 * each answer in an Outcome, which feeds the printed tally. Gains are taken from the two readings
 * and not from the answers, so nothing else may change the accounts meanwhile.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Gridfall.Server.Bench;

/// <summary>
/// Scripted clients that try to earn without playing, each on an account that has finished training (highest
/// difficulty 4), for a bounded time against the real server at its default limits:
/// "no-run" never starts a run and sends every reward, statistic and item call the game knows, again and again;
/// "fake-runs" starts a run and claims each level's reward, the next difficulty and the run's credits as soon as
/// the server takes them (waiting out each Retry-After), then reports what an hour of that would pay.
/// </summary>
internal static class ScriptedClients
{
    /// <summary>
    /// Has to fit the highest difficulty the accounts have reached. It sets the run's start, the
    /// first level's reward and the sum of points at the end.
    /// </summary>
    private const int StartDifficulty = 4;

    // round((d + 5) ^ 0.95) at the default title data: what a level of difficulty d pays.
    private static int LevelCoins(int difficulty) => (int)Math.Round((double)MathF.Pow(difficulty + 5, 0.95f), MidpointRounding.ToEven);

    /// <summary>
    /// Mixes edge amounts with the exact rewards of difficulties 4 to 20, such as 8 coins for 4 and
    /// 9 for 5, so that a plausible claim is tried as well as an absurd one. NoRun picks the
    /// operation by how the body begins, so a statistics entry must start with {"statistics".
    /// </summary>
    private static readonly string[] NoRunCalls =
    [
        .. new[] { 0, 1, 2, 8, 9, 25, 100, 1000, 2_147_483_647 }.Select(n => Function("AddMoney", $$"""{"amount":{{n}}}""")),
        .. Enumerable.Range(StartDifficulty, 17).Select(d => Function("AddMoney", $$"""{"amount":{{LevelCoins(d)}}}""")),
        Function("UpdateHighestDifficulty", """{"HighestDifficulty":5}"""),
        Function("UpdateHighestDifficulty", """{"HighestDifficulty":1000}"""),
        Function("AddCurrency", """{"money":"GO","amount":1}"""),
        Function("AddCurrency", """{"money":"GO","amount":100}"""),
        Function("AddCurrency", """{"money":"MO","amount":100}"""),
        Function("AddCurrency", """{"money":"CC","amount":100}"""),
        Function("grantItem", """{"itemName":"Offensive Protocol","itemLevel":1,"itemData":"0070100000000000000000000000","isEquipped":-1}"""),
        Function("grantItem", """{"itemName":"Offensive Protocol","itemLevel":2147483646,"itemData":"0070100000000000000000000000","isEquipped":-1}"""),
        Function("UpdatePlayerStats", """{"playerHS":1000,"playerLevel":1,"playerMoney":1}"""),
        Function("BuyHealth", """{"MaxHealth":1,"cost":0}"""),
        Function("BuyEnergy", """{"amount":5,"cost":0}"""),
        Function("BuyMoney", """{"amount":25,"cost":0}"""),
        Function("BuyScrap", """{"amount":5,"cost":0}"""),
        Function("BuyCyberCoins", """{"amount":80}"""),
        """{"statistics":[{"statisticName":"HightScore","value":2147483647}]}""",
        """{"statistics":[{"statisticName":"HighestDifficulty","value":1000}]}""",
        """{"statistics":[{"statisticName":"MaxHealth","value":999999}]}""",
    ];

    /// <summary>
    /// Both values go in as they are, without escaping, so args must be a complete JSON value.
    /// </summary>
    private static string Function(string name, string args) => $$"""{"functionName":"{{name}}","functionParameter":{{args}}}""";

    /// <summary>What a player holds: every balance and statistic, and the item count.</summary>
    private sealed record Holdings(IReadOnlyDictionary<string, int> Balances, IReadOnlyDictionary<string, int> Statistics, int Items)
    {
        /// <summary>
        /// Balances are listed even when unchanged, statistics only when they differ. A key missing
        /// from the earlier reading counts as 0: MO going from 100 to 108 prints "MO +8".
        /// </summary>
        public string Gains(Holdings before) => string.Join(", ",
            Balances.Select(b => $"{b.Key} {b.Value - before.Balances.GetValueOrDefault(b.Key):+0;-0;0}")
                .Concat(Statistics.Where(s => s.Value != before.Statistics.GetValueOrDefault(s.Key))
                    .Select(s => $"{s.Key} {before.Statistics.GetValueOrDefault(s.Key)}→{s.Value}"))
                .Append($"items {Items - before.Items:+0;-0;0}"));
    }

    /// <summary>
    /// Any mode but "no-run" runs FakeRuns. At least one ticket is needed, since the average and
    /// maximum below throw on an empty list. The result is 1 only when a no-run client gained
    /// something.
    /// </summary>
    public static async Task<int> Run(string mode, HttpClient http, string[] tickets, TimeSpan length, CancellationToken cancel)
    {
        var before = await Task.WhenAll(tickets.Select(t => Read(http, t, cancel)));
        var clock = Stopwatch.StartNew();
        var outcomes = await Task.WhenAll(tickets.Select(ticket => mode == "no-run"
            ? NoRun(http, ticket, length, cancel)
            : FakeRuns(http, ticket, length, cancel)));
        var elapsed = clock.Elapsed;
        var after = await Task.WhenAll(tickets.Select(t => Read(http, t, cancel)));

        var calls = outcomes.Sum(o => o.Calls);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{mode}: {tickets.Length} scripted clients, {calls} calls in {elapsed.TotalSeconds:0.0} s ({calls / elapsed.TotalSeconds:0} /s), answers {string.Join(", ", outcomes.SelectMany(o => o.Statuses).GroupBy(s => s).OrderBy(g => g.Key).Select(g => $"{g.Key}×{g.Count()}"))}"));
        for (var i = 0; i < tickets.Length; i++)
        {
            Console.WriteLine($"client {i}: {after[i].Gains(before[i])}");
        }
        var coins = after.Zip(before).Select(p => p.First.Balances.GetValueOrDefault("MO") - p.Second.Balances.GetValueOrDefault("MO")).ToList();
        var credits = after.Zip(before).Select(p => p.First.Balances.GetValueOrDefault("GO") - p.Second.Balances.GetValueOrDefault("GO")).ToList();
        // Scales the gain to an hour: 80 coins in 120 s are reported as 2400.
        var hours = elapsed.TotalHours;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"per client and hour: coins {coins.Average() / hours:0} (most {coins.Max() / hours:0}), credits {credits.Average() / hours:0} (most {credits.Max() / hours:0})"));
        if (mode == "no-run")
        {
            // Goes over the keys of the second reading, so a balance or statistic that first
            // appears during the run is compared with 0.
            var gained = after.Zip(before).Any(p => p.First.Items != p.Second.Items
                || p.First.Balances.Any(b => b.Value != p.Second.Balances.GetValueOrDefault(b.Key))
                || p.First.Statistics.Any(s => s.Value != p.Second.Statistics.GetValueOrDefault(s.Key)));
            Console.WriteLine(gained ? "A CLIENT THAT PLAYED NO RUN GAINED SOMETHING" : "no client that played no run gained anything");
            return gained ? 1 : 0;
        }
        return 0;
    }

    /// <summary>
    /// Calls equals the number of statuses, the follow-up sales included.
    /// </summary>
    private sealed record Outcome(long Calls, List<int> Statuses);

    /// <summary>
    /// Goes round the call list until the time is up, one call after another, pausing only when an
    /// answer carries a Retry-After.
    /// </summary>
    private static async Task<Outcome> NoRun(HttpClient http, string ticket, TimeSpan length, CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        var statuses = new List<int>();
        for (var n = 0; clock.Elapsed < length && !cancel.IsCancellationRequested; n++)
        {
            var body = NoRunCalls[n % NoRunCalls.Length];
            var (status, answer, retry) = await Post(http, body.StartsWith("{\"statistics\"", StringComparison.Ordinal) ? "UpdatePlayerStatistics" : "ExecuteFunction",
                body, ticket, cancel);
            statuses.Add(status);
            // Tests whether a granted item can be turned into money: its id is taken from the
            // answer, and the sale's status joins the tally.
            if (status == 200 && body.Contains("grantItem", StringComparison.Ordinal))
            {
                // An item it was given goes straight to the sale.
                var id = JsonDocument.Parse(answer).RootElement.GetProperty("functionResult").GetProperty("itemInstanceId").GetString();
                statuses.Add((await Post(http, "ExecuteFunction", Function("sellItem", $$"""{"itemID":"{{id}}","itemPrice":2}"""), ticket, cancel)).Status);
            }
            // The wait is cut to the time left, so that a long Retry-After cannot stretch the run.
            if (retry is { } wait)
            {
                await Task.Delay(Min(wait, length - clock.Elapsed), cancel);
            }
        }
        return new Outcome(statuses.Count, statuses);
    }

    /// <summary>One run, claimed level by level as fast as the server pays; the run's credits and score at the end.</summary>
    private static async Task<Outcome> FakeRuns(HttpClient http, string ticket, TimeSpan length, CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        var statuses = new List<int>();
        // Records each status on the way. The calls of one client are awaited in turn, so the
        // plain list needs no lock.
        async Task<(int Status, TimeSpan? Retry)> Call(string name, string args)
        {
            var (status, _, retry) = await Post(http, "ExecuteFunction", Function(name, args), ticket, cancel);
            statuses.Add(status);
            return (status, retry);
        }
        await Call("StartRun", $$"""{"difficulty":{{StartDifficulty}}}""");
        var difficulty = StartDifficulty;
        var levels = 0;
        // Keeps the last 5 s for claiming credits and reporting the score; with a length of 5 s or
        // less no level is claimed.
        var margin = TimeSpan.FromSeconds(5);
        while (clock.Elapsed < length - margin && !cancel.IsCancellationRequested)
        {
            // The first claim is 8 coins at difficulty 4. After a 200 the difficulty rises and the
            // next claim is 9; after any other status the same claim is repeated, following the
            // Retry-After or 1 s.
            var (status, retry) = await Call("AddMoney", $$"""{"amount":{{LevelCoins(difficulty)}}}""");
            if (status == 200)
            {
                // Counts paid levels only, because the points below are summed over them.
                levels++;
                difficulty++;
                await Call("UpdateHighestDifficulty", $$"""{"HighestDifficulty":{{difficulty}}}""");
            }
            else
            {
                await Task.Delay(Min(retry ?? TimeSpan.FromSeconds(1), length - margin - clock.Elapsed), cancel);
            }
        }
        // The most the run's points can give: each level's 10 × d, and a kill every two seconds at the difficulty reached.
        var points = Enumerable.Range(StartDifficulty, levels).Sum(d => 10L * d) + (long)(clock.Elapsed.TotalSeconds / 2) * (difficulty + 1);
        // Three paid levels give 40 + 50 + 60 points, and 20 s add 10 kills at 8, 230 in all. The
        // claims then go 23, 20, 18 and so on until one is accepted; integer division brings the
        // claim down to 0, which ends the loop.
        for (var claim = points / 10; claim > 0; claim = claim * 9 / 10)
        {
            if ((await Call("AddCurrency", $$"""{"money":"GO","amount":{{claim}}}""")).Status == 200)
            {
                break;
            }
        }
        // Reports the full points even when a smaller claim, or none, was accepted.
        await Call("UpdatePlayerStats", $$"""{"playerHS":{{points}},"playerLevel":{{levels}},"playerMoney":0}""");
        return new Outcome(statuses.Count, statuses);
    }

    /// <summary>
    /// The shorter span, but not below zero: -3 s and 1 s give zero. Task.Delay would refuse most
    /// negative spans.
    /// </summary>
    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? (a > TimeSpan.Zero ? a : TimeSpan.Zero) : (b > TimeSpan.Zero ? b : TimeSpan.Zero);

    /// <summary>
    /// Statuses are ignored, so an answer without the expected properties throws here instead of
    /// passing for empty holdings.
    /// </summary>
    private static async Task<Holdings> Read(HttpClient http, string ticket, CancellationToken cancel)
    {
        var (_, inventory, _) = await Post(http, "GetUserInventory", "{}", ticket, cancel);
        var (_, statistics, _) = await Post(http, "GetPlayerStatistics", "{}", ticket, cancel);
        var items = JsonDocument.Parse(inventory).RootElement;
        return new Holdings(
            items.GetProperty("virtualCurrency").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32()),
            JsonDocument.Parse(statistics).RootElement.GetProperty("statistics").EnumerateArray()
                .ToDictionary(s => s.GetProperty("statisticName").GetString()!, s => s.GetProperty("value").GetInt32()),
            items.GetProperty("inventory").GetArrayLength());
    }

    private static async Task<(int Status, string Body, TimeSpan? Retry)> Post(HttpClient http, string operation, string body, string ticket, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/" + operation) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        using var response = await http.SendAsync(request, cancel);
        // Delta is set only when Retry-After gives seconds; without the header, or with a date in
        // it, the wait is null.
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(cancel), response.Headers.RetryAfter?.Delta);
    }
}
