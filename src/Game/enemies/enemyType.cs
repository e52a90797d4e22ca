namespace Gridfall.Game;

/// <summary>How an enemy fights: which navigation machine it follows and which attack it carries.</summary>
public enum enemyType
{
    melee = 0,
    ranged = 1,
    thrower = 2,
}
