using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// Every reward the game grants goes out through here: written to the outbox store first under a fresh
/// idempotency key, then sent, and resent with growing pauses until the backend confirms it. The backend
/// applies a key once, so a resend after a lost answer never pays twice. A reward that sets a value rather than
/// adding one (the highest difficulty) is superseded by a newer one of its kind and never resent after it, so an
/// old value cannot overwrite a newer one. Waiting rewards are resent oldest first. Spends go out the same way under
/// a key of their own, so a resend after an answer lost past the commit charges once; they are kept in memory only,
/// as a spend that never arrived cost nothing. Runs on the main loop.
/// </summary>
public sealed class RewardOutbox
{
    public const float FirstRetrySeconds = 1f;
    public const float MaxRetrySeconds = 60f;

    private readonly IRewardOutboxStore store;
    /// <summary>Server functions whose effect is "becomes this value": only the newest of each matters.</summary>
    private static readonly HashSet<string> Settings = ["UpdateHighestDifficulty"];

    private readonly List<Entry> queue = [];
    private double clock;

    public RewardOutbox(IRewardOutboxStore store)
    {
        this.store = store;
        try
        {
            foreach (var reward in store.Load()) queue.Add(new Entry(reward) { Durable = true });
        }
        catch (OutboxStoreException e)
        {
            Log.Error($"the reward outbox cannot be read ({e.Cause}); rewards waiting in it are not sent");
        }
    }

    /// <summary>Rewards granted but not yet confirmed by the backend (spends on their way are not counted).</summary>
    public int PendingCount => queue.Count(e => !e.IsSpend);

    /// <summary>Rewards sent and not yet answered.</summary>
    public int InFlightCount => queue.Count(e => e.InFlight);

    /// <summary>The rewards waiting, oldest first.</summary>
    public IReadOnlyList<PendingReward> Pending => [.. queue.Select(e => e.Reward)];

    /// <summary>
    /// What a game that ends now leaves unsaved, in a player's words: what waits, where it is kept and what only
    /// memory holds (lost with the process). Null when every reward is saved.
    /// </summary>
    public string? UnsavedReport()
    {
        if (!queue.Any(e => !e.IsSpend)) return null;
        var kept = queue.Where(e => !e.IsSpend && e.Durable).Select(e => e.Reward).ToList();
        var lost = queue.Where(e => !e.IsSpend && !e.Durable).Select(e => e.Reward).ToList();
        var lines = new List<string>();
        if (kept.Count > 0)
        {
            string where = store.Location is { } location ? $"kept in {location}" : "kept";
            lines.Add($"{Count(kept)} {(kept.Count == 1 ? "is" : "are")} not saved to your account yet ({RewardDescription.Of(kept)}): {where} and saved at the next start.");
        }
        if (lost.Count > 0)
            lines.Add($"{Count(lost)} could not be written to the disk and {(lost.Count == 1 ? "is" : "are")} lost when the game ends ({RewardDescription.Of(lost)}).");
        return string.Join(" ", lines);
    }

    private static string Count(List<PendingReward> rewards) => rewards.Count == 1 ? "1 reward" : $"{rewards.Count} rewards";

    /// <summary>Raised when the backend refuses a reward for good (it is dropped), so the screen that granted it can say so.</summary>
    public event Action<PendingReward, BackendError>? Refused;

    /// <summary>Why rewards are waiting, in a player's words; null while nothing is wrong.</summary>
    public string? Problem { get; private set; }

    public void Grant(string functionName, JsonObject arguments)
    {
        var reward = NewCall(functionName, arguments);
        bool durable = false;
        try
        {
            store.Add(reward);
            durable = true;
        }
        catch (OutboxStoreException e)
        {
            // Still sent from memory: only a crash before the backend confirms could lose it now.
            SetProblem(e.Cause, $"reward {functionName} could not be written to the outbox ({e.Cause}); sending it from memory");
        }
        if (Settings.Contains(functionName))
            foreach (var older in queue.Where(e => e.Reward.FunctionName == functionName && !e.InFlight).ToList()) Forget(older);
        var entry = new Entry(reward) { Durable = durable };
        queue.Add(entry);
        Send(entry);
    }

    /// <summary>A call that spends (or sells): sent under a fresh key and resent after a failure that may pass, until answered.</summary>
    public void Spend(string functionName, JsonObject arguments)
    {
        var entry = new Entry(NewCall(functionName, arguments)) { IsSpend = true };
        queue.Add(entry);
        Send(entry);
    }

    private static PendingReward NewCall(string functionName, JsonObject arguments) =>
        new(RandomNumberGenerator.GetHexString(32, lowercase: true), functionName, arguments.ToJsonString());

    /// <summary>Sends every reward whose pause is over; called every frame with unscaled time.</summary>
    public void Step(float unscaledSeconds)
    {
        clock += unscaledSeconds;
        // A reward goes with every older one still waiting, in order: a game server bounds a run's rewards by the
        // run's start, which must not arrive after them.
        int last = queue.FindLastIndex(e => !e.InFlight && e.DueAt <= clock);
        foreach (var entry in queue.Take(last + 1).Where(e => !e.InFlight).ToList()) Send(entry);
    }

    /// <summary>Ends the pause of every waiting reward (after a login, say).</summary>
    public void ResendNow()
    {
        foreach (var entry in queue) entry.DueAt = clock;
        Step(0);
    }

    private void Send(Entry entry)
    {
        JsonObject arguments;
        try
        {
            arguments = JsonNode.Parse(entry.Reward.ArgumentsJson) as JsonObject ?? throw new FormatException("not an object");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            Log.Warning($"reward {entry.Reward.FunctionName} in the outbox is damaged ({e.Message}); dropped");
            Forget(entry);
            return;
        }
        entry.InFlight = true;
        GameServices.Backend.ExecuteFunction(
            new ExecuteFunctionRequest(entry.Reward.FunctionName, arguments, GeneratePlayStreamEvent: true, entry.Reward.IdempotencyKey),
            _ => Confirmed(entry), error => Failed(entry, error));
    }

    private void Confirmed(Entry entry)
    {
        entry.InFlight = false;
        Forget(entry);
        if (queue.Count == 0 && Problem is not null)
        {
            Log.Info("every waiting reward is now saved");
            SetProblem(null, null);
        }
    }

    private void Failed(Entry entry, BackendError error)
    {
        entry.InFlight = false;
        if (!error.Transient && entry.IsSpend)
        {
            // Not awaited by any screen: the next refresh shows the outcome; the log keeps the refusal traceable.
            Log.Warning($"server function \"{entry.Reward.FunctionName}\" failed: {error.ErrorMessage}");
            Forget(entry);
            return;
        }
        if (!error.Transient)
        {
            // The backend refused it as it stands: resending cannot change the answer.
            Log.Warning($"reward {entry.Reward.FunctionName} refused by the backend, dropped: {error.GenerateErrorReport()}");
            Forget(entry);
            Refused?.Invoke(entry.Reward, error);
            return;
        }
        if (Superseded(entry))
        {
            Forget(entry);
            return;
        }
        entry.Attempts++;
        float pause = MathF.Min(MaxRetrySeconds, FirstRetrySeconds * MathF.Pow(2, entry.Attempts - 1));
        entry.DueAt = clock + pause;
        string cause = error.ErrorDetails.TryGetValue("cause", out var causes) && causes.Length > 0 ? causes[0] : error.ErrorMessage;
        SetProblem(cause, $"{(entry.IsSpend ? "server function" : "reward")} {entry.Reward.FunctionName} not saved yet ({cause}); {queue.Count} waiting, next try in {pause:0} s");
    }

    private bool Superseded(Entry entry) =>
        Settings.Contains(entry.Reward.FunctionName) &&
        queue.IndexOf(entry) < queue.FindLastIndex(e => e.Reward.FunctionName == entry.Reward.FunctionName);

    private void Forget(Entry entry)
    {
        queue.Remove(entry);
        if (entry.IsSpend) return;
        try
        {
            store.Remove(entry.Reward.IdempotencyKey);
        }
        catch (OutboxStoreException e)
        {
            // Left in the file, it is resent at the next start and the backend answers it from its key.
            Log.Warning($"confirmed reward {entry.Reward.FunctionName} could not be cleared from the outbox ({e.Cause})");
        }
    }

    /// <summary>Logs a new cause once, not at every retry.</summary>
    private void SetProblem(string? cause, string? logLine)
    {
        if (cause == Problem) return;
        Problem = cause;
        if (logLine is not null) Log.Warning(logLine);
    }

    private sealed class Entry(PendingReward reward)
    {
        public PendingReward Reward { get; } = reward;
        public int Attempts { get; set; }
        public double DueAt { get; set; }
        public bool InFlight { get; set; }

        /// <summary>The store holds it, so it outlives the process.</summary>
        public bool Durable { get; init; }

        public bool IsSpend { get; init; }
    }
}
