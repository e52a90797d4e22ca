using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>What module and protocol drops share: the player's enemy list, coming to rest, freezing and freeing the player.</summary>
internal static class dropPickup
{
    /// <summary>The player's living enemies; none when there is no player.</summary>
    public static List<GameObject>? enemyList() => gameManager.playerReference?.GetComponent<ITargeting>()?.allEnemies;

    /// <summary>Zero velocity, to the engine's approximate vector equality.</summary>
    public static bool isStill(Rigidbody rb) => rb.velocity.LengthSquared() < 1e-10f;

    /// <summary>Removes the physics body and the box collider, so the drop stays where it is; returns no body.</summary>
    public static Rigidbody? settle(Component drop, Rigidbody rb)
    {
        if (drop.GetComponent<BoxCollider>() is { } box) drop.Destroy(box);
        drop.Destroy(rb);
        return null;
    }

    public static void freeze(GameObject player)
    {
        if (player.GetComponent<movement>() is { } m)
        {
            m.movable = false;
            m.velocityVector = Vector3.Zero;
        }
        if (player.GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
    }

    /// <summary>Lets the player move again, unless the player is gone with the level.</summary>
    public static void release(GameObject player)
    {
        if (!EngineObject.Exists(player)) return;
        if (player.GetComponent<movement>() is { } m) m.movable = true;
    }
}
