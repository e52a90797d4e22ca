namespace Gridfall.Game;

/// <summary>How an enemy fights; only ranged enemies have a rate of fire to slow.</summary>
public enum enemyType
{
    melee = 0,
    ranged = 1,
    thrower = 2,
}
