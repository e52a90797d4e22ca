namespace Gridfall.Game;

/// <summary>
/// The player's movement as shooting and targeting follow it: raised every frame the player is grounded,
/// alive and free to move (true while aiming), and with false while airborne.
/// </summary>
public interface ITargetingModeSource
{
    event Action<bool>? targetingMode;
}
