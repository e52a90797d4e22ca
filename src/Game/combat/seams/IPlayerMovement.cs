namespace Gridfall.Game;

/// <summary>What combat reads and writes of the player's movement component.</summary>
public interface IPlayerMovement
{
    bool isAlive { get; set; }
}
