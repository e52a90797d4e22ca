using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Autoplay;

// Where to go next in a level, and walking there on the navigation mesh.
public sealed partial class AutoplayBot
{
    private readonly NavMeshPath path = new();
    private Vector3 pathGoal = new(float.NaN);
    private int pathAge;

    // Stuck detection: where the player stood at the last check, and a sidestep while unsticking.
    private Vector3 checkPoint;
    private int checkFrame;
    private int unstickFrames;
    private int unstickSide = 1;

    private int exitWaitFrames;

    /// <summary>The open trigger of the current block, else the exit once the waves are done, else where the wave comes from.</summary>
    private Vector3? Goal(spawnManager levels, Vector3 here, out bool stopShort)
    {
        stopShort = false;
        int k = levels.currentWave;
        if (k < levels.blocks.Count && levels.blocks[k].trigger is { } trigger && trigger && trigger.activeInHierarchy)
            return TriggerGoal(trigger.transform.position, here);
        if (levels.waveCleared && levels.totalEnemies <= 0 && levels.blocks.Count > 0)
        {
            var exit = levels.blocks[^1].gameObject.GetComponentInChildren<exitBeacon>(true);
            if (exit is null) return null;
            bool open = exit.col is { enabled: true };
            exitOpen |= open;
            if (!open)
            {
                stopShort = true;
                return exit.transform.position;
            }
            // Standing in the beacon as it opens may not count as walking in: step out and back.
            if (Vector3.Distance(MathUtil.Flat(exit.transform.position), MathUtil.Flat(here)) < 0.8f && ++exitWaitFrames > 60)
            {
                exitWaitFrames = 0;
                unstickFrames = 30;
            }
            return exit.transform.position;
        }
        if (k < levels.blocks.Count && levels.blocks[k].spawners.Count > 0)
        {
            stopShort = true;
            var sum = Vector3.Zero;
            foreach (var s in levels.blocks[k].spawners) sum += s.position;
            var centre = sum / levels.blocks[k].spawners.Count;
            return Vector3.Distance(centre, here) > EngageRange ? centre : null;
        }
        return null;
    }

    // The training's trigger stays where it is between its lessons: a player standing in it must step out and in again.
    private int triggerDwellFrames;
    private int retreatFrames;
    private Vector3 retreatTo;

    private Vector3 TriggerGoal(Vector3 trigger, Vector3 here)
    {
        if (retreatFrames > 0)
        {
            retreatFrames--;
            return retreatTo;
        }
        bool inside = Vector3.Distance(MathUtil.Flat(trigger), MathUtil.Flat(here)) < 1.2f;
        triggerDwellFrames = inside ? triggerDwellFrames + 1 : 0;
        if (triggerDwellFrames > 60)
        {
            triggerDwellFrames = 0;
            retreatFrames = 50;
            var back = MathUtil.SafeNormalize(MathUtil.Flat(here - trigger));
            retreatTo = trigger + (back == Vector3.Zero ? -Vector3.UnitZ : back) * 5f;
        }
        return trigger;
    }

    private static bool Walkable(NavigationWorld nav, Vector3 at) =>
        nav.SamplePosition(at, out var hit, 2.5f, NavMesh.AllAreas) && Vector3.Distance(MathUtil.Flat(hit.position), MathUtil.Flat(at)) < 0.3f;

    private void Walk(Vector3 here, Vector3 goal)
    {
        if (Vector3.Distance(goal, pathGoal) > 0.5f || ++pathAge > 15)
        {
            pathAge = 0;
            pathGoal = goal;
            if (!NavigationWorld.Of(world).CalculatePath(here, goal, NavMesh.AllAreas, path)) path.ClearCorners();
        }
        var next = goal;
        foreach (var c in path.Corners)
        {
            if (Vector3.Distance(MathUtil.Flat(c), MathUtil.Flat(here)) > 0.6f)
            {
                next = c;
                break;
            }
        }
        var dir = MathUtil.SafeNormalize(MathUtil.Flat(next - here));

        if (frame - checkFrame > 120)
        {
            if (Vector3.Distance(checkPoint, here) < 0.5f)
            {
                unstickFrames = 30;
                unstickSide = -unstickSide;
                pathAge = 1000;
            }
            checkPoint = here;
            checkFrame = frame;
        }
        if (unstickFrames > 0)
        {
            unstickFrames--;
            dir = MathUtil.SafeNormalize(Vector3.Cross(Vector3.UnitY, dir) * unstickSide - dir * 0.3f);
        }
        Steer(dir);
    }

    /// <summary>Sets the stick for a world direction, relative to the camera as the movement reads it.</summary>
    private void Steer(Vector3 worldDir)
    {
        var camera = Camera.MainOf(world);
        var player = spawnManager.SpawnManager?.player;
        if (worldDir == Vector3.Zero || camera is null || player is null)
        {
            pad.SetMove(worldDir.X, worldDir.Z);
            return;
        }
        var forward = movement.viewForward(camera.transform.position, camera.transform.forward, player.transform.position);
        var local = Vector3.Transform(worldDir, Quaternion.Inverse(MathUtil.LookRotation(forward, Vector3.UnitY)));
        pad.SetMove(local.X, local.Z);
    }
}
