using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>Keeps the test scenes' camera behind and above the player, looking past it.</summary>
public sealed class ArenaFollowCamera : Component
{
    public Vector3 offset = new(0, 7, -9);
    public Vector3 lookAhead = new(0, 0, 5);

    protected override void LateUpdate()
    {
        if (gameManager.playerReference is not { } player || !player) return;
        var p = player.transform.position;
        transform.position = p + offset;
        transform.LookAt(p + lookAhead);
    }
}
