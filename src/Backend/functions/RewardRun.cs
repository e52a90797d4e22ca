using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gridfall.Backend.Functions;

/// <summary>
/// What the backend knows of the player's current run, for holding its rewards to what the run can pay: the
/// difficulties whose level reward it paid, how many levels it cleared, and the one-off and counted grants.
/// <see cref="Entries"/> are ranked runs paid for with energy and not yet used; they outlive the run.
/// </summary>
internal sealed class RewardRun
{
    public bool Ranked { get; set; }

    public List<int> Paid { get; set; } = [];

    public int Levels { get; set; }

    public int Sales { get; set; }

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
