namespace Gridfall.Backend.Functions;

/// <summary>
/// How fast a level can be cleared and a run can earn, from the balance lab's records (docs/balance): a level
/// of difficulty d takes at least half the fastest median time any lab profile cleared it in, and no recorded
/// profile earned more than 0.475 coins per second of level time (paragon 5 at difficulty 30), so a run is paid
/// at most <see cref="CoinsPerSecond"/>. Beyond the last recorded difficulty the last figure holds.
/// </summary>
internal static class LevelTimes
{
    /// <summary>The most coins a run earns per second since it began: the lab's best rate, rounded up.</summary>
    public const double CoinsPerSecond = 0.5;

    /// <summary>(from difficulty, seconds): half the fastest median clear time the lab recorded from there on.</summary>
    private static readonly (int From, double Seconds)[] Shortest =
    [
        (0, 29), (1, 18), (2, 14), (3, 13), (4, 16), (7, 32), (15, 36), (20, 39), (25, 47), (30, 54), (35, 67), (40, 75),
    ];

    /// <summary>The least time, in seconds, a level of this difficulty takes to clear.</summary>
    public static double ShortestClear(int difficulty)
    {
        var seconds = Shortest[0].Seconds;
        foreach (var (from, s) in Shortest)
        {
            if (difficulty >= from)
            {
                seconds = s;
            }
        }
        return seconds;
    }
}
