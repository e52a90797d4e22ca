namespace Gridfall.Game.Content;

/// <summary>The numbered physics layers the content puts objects on.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Enemy = 9;
    public const int Player = health.PlayerLayer;
    public const int Invulnerable = health.InvulnerableLayer;

    /// <summary>What the player's bullets and novas hit: everything but the player.</summary>
    public const int PlayerShots = ~((1 << Player) | (1 << Invulnerable));
}
