namespace Gridfall.Game;

/// <summary>
/// The score of the current run, which feeds the "HightScore" leaderboard: every enemy killed scores the
/// level's difficulty (at least 1) and every level cleared scores 10 × its difficulty (at least 10). A
/// ranked run hands its score, its cleared levels and its credits (one "GO" per 10 points) to the
/// account panel when it ends; an unranked run scores nothing.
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
        finished = SceneSystem.isRank ? new Finished(points, levelsCleared, points / PointsPerCredit) : null;
    }

    /// <summary>The result of the run that just ended, once; null when there is none.</summary>
    public static Finished? TakeFinished()
    {
        var result = finished;
        finished = null;
        return result;
    }
}
