using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The player's targeting component: the enemies it may aim at and the one locked by a tap.</summary>
public interface ITargeting
{
    List<GameObject> allEnemies { get; }

    GameObject? lockedEnemy { get; set; }
}
