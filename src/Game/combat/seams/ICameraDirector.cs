using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The camera director, as combat reaches it through <c>gameManager.cineController</c>.</summary>
public interface ICameraDirector
{
    /// <summary>The player's transform and movement, handed over when the player starts.</summary>
    void takePlayer(Transform playerReference, IPlayerMovement? movementScript);

    /// <summary>Picks the enemy nearest the point ahead of the player as <c>gameManager.nearestEnemy</c>.</summary>
    void ScanLogicalTarget();
}
