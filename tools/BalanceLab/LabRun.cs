using System.Text.Json;

namespace Gridfall.BalanceLab;

/// <summary>One headless bot run: what was asked (profile, difficulty, seed) and the summary line it printed.</summary>
public sealed record LabRun(
    string Profile, int Difficulty, int Seed, string Outcome, int LevelsCompleted, int Deaths, int RunCoins,
    int Drops, IReadOnlyList<double> LevelSeconds, IReadOnlyDictionary<string, int> DamageTaken, IReadOnlyList<string> KilledBy)
{
    /// <summary>The run cleared every level it was asked for.</summary>
    public bool Cleared => Outcome == "levels_done";

    /// <summary>A run that printed no summary (crashed or timed out): counts as not cleared.</summary>
    public static LabRun Failed(string profile, int difficulty, int seed, string outcome) =>
        new(profile, difficulty, seed, outcome, 0, 0, 0, 0, [], new Dictionary<string, int>(), []);

    /// <summary>Reads the summary line of the game; fields it lacks read as empty.</summary>
    public static LabRun FromSummary(string profile, int difficulty, int seed, string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        int Int(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;
        var seconds = root.TryGetProperty("level_seconds", out var s) && s.ValueKind == JsonValueKind.Array
            ? s.EnumerateArray().Select(e => e.GetDouble()).ToList() : [];
        var damage = root.TryGetProperty("damage_taken", out var d) && d.ValueKind == JsonValueKind.Object
            ? d.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32()) : [];
        var killedBy = root.TryGetProperty("killed_by", out var k) && k.ValueKind == JsonValueKind.Array
            ? k.EnumerateArray().Select(e => e.GetString() ?? "other").ToList() : [];
        string outcome = root.TryGetProperty("outcome", out var o) ? o.GetString() ?? "unknown" : "unknown";
        return new LabRun(profile, difficulty, seed, outcome, Int("levels_completed"), Int("deaths"), Int("run_coins"),
            Int("modules_equipped") + Int("modules_sold") + Int("protocols_found"), seconds, damage, killedBy);
    }
}

/// <summary>
/// A profile the runs play: a fresh one, one with its four permanent levels set, or a fresh one played as a
/// new player would (the bot standing still and holding fire).
/// </summary>
public sealed record LabProfile(string Name, int? Paragon, bool StandAndFire = false)
{
    public static LabProfile Parse(string text) => text switch
    {
        "fresh" => new("fresh", null),
        "standfire" => new("standfire", null, StandAndFire: true),
        _ when text.StartsWith("paragon", StringComparison.Ordinal) && int.TryParse(text.AsSpan(7), out int n) && n >= 0 => new(text, n),
        _ => throw new FormatException($"unknown profile '{text}': use fresh, standfire or paragonN (paragon10)"),
    };
}
