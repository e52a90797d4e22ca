namespace Gridfall.Game;

/// <summary>What combat reads and writes of an enemy's navigation component.</summary>
public interface IEnemyPathing
{
    enemyType EnemyType { get; }

    bool isAlive { get; set; }
}
