/*
 * Carries a run from its first level to the menu in static fields that outlive each scene load.
 * startGame resets the run's counters, nextLevel raises level and difficulty together, and both
 * load the same level scene; backToMain stores the run's results and loads the menu. Each writes
 * its state before asking for the scene, because components there read it as they start.
 */
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The state of the current run and the moves between scenes.</summary>
public static class SceneSystem
{
    public const int BootIndex = 0;
    public const int LevelIndex = 2;
    public static readonly int ClientVersion = Application.VersionNumber(Application.BuildVersion);

    public static int mainIndex = 1;
    public static int runLevel;
    public static int money;
    public static int levelMoneyReward;
    public static bool isRank;
    public static bool hasRevivedOnce;
    public static int rerollCount;
    public static bool inGame;

    public static void Reset()
    {
        mainIndex = 1;
        runLevel = money = levelMoneyReward = rerollCount = 0;
        isRank = hasRevivedOnce = inGame = false;
    }

    private static World World => Engine.World.Current ?? throw new InvalidOperationException("no world is running");

    /// <summary>Begins a run at a difficulty; <see cref="isRank"/> is already set by the level card.</summary>
    public static void startGame(int difficulty)
    {
        inGame = true;
        RunScore.StartRun();
        checkGraphic();
        // Must be 0 before the scene loads: upgradeList refills the upgrade pools only on level 0
        // or when they were never filled.
        runLevel = 0;
        money = 0;
        hasRevivedOnce = false;
        rerollCount = 2;
        gameManager.difficultyModifier = difficulty;
        // Follows the difficulty assignment because it records that value as the run's starting
        // difficulty.
        RunSummary.StartRun();
        computeLevelReward();
        characterSheet.calculateStats(true);
        if (difficulty == 0) setLandscape();
        else setAutoRotation();
        World.Scenes.LoadScene(LevelIndex);
        PlayFabSaves.SetPlayerVersion(ClientVersion);
    }

    public static void nextLevel()
    {
        runLevel += 1;
        gameManager.difficultyModifier += 1;
        // Tested after the increment, so clearing difficulty 3 with a record of 3 stores 4.
        if (isRank && gameManager.difficultyModifier > PlayFabSaves.highestDifficulty)
            PlayFabSaves.UpdateHighestDifficulty(gameManager.difficultyModifier);
        computeLevelReward();
        characterSheet.calculateStats(false);
        setAutoRotation();
        World.Scenes.LoadScene(LevelIndex);
    }

    public static void backToMain()
    {
        // With inGame cleared below, a repeated call reloads the menu without granting the credits
        // twice.
        if (inGame)
        {
            RunScore.EndRun();
            RunSummary.EndRun();
        }
        inGame = false;
        setAutoRotation();
        World.Scenes.LoadScene(mainIndex);
    }

    /// <summary>(difficulty + 5) ^ earning exponent, only for ranked runs past difficulty 3.</summary>
    public static void computeLevelReward()
    {
        // At difficulty 4 the base is 9, so an exponent of 1.5 would give 27.
        levelMoneyReward = GameMath.NearestPow(gameManager.difficultyModifier + 5, getConfig.levelEarningMultiplier);
        if (!isRank || gameManager.difficultyModifier <= 3) levelMoneyReward = 0;
    }

    public static void setAutoRotation() => World.Screen.AllowedOrientations = Orientations.All;

    public static void setLandscape() => World.Screen.AllowedOrientations = Orientations.Landscape;

    /// <summary>Quality level 1 unless "LowRes" is 1.</summary>
    public static void checkGraphic() =>
        World.Application.SetQualityLevel(World.Preferences.GetInt("LowRes") != 1 ? 1 : 0, applyExpensiveChanges: true);
}
