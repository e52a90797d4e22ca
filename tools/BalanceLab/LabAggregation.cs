namespace Gridfall.BalanceLab;

/// <summary>The figures of one profile at one difficulty, over its seeds.</summary>
public sealed record LabRow(
    string Profile, int Difficulty, int Runs, int Cleared, double ClearRate, double MedianLevelSeconds,
    double CoinsPerLevel, double DropsPerLevel, IReadOnlyDictionary<string, int> DeathsBy, IReadOnlyDictionary<string, int> DamageBy,
    IReadOnlyList<int> Seeds)
{
    /// <summary>The 95 % interval of the clear rate.</summary>
    public WilsonInterval ClearInterval => WilsonInterval.Of(Cleared, Runs);

    /// <summary>
    /// This difficulty clears significantly more often than the easier one before it in the same profile
    /// (their intervals do not overlap): the curve runs the wrong way there.
    /// </summary>
    public bool AboveEasier { get; init; }
}

public static class LabAggregation
{
    /// <summary>One row per profile and difficulty, in order of profile (as first seen) then difficulty.</summary>
    public static List<LabRow> Rows(IEnumerable<LabRun> runs)
    {
        var list = runs.ToList();
        var profiles = list.Select(r => r.Profile).Distinct().ToList();
        var rows = list.GroupBy(r => (r.Profile, r.Difficulty))
            .OrderBy(g => profiles.IndexOf(g.Key.Profile)).ThenBy(g => g.Key.Difficulty)
            .Select(g => Row(g.Key.Profile, g.Key.Difficulty, [.. g.OrderBy(r => r.Seed)])).ToList();
        for (int i = 1; i < rows.Count; i++)
            if (rows[i].Profile == rows[i - 1].Profile && rows[i].ClearInterval.Above(rows[i - 1].ClearInterval))
                rows[i] = rows[i] with { AboveEasier = true };
        return rows;
    }

    private static LabRow Row(string profile, int difficulty, List<LabRun> runs)
    {
        int cleared = runs.Count(r => r.Cleared);
        // May be 0 when no run finished a level. The divisor below is therefore at least 1, and 40
        // coins with no level completed show as 40 per level.
        int levels = runs.Sum(r => r.LevelsCompleted);
        // The cast comes before the division; in whole numbers 3 cleared of 4 would give 0 instead
        // of 0.75.
        return new LabRow(profile, difficulty, runs.Count, cleared, runs.Count == 0 ? 0 : (double)cleared / runs.Count,
            Median(runs.SelectMany(r => r.LevelSeconds)),
            // Coins and drops over all the levels the runs completed together.
            (double)runs.Sum(r => r.RunCoins) / Math.Max(1, levels), (double)runs.Sum(r => r.Drops) / Math.Max(1, levels),
            Sum(runs.SelectMany(r => r.KilledBy).Select(k => (k, 1))),
            Sum(runs.SelectMany(r => r.DamageTaken).Select(p => (p.Key, p.Value))),
            [.. runs.Select(r => r.Seed)]);
    }

    /// <summary>The median, NaN for no values.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        // For 1, 2, 5, 9 mid is 2 and the result is (2 + 5) / 2 = 3.5; for 1, 2, 5 mid is 1 and
        // the result is 2.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static SortedDictionary<string, int> Sum(IEnumerable<(string key, int value)> items)
    {
        // Ordinal sorting keeps the order of the keys the same under every culture setting.
        var sums = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in items) sums[key] = sums.GetValueOrDefault(key) + value;
        return sums;
    }
}
