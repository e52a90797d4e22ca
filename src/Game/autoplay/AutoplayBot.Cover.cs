using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Physics;
using Gridfall.Game.Content;

namespace Gridfall.Game.Autoplay;

// Cover from gunners while the gun reloads: a spot near by with scenery between it and every gunner in range.
public sealed partial class AutoplayBot
{
    /// <summary>Gunners this near are hidden from; beyond it their shots rarely land.</summary>
    public const float CoverFromRange = 14f;

    /// <summary>How far the bot looks for cover around itself.</summary>
    public const float CoverSearchRadius = 6f;

    // What stops a gunner's shot: walls, props and cover on the default layer, and closed blockers.
    private const int SceneryMask = (1 << GameLayers.Default) | (1 << BlockTemplates.BlockerLayer);

    // A gunner's shot flies level from its gun, a little above its pivot; a bullet touching scenery stops,
    // so the line that matters is the bullet's lower edge.
    private const float ShotHeight = 0.2f - 0.1f;

    private readonly List<Vector3> gunners = [];
    private Vector3? coverSpot;
    private int coverSearchFrame = -1000, lastCoverFrame = -1000;

    /// <summary>
    /// While reloading with a gunner in range: walks to cover, or stays behind it. False when there is no
    /// gunner to hide from or no cover within reach (the frame is left to the strafe).
    /// </summary>
    private bool TakeCover(spawnManager levels, Vector3 here)
    {
        // A new reload: the spot of the last one is not where the gunners are now.
        if (frame - lastCoverFrame > 1) coverSpot = null;
        lastCoverFrame = frame;
        GunnersInRange(levels, here);
        if (gunners.Count == 0) return false;
        if (Hidden(here))
        {
            pad.SetMove(0, 0);
            return true;
        }
        // Searching costs some dozens of ray casts: not every frame.
        bool stale = coverSpot is not Vector3 old || !Hidden(old);
        if (stale && frame - coverSearchFrame >= 10)
        {
            coverSearchFrame = frame;
            coverSpot = FindCover(here);
        }
        if (coverSpot is not Vector3 spot) return false;
        Walk(here, spot);
        return true;
    }

    private void GunnersInRange(spawnManager levels, Vector3 here)
    {
        gunners.Clear();
        if (levels.tar is not { } tar) return;
        foreach (var e in tar.allEnemies)
        {
            if (!e || e.GetComponent<health>() is not { isAlive: true }) continue;
            if (e.GetComponent<enemyPathing>() is not { EnemyType: enemyType.ranged }) continue;
            var at = e.transform.position;
            if (Vector3.Distance(MathUtil.Flat(at), MathUtil.Flat(here)) < CoverFromRange) gunners.Add(at);
        }
    }

    /// <summary>Half the width of the shots' spread at the player, and some: the lines checked either side of the body.</summary>
    private const float SpreadHalfWidth = 0.35f;

    /// <summary>Scenery stands between every gunner's shots and a player standing at <paramref name="at"/> (only its ground position counts).</summary>
    private bool Hidden(Vector3 at)
    {
        var physics = PhysicsWorld.Of(world);
        foreach (var g in gunners)
        {
            var gun = g with { Y = g.Y + ShotHeight };
            var body = at with { Y = gun.Y };
            var across = Vector3.Cross(Vector3.UnitY, MathUtil.SafeNormalize(body - gun)) * SpreadHalfWidth;
            foreach (var aim in (ReadOnlySpan<Vector3>)[body, body + across, body - across])
                if (!physics.Linecast(gun, aim, out _, SceneryMask, QueryTriggerInteraction.Ignore)) return false;
        }
        return true;
    }

    /// <summary>The nearest walkable spot within <see cref="CoverSearchRadius"/> hidden from every gunner; null when there is none.</summary>
    private Vector3? FindCover(Vector3 here)
    {
        var nav = NavigationWorld.Of(world);
        for (float r = 1.5f; r <= CoverSearchRadius; r += 1.5f)
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.PI / 8;
                var at = here + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r;
                if (Walkable(nav, at) && Hidden(at)) return at;
            }
        return null;
    }
}
