using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// Refills the static upgrade pools from the scene's upgrade assets when a run starts. It lives in the
/// level scene, which is rebuilt for every level, so it refills only on a run's first level: a confirmed
/// upgrade then stays out of the pool for the rest of the run. Pools never filled in this process (a
/// level opened without a run) are filled whatever the level.
/// </summary>
public sealed class upgradeList : Component
{
    public List<UpgradeData> tutorialUpgrades = [];
    public List<UpgradeData> upgrades = [];

    protected override void Start()
    {
        bool neverFilled = UpgradeList.tutorialUpgrades.Count == 0 && UpgradeList.allUpgrades.Count == 0;
        if (SceneSystem.runLevel != 0 && !neverFilled) return;
        UpgradeList.tutorialUpgrades.Clear();
        UpgradeList.allUpgrades.Clear();
        UpgradeList.tutorialUpgrades.AddRange(tutorialUpgrades.Select(u => u.data));
        UpgradeList.allUpgrades.AddRange(upgrades.Select(u => u.data));
    }
}
