namespace Gridfall.Backend.Functions;

/// <summary>
/// How fast a level can be cleared and a run can earn, from the bot's records: a level of difficulty d takes at
/// least half the fastest median time any balance lab profile cleared it in (docs/balance; beyond the last
/// recorded difficulty the last figure holds), and the bot's best runs earn about 0.37 coins a second of play
/// (paragon 10 at difficulty 20 or 30, sales included).
/// </summary>
internal static class LevelTimes
{
    /// <summary>
    /// The most a run is paid per second since it began: just under the bot's best rate, so a run faked at this
    /// pace earns no more than the bot's best real runs.
    /// </summary>
    public const double CoinsPerSecond = 0.35;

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
