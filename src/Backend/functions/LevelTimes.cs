namespace Gridfall.Backend.Functions;

/// <summary>
/// How fast a level can be cleared and a run can earn, from the balance lab's records (docs/balance): a level
/// of difficulty d takes at least half the fastest median time any lab profile cleared it in (beyond the last
/// recorded difficulty the last figure holds), and no recorded profile earned more than 0.475 coins per second
/// of level time (paragon 5 at difficulty 30), a little less per second of a whole run.
/// </summary>
internal static class LevelTimes
{
    /// <summary>
    /// The most a run is paid per second since it began: just under the lab's best rate over a whole run, so a run
    /// faked at this pace earns no more than the bot's best real runs.
    /// </summary>
    public const double CoinsPerSecond = 0.45;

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
