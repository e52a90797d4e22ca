using Gridfall.Engine;
using Gridfall.Engine.Physics;

namespace Gridfall.Game.Content;

/// <summary>The numbered physics layers the content puts objects on.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Enemy = 9;
    public const int Player = health.PlayerLayer;
    public const int Invulnerable = health.InvulnerableLayer;

    /// <summary>Impacts and burning ground.</summary>
    public const int Impact = 13;

    /// <summary>The loose limbs of ragdolls: they rest on the floor and touch nothing else.</summary>
    public const int Debris = 14;

    /// <summary>What the player's bullets and novas hit: everything but the player and ragdoll limbs.</summary>
    public const int PlayerShots = ~((1 << Player) | (1 << Invulnerable) | (1 << Debris));

    /// <summary>The collision matrix of the scenes that fight.</summary>
    public static void ApplyCollisionMatrix(World world)
    {
        var physics = PhysicsWorld.Of(world);
        // A rolling player passes through the enemies.
        physics.IgnoreLayerCollision(Invulnerable, Enemy);
        // Impacts never act on one another; overlapping, they would only make trigger pairs.
        physics.IgnoreLayerCollision(Impact, Impact);
        foreach (int other in new[] { Player, Invulnerable, Enemy, Impact, Debris }) physics.IgnoreLayerCollision(Debris, other);
    }
}
