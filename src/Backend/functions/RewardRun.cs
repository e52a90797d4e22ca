using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gridfall.Backend.Functions;

/// <summary>
/// What the backend knows of the player's current run, for holding its rewards to what the run can pay: when and
/// at which difficulty it began (on the backend's clock), the difficulties whose level reward it paid, how many
/// levels it cleared and the least time they take, the coins it was paid, and the one-off and counted grants.
/// <see cref="Entries"/> are ranked runs paid for with energy and not yet used; they outlive the run.
/// </summary>
internal sealed class RewardRun
{
    /// <summary>When the backend opened the run (Unix ms); 0 when no run was opened.</summary>
    public long StartedAt { get; set; }

    public int Start { get; set; }

    public bool Ranked { get; set; }

    public List<int> Paid { get; set; } = [];

    public int Levels { get; set; }

    public int Sales { get; set; }

    /// <summary>The highest difficulty of a level this run cleared; -1 before the first.</summary>
    public int Cleared { get; set; } = -1;

    /// <summary>The least time, in seconds, the levels this run cleared take together.</summary>
    public double LeastSeconds { get; set; }

    /// <summary>Coins paid to this run: level rewards, the training bonus and module sales.</summary>
    public long Coins { get; set; }

    /// <summary>Levels already added to the player's "Level" statistic.</summary>
    public int LevelsCounted { get; set; }

    public bool BonusPaid { get; set; }

    public bool CreditsPaid { get; set; }

    public int Entries { get; set; }

    /// <summary>The highest difficulty whose level reward this run paid; 0 when none.</summary>
    public int HighestPaid => Paid.Count == 0 ? 0 : Paid.Max();

    public static RewardRun Parse(string? json) =>
        json is null ? new RewardRun() : JsonSerializer.Deserialize(json, RewardRunJson.Default.RewardRun) ?? new RewardRun();

    public string ToJson() => JsonSerializer.Serialize(this, RewardRunJson.Default.RewardRun);
}

[JsonSerializable(typeof(RewardRun))]
internal sealed partial class RewardRunJson : JsonSerializerContext;
