using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Brings back what has left the level (fallen below its lowest floor by <see cref="FallMargin"/>): the player
/// onto the walkable point nearest to where they last stood, with a short notice; an enemy onto the navigation
/// mesh near it, or out of the level when there is none, so the wave can still be cleared. Each recovery is
/// logged once and counted in <see cref="recoveries"/>.
/// </summary>
public sealed class levelRecovery : Component
{
    public const float FallMargin = 5f;
    public const float NoticeSeconds = 3f;
    public const string PlayerNotice = "Lost footing: back on solid ground";

    /// <summary>How far from a fallen body the navigation mesh is searched for a place to put it back.</summary>
    public const float SearchDistance = 30f;

    /// <summary>A HUD text for the notice; none is shown without it.</summary>
    public Text? notice;

    /// <summary>Recoveries in this level so far.</summary>
    public int recoveries { get; private set; }

    private spawnManager? levels;
    private Vector3? lastStood;
    private float noticeUntil = float.NegativeInfinity;

    protected override void Awake() => levels = GetComponent<spawnManager>();

    protected override void FixedUpdate()
    {
        float floor = NavigationWorld.Of(World).LowestHeight;
        if (float.IsInfinity(floor) || levels is null) return;
        float limit = floor - FallMargin;
        if (levels.player is { } player && player) WatchPlayer(player, floor, limit);
        if (levels.tar is { } tar)
            // Backwards by index: no copy each physics step, and a removal on the way cannot skip an enemy.
            for (int i = tar.allEnemies.Count - 1; i >= 0; i--)
                if (i < tar.allEnemies.Count && tar.allEnemies[i] is { } enemy && enemy && enemy.activeInHierarchy) WatchEnemy(enemy, limit);
    }

    protected override void Update()
    {
        if (notice != null) notice!.text = Time.time < noticeUntil ? PlayerNotice : "";
    }

    private void WatchPlayer(GameObject player, float floor, float limit)
    {
        var p = player.transform.position;
        float feet = p.Y - levels!.playerPivotHeight;
        if (feet >= limit)
        {
            // Only a foothold on the level counts: standing on a body far below it is no place to come back to.
            if (player.GetComponent<movement>() is { GroundedState: movement.groundedState.grounded } && feet >= floor - 0.5f) lastStood = p;
            return;
        }
        var from = lastStood ?? levels.startLoc?.position ?? Vector3.Zero;
        var back = NavMesh.SamplePosition(from, out var hit, SearchDistance)
            ? hit.position + Vector3.UnitY * levels.playerPivotHeight
            : from;
        player.transform.position = back;
        recoveries++;
        noticeUntil = Time.time + NoticeSeconds;
        World.Log.Warning($"the player fell out of the level at ({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) and was put back at ({back.X:0.0},{back.Y:0.0},{back.Z:0.0})");
    }

    private void WatchEnemy(GameObject enemy, float limit)
    {
        var agent = enemy.GetComponent<NavMeshAgent>();
        var p = enemy.transform.position;
        if (p.Y - (agent?.baseOffset ?? 0) >= limit) return;
        recoveries++;
        // Searched at its own spot on the ground plan, from the level's height rather than from far below.
        var above = new Vector3(p.X, limit + FallMargin, p.Z);
        if (agent is not null && NavMesh.SamplePosition(above, out var hit, SearchDistance) && agent.Warp(hit.position))
        {
            World.Log.Warning($"{enemy.name} fell out of the level at ({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) and was put back on the ground");
            return;
        }
        World.Log.Warning($"{enemy.name} fell out of the level at ({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) and was removed");
        Destroy(enemy);
    }
}
