namespace Gridfall.Game;

/// <summary>A data asset holding one upgrade.</summary>
public sealed class UpgradeData
{
    public upgradeSet data = new();
}
