/*
 * Plays a level one frame at a time. PlayLevel advances the frame counter and updates the record,
 * then lets an open window claim the frame before Play moves the player. Play tries its choices in
 * order and returns at the first that takes the frame: a roll in progress, the fight, a roll from
 * a grenade, a drop, then the level's goal. Cooldowns and scans are measured on the frame counter,
 * which ResetLevel leaves running while it clears what belongs to one level.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Autoplay;

// In a level: windows first (they stop the player), then the walk, the fight and the rolls.
public sealed partial class AutoplayBot
{
    /// <summary>
    /// Enemies are held here between frames, so one that leaves allEnemies before its death is
    /// noticed still gets checked.
    /// </summary>
    private readonly HashSet<GameObject> watched = [];
    private int frame;
    private bool playerWasAlive = true;
    private float levelStartSeconds;

    /// <summary>Counts a completed level and the game seconds it took.</summary>
    private void LevelCompleted()
    {
        record.levelsCompleted++;
        record.levelSeconds.Add(Math.Round(world.Time.time - levelStartSeconds, 2));
    }

    private void ResetLevel()
    {
        watched.Clear();
        unreachable.Clear();
        pickups.Clear();
        path.ClearCorners();
        pathGoal = new Vector3(float.NaN);
        exitReached = false;
        exitOpen = false;
        sawDeathThisLevel = false;
        playerWasAlive = true;
        rollFrames = 0;
        // Minus one means no reading yet, so the first health read in the new level is a baseline
        // and not a hit.
        lastHp = -1;
        levelStartSeconds = world.Time.time;
        tapStage = 0;
        unstickFrames = 0;
        exitWaitFrames = 0;
        triggerDwellFrames = 0;
        retreatFrames = 0;
        // The counter carries on across levels, so the stuck check in Walk starts its 120-frame
        // wait from here.
        checkFrame = frame;
    }

    /// <summary>
    /// The caller must have a player in the level already. Records are updated before the window
    /// check, so they stay current while a window holds the player.
    /// </summary>
    private void PlayLevel(spawnManager levels)
    {
        frame++;
        var player = levels.player!;
        // Must run before Count, which files a death under the lastHitBy that the killing blow
        // sets here.
        WatchHealth(levels, player);
        Count(levels, player);
        record.runCoins = SceneSystem.money;
        record.endDifficulty = gameManager.difficultyModifier;

        if (trace && frame % 60 == 0) Trace(levels, player);
        if (Windows()) return;
        var body = player.GetComponent<health>();
        var move = player.GetComponent<movement>();
        if (body is null || !body.isAlive || move is null)
        {
            Idle();
            return;
        }
        Play(levels, player, move);
    }

    private void Trace(spawnManager levels, GameObject player)
    {
        var p = player.transform.position;
        var h = player.GetComponent<health>();
        world.Log.Info($"autoplay t={world.Time.time:0.0} pos=({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) hp={h?.propScript?.health} wave={levels.currentWave}/{levels.blocks.Count} " +
            $"enemies={levels.livingEnemies} left={levels.enemyCount} total={levels.totalEnemies} target={gameManager.nearestEnemy?.name} " +
            $"stick=({pad.GetAxis(TouchInput.Horizontal):0.00},{pad.GetAxis(TouchInput.Vertical):0.00}) fire={pad.GetButton(TouchInput.Fire1)} kills={record.kills} rolls={rolls} " +
            $"targetHp={gameManager.nearestEnemy?.GetComponent<properties>()?.health} dist={(gameManager.nearestEnemy ? Vector3.Distance(gameManager.nearestEnemy!.transform.position, p) : -1):0.0} " +
            $"mag={player.GetComponent<shooting>()?.currentMag[0]}/{player.GetComponent<shooting>()?.currentMag[1]} reload={player.GetComponent<shooting>()?.isReloading} dmg={characterSheet.damagePerBullet} recoveries={record.recoveries}");
    }

    private void Count(spawnManager levels, GameObject player)
    {
        if (levels.tar is { } tar)
            foreach (var e in tar.allEnemies)
                if (e) watched.Add(e);
        // The predicate also does the counting: a dead enemy adds a kill as it leaves the set, a
        // destroyed one leaves without a kill.
        watched.RemoveWhere(e =>
        {
            if (!e) return true;
            if (e.GetComponent<health>() is { isAlive: false })
            {
                record.kills++;
                return true;
            }
            return false;
        });
        bool alive = player.GetComponent<health>()?.isAlive ?? true;
        // Only the change from alive to dead counts, so lying dead for many frames is one death,
        // and dying again after a revive is another.
        if (playerWasAlive && !alive)
        {
            record.deaths++;
            record.killedBy.Add(lastHitBy);
            sawDeathThisLevel = true;
        }
        playerWasAlive = alive;

        // Each level has its own recovery count: add what it gained since the last frame.
        var recovery = levels.GetComponent<levelRecovery>();
        // A new component starts from zero; after that only the gain is added, so going from 2 to
        // 3 adds 1.
        if (recovery != countedRecovery) (countedRecovery, recoveriesSeen) = (recovery, 0);
        int now = recovery?.recoveries ?? 0;
        record.recoveries += now - recoveriesSeen;
        recoveriesSeen = now;
    }

    private levelRecovery? countedRecovery;
    private int recoveriesSeen;

    private void Play(spawnManager levels, GameObject player, movement move)
    {
        var here = player.transform.position;
        if (rollFrames > 0)
        {
            // The flick: two frames of stick, then let go so the movement sees a release and rolls.
            rollFrames--;
            pad.SetMove(0, 0);
            // RollTo sets rollFrames to 4 and steers on its own frame. Here the counts 3 and 2
            // steer again, while 1 and 0 leave the stick centred.
            if (rollFrames >= 2) Steer(rollDir);
            return;
        }

        var (nearest, nearestDist) = MostThreatening(levels, here);
        // Between scans the lists are reused, so positions may be several frames old.
        if (frame % 6 == 0) ScanGrenades(here);
        if (frame % 10 == 0) ScanPickups(here);
        var body = player.GetComponent<health>();
        // 45 of 100 gives 0.45. Without a usable maximum the player counts as unhurt.
        float hpShare = body is { maxHealth: > 0 } ? (float)(body.propScript?.health ?? 0) / body.maxHealth : 1;
        var shooter = player.GetComponent<shooting>();
        if (standAndFire && nearest is not null)
        {
            StandAndFire(here, nearest, nearestDist);
            return;
        }
        if (nearest is not null && Fight(levels, move, shooter, here, nearest, nearestDist, hpShare)) return;
        // With no living enemy Fight does not run, so grenades still lying about are checked here.
        if (nearest is null && !standAndFire && RollIfInDanger(move, here, null, nearestDist, rollFromClose: false)) return;

        pad.Release(TouchInput.Fire1);
        // At full health packs are passed over; when hurt, any drop in range will do.
        if (Pickup(here, 20f, wantHealth: hpShare < 1) is Vector3 drop)
        {
            Walk(here, drop);
            return;
        }
        var goal = Goal(levels, here, out bool stopShort);
        if (goal is not Vector3 g)
        {
            pad.SetMove(0, 0);
            return;
        }
        // A closed exit or a spawn area is only approached; triggers and open exits must be walked
        // into.
        if (stopShort && Vector3.Distance(MathUtil.Flat(g), MathUtil.Flat(here)) < 2.5f)
        {
            pad.SetMove(0, 0);
            return;
        }
        Walk(here, g);
    }

    /// <summary>
    /// A new player's fight: walk up to the nearest enemy, then stand still holding fire, and nothing else.
    /// </summary>
    private void StandAndFire(Vector3 here, GameObject nearest, float nearestDist)
    {
        // Fire is held during the approach too.
        pad.Hold(TouchInput.Fire1);
        if (nearestDist > EngageRange) Walk(here, nearest.transform.position);
        else pad.SetMove(0, 0);
    }
}
