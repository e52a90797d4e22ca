using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The store window opened during a run; closed while the player is down, it brings back the game-over window.</summary>
public sealed class inGameStore : Component
{
    public movement? player;

    protected override void OnEnable()
    {
        player = gameManager.playerReference?.GetComponent<movement>();
        gameManager.ShowTouchControls(false);
    }

    protected override void OnDisable()
    {
        if (player is { isAlive: false }) gameManager.gameOverWindow?.SetActive(true);
    }
}
