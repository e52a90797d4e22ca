namespace Gridfall.Game;

/// <summary>The upgrade pools of the run: the tutorial pool below difficulty 4, the full pool from 4 on.</summary>
public static class UpgradeList
{
    public const int FullPoolFromDifficulty = 4;

    public static List<upgradeSet> tutorialUpgrades = [];
    public static List<upgradeSet> allUpgrades = [];

    public static List<upgradeSet> InUse =>
        gameManager.difficultyModifier < FullPoolFromDifficulty ? tutorialUpgrades : allUpgrades;

    public static void Reset()
    {
        tutorialUpgrades = [];
        allUpgrades = [];
    }
}
