namespace Gridfall.Game;

/// <summary>What combat reads and writes of the player's movement component.</summary>
public interface IPlayerMovement
{
    bool isAlive { get; set; }

    /// <summary>A roll is in progress; reloads wait while it lasts.</summary>
    bool isDiving => false;
}
