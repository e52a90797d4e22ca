namespace Gridfall.Game;

/// <summary>How a run came to its end.</summary>
public enum RunEnding
{
    /// <summary>The run's last exit was reached (difficulty 3, or the top of the ladder).</summary>
    Completed,
    /// <summary>The player died and the game-over countdown ran out, or the player gave up.</summary>
    Defeated,
    /// <summary>The player left from the pause menu.</summary>
    Left,
}

/// <summary>
/// What a run did, for the summary the menu shows once it ends: levels, kills, coins and the items found.
/// The levels and the score come from <see cref="RunScore"/>, the coins from <see cref="SceneSystem.money"/>.
/// </summary>
public static class RunSummary
{
    public readonly record struct Finished(RunEnding Ending, bool Ranked, int StartDifficulty, int EndDifficulty, int Levels, int Kills,
        int Coins, int ModulesEquipped, int ModulesSold, int ProtocolsFound, int Points);

    public static int kills, modulesEquipped, modulesSold, protocolsFound;

    /// <summary>Set by whatever ends the run, just before it returns to the menu.</summary>
    public static RunEnding ending = RunEnding.Left;

    private static int startDifficulty;
    private static Finished? finished;

    public static void Reset()
    {
        StartRun();
        startDifficulty = 0;
    }

    public static void StartRun()
    {
        kills = modulesEquipped = modulesSold = protocolsFound = 0;
        ending = RunEnding.Left;
        startDifficulty = gameManager.difficultyModifier;
        finished = null;
    }

    /// <summary>The run is over: its summary waits for the menu.</summary>
    public static void EndRun() =>
        finished = new Finished(ending, SceneSystem.isRank, startDifficulty, gameManager.difficultyModifier, RunScore.levelsCleared, kills,
            SceneSystem.money, modulesEquipped, modulesSold, protocolsFound, SceneSystem.isRank ? RunScore.points : 0);

    /// <summary>The summary of the run that just ended, once; null when there is none.</summary>
    public static Finished? TakeFinished()
    {
        var result = finished;
        finished = null;
        return result;
    }
}
