namespace Gridfall.Game;

/// <summary>
/// The score of the current run, which feeds the "HightScore" leaderboard: every enemy killed scores the
/// level's difficulty (at least 1) and every level cleared scores 10 × its difficulty (at least 10). A
/// ranked run grants its credits (one "GO" per 10 points) when it ends and hands its score and cleared
/// levels to the account panel; an unranked run scores nothing.
/// </summary>
public static class RunScore
{
    public const int PointsPerCredit = Gridfall.Backend.Contract.Economy.RunPointsPerCredit;

    public readonly record struct Finished(int Points, int Levels, int Credits);

    public static int points;
    public static int levelsCleared;
    private static Finished? finished;

    public static void Reset()
    {
        points = levelsCleared = 0;
        finished = null;
    }

    public static void StartRun()
    {
        points = levelsCleared = 0;
        finished = null;
    }

    public static void EnemyKilled() => points += Math.Max(1, gameManager.difficultyModifier);

    public static void LevelCleared()
    {
        points += 10 * Math.Max(1, gameManager.difficultyModifier);
        levelsCleared++;
    }

    /// <summary>The run is over: a ranked run's result waits for the menu.</summary>
    public static void EndRun()
    {
        finished = null;
        if (!SceneSystem.isRank) return;
        int credits = points / PointsPerCredit;
        // Credits kept as currency are a reward: they go to the outbox now, so a game closed before the account
        // panel opens does not lose them.
        if (credits > 0 && AccountController.controller is { useVirtualCurrency: true })
        {
            AccountController.UpdateCurrency(GameController.Credits, credits, add: true);
            credits = 0;
        }
        finished = new Finished(points, levelsCleared, credits);
    }

    /// <summary>The result of the run that just ended, once; null when there is none.</summary>
    public static Finished? TakeFinished()
    {
        var result = finished;
        finished = null;
        return result;
    }
}
