using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Autoplay;

// Drops left on the ground, and which one is worth the walk.
public sealed partial class AutoplayBot
{
    private readonly List<(Vector3 at, bool heals)> pickups = [];

    private readonly List<Vector3> unreachable = [];
    private Vector3 chasing = new(float.NaN);
    private int chaseFrames;

    // Drops left on the ground: health packs and boosts, modules and protocols (walking over one opens its window).
    private readonly List<powerup> powerups = [];
    private readonly List<lootDrop> lootDrops = [];
    private readonly List<protocolDrop> protocolDrops = [];

    private void ScanPickups(Vector3 here)
    {
        pickups.Clear();
        world.FindObjectsOfType(powerups);
        world.FindObjectsOfType(lootDrops);
        world.FindObjectsOfType(protocolDrops);
        foreach (var p in powerups)
            if (p.gameObject.activeInHierarchy) pickups.Add((p.transform.position, p.healthPack));
        foreach (var p in lootDrops)
            if (p.gameObject.activeInHierarchy) pickups.Add((p.transform.position, false));
        foreach (var p in protocolDrops)
            if (p.gameObject.activeInHierarchy) pickups.Add((p.transform.position, false));
    }

    /// <summary>The nearest drop within reach on the mesh; health packs only when <paramref name="wantHealth"/>, and only they then if <paramref name="within"/> is short.</summary>
    private Vector3? Pickup(Vector3 here, float within, bool wantHealth)
    {
        Vector3? best = null;
        float bestDist = within;
        foreach (var (at, heals) in pickups)
        {
            if (heals != wantHealth && (heals || within < 10f)) continue;
            float d = Vector3.Distance(MathUtil.Flat(at), MathUtil.Flat(here));
            if (d < bestDist && MathF.Abs(at.Y - here.Y) < 3f && !unreachable.Exists(u => Vector3.Distance(u, at) < 0.5f))
            {
                best = at;
                bestDist = d;
            }
        }
        // A drop chased for ten seconds is out of reach (on a ledge, in a wall): leave it.
        if (best is Vector3 b && Vector3.Distance(b, chasing) < 0.5f)
        {
            if (++chaseFrames > 600) unreachable.Add(b);
        }
        else
        {
            chasing = best ?? new Vector3(float.NaN);
            chaseFrames = 0;
        }
        return best;
    }
}
