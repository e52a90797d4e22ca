using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Refills the static upgrade pools from the scene's upgrade assets when it starts.</summary>
public sealed class upgradeList : Component
{
    public List<UpgradeData> tutorialUpgrades = [];
    public List<UpgradeData> upgrades = [];

    protected override void Start()
    {
        UpgradeList.tutorialUpgrades.Clear();
        UpgradeList.allUpgrades.Clear();
        UpgradeList.tutorialUpgrades.AddRange(tutorialUpgrades.Select(u => u.data));
        UpgradeList.allUpgrades.AddRange(upgrades.Select(u => u.data));
    }
}
