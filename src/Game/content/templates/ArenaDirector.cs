/*
 * Picks the nearest living enemy from the player's targeting list and publishes it in
 * gameManager.nearestEnemy; takePlayer must have supplied the player first, or a scan does
 * nothing.
 */
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>A stand-in camera director for test scenes: the target is the living enemy nearest the player.</summary>
public sealed class ArenaDirector : ICameraDirector
{
    private Transform? player;

    public void takePlayer(Transform playerReference, IPlayerMovement? movementScript) => player = playerReference;

    public void ScanLogicalTarget()
    {
        // Leaving here keeps the previous nearestEnemy, whereas a completed scan that finds nobody
        // alive sets it to null.
        if (player is null || !player.gameObject || player.gameObject.GetComponent<ITargeting>() is not { } targeting) return;
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var enemy in targeting.allEnemies)
        {
            if (!enemy || enemy.GetComponent<health>() is not { isAlive: true }) continue;
            // Squared distances rank the same as real ones, so no square root is needed.
            float d = (enemy.transform.position - player.position).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemy;
            }
        }
        gameManager.nearestEnemy = best;
    }
}
