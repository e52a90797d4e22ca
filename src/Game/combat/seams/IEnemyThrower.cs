namespace Gridfall.Game;

/// <summary>Marks an enemy's throwing component, whose routines stop when the enemy dies.</summary>
public interface IEnemyThrower
{
    void StopAllCoroutines();
}
