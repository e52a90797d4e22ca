using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Autoplay;

// In a level: windows first (they stop the player), then the walk, the fight and the rolls.
public sealed partial class AutoplayBot
{
    /// <summary>Beyond this the bot walks toward its target; within it, it stands and shoots.</summary>
    public const float EngageRange = 9f;

    /// <summary>An enemy this close, or a grenade within <see cref="GrenadeDanger"/>, sets off a roll.</summary>
    public const float CloseDanger = 2.2f, GrenadeDanger = 3.5f;

    /// <summary>
    /// Below this share of health a close enemy is rolled from too. Earlier it costs more than it saves:
    /// a roll stops the firing, and aiming holds back the next one.
    /// </summary>
    public const float LowHealthShare = 0.35f;

    private readonly HashSet<GameObject> watched = [];
    private readonly NavMeshPath path = new();
    private Vector3 pathGoal = new(float.NaN);
    private int pathAge;
    private int frame;
    private bool playerWasAlive = true;

    // Stuck detection: where the player stood at the last check, and a sidestep while unsticking.
    private Vector3 checkPoint;
    private int checkFrame;
    private int unstickFrames;
    private int unstickSide = 1;

    // A roll in progress: frames of flick left, then frames of stillness.
    private int rollFrames;
    private Vector3 rollDir;
    private int strafeSide = 1;
    private int lastSwapFrame = -1000;
    private int exitWaitFrames;
    private int rolls;
    private readonly List<Vector3> grenades = [];
    private readonly List<(Vector3 at, bool heals)> pickups = [];
    private Pause? pause;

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
        tapStage = 0;
        unstickFrames = 0;
        exitWaitFrames = 0;
        checkFrame = frame;
    }

    private void PlayLevel(spawnManager levels)
    {
        frame++;
        var player = levels.player!;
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
            $"mag={player.GetComponent<shooting>()?.currentMag[0]}/{player.GetComponent<shooting>()?.currentMag[1]} reload={player.GetComponent<shooting>()?.isReloading} dmg={characterSheet.damagePerBullet}");
    }

    private void Count(spawnManager levels, GameObject player)
    {
        if (levels.tar is { } tar)
            foreach (var e in tar.allEnemies)
                if (e) watched.Add(e);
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
        if (playerWasAlive && !alive)
        {
            record.deaths++;
            sawDeathThisLevel = true;
        }
        playerWasAlive = alive;
    }

    /// <summary>Answers whatever window is open; true when one was (the player cannot move then).</summary>
    private bool Windows()
    {
        if (pause is null || !pause.gameObject) pause = world.FindObjectOfType<Pause>();
        if (pause is { inventory: { activeInHierarchy: true } menu })
        {
            Idle();
            BotChoices.Click(menu, "Resume");
            return true;
        }
        if (gameManager.gameOverWindow is { activeInHierarchy: true } over)
        {
            Idle();
            if (revive && !SceneSystem.hasRevivedOnce && PlayFabSaves.cyberCoins >= gameOver.ReviveCost)
                BotChoices.Click(over, "Revive");
            return true;
        }
        if (gameManager.upgradePanel is { activeInHierarchy: true } panel)
        {
            Idle();
            exitReached = true;
            UpgradeScreen(panel.GetComponent<upgrade>());
            return true;
        }
        if (gameManager.lootWindow is { activeInHierarchy: true } loot)
        {
            Idle();
            var window = loot.GetComponent<LootWindow>();
            bool equip = window is not null && BotChoices.ShouldEquip(window);
            if (BotChoices.Click(loot, equip ? "Equip" : "Sell"))
            {
                if (equip) record.modulesEquipped++;
                else record.modulesSold++;
            }
            return true;
        }
        if (gameManager.protocolWindow is { activeInHierarchy: true } protocol)
        {
            Idle();
            if (BotChoices.Click(protocol, "Take")) record.protocolsFound++;
            return true;
        }
        return false;
    }

    private void UpgradeScreen(upgrade? screen)
    {
        if (screen is null) return;
        if (screen.prompt is { activeInHierarchy: true } prompt) BotChoices.Click(prompt, "Proceed");
        else if (screen.wheelRoulette is { activeInHierarchy: true } wheel) BotChoices.Click(wheel, "Continue");
        else if (screen.upgradeConfirm is { activeInHierarchy: true } confirm)
        {
            var chosen = screen.upgradeSlots[screen.selectedIndex];
            if (BotChoices.Click(confirm, "ConfirmButton") && chosen is not null) record.upgrades.Add(chosen);
        }
        // The arrow shows once the roulette has stopped and the slots take clicks.
        else if (screen.panel is { activeInHierarchy: true } panel && screen.floatingArrowUI is { activeInHierarchy: true })
            BotChoices.Click(panel, $"Slot{BotChoices.BestSlot(screen)}");
    }

    private void Play(spawnManager levels, GameObject player, movement move)
    {
        var here = player.transform.position;
        if (rollFrames > 0)
        {
            // The flick: two frames of stick, then let go so the movement sees a release and rolls.
            rollFrames--;
            pad.SetMove(0, 0);
            if (rollFrames >= 2) Steer(rollDir);
            return;
        }

        GameObject? nearest = null;
        float nearestDist = float.MaxValue;
        if (levels.tar is { } tar)
            foreach (var e in tar.allEnemies)
            {
                if (!e || e.GetComponent<health>() is not { isAlive: true }) continue;
                float d = Vector3.Distance(MathUtil.Flat(e.transform.position), MathUtil.Flat(here));
                if (d < nearestDist)
                {
                    nearest = e;
                    nearestDist = d;
                }
            }

        if (frame % 6 == 0) ScanGrenades(here);
        if (frame % 10 == 0) ScanPickups(here);
        var body = player.GetComponent<health>();
        float hpShare = body is { maxHealth: > 0 } ? (float)(body.propScript?.health ?? 0) / body.maxHealth : 1;
        if (RollIfInDanger(move, here, hpShare < LowHealthShare ? nearest : null, nearestDist)) return;

        var shooter = player.GetComponent<shooting>();
        if (nearest is not null && LockNearest(levels, nearest, nearestDist)) return;
        if (nearest is not null)
        {
            var target = gameManager.nearestEnemy is { } t && t && t.GetComponent<health>() is { isAlive: true } ? t : nearest;
            float targetDist = Vector3.Distance(MathUtil.Flat(target.transform.position), MathUtil.Flat(here));
            pad.Hold(TouchInput.Fire1);
            if (shooter is not null) SwapIfUseful(shooter);
            // A health pack close by is worth a few steps in the middle of a fight when hurt.
            int targetHp = target.GetComponent<properties>()?.health ?? 0;
            if (target != progressTarget || targetHp != progressHp || shooter is { isReloading: true })
            {
                progressTarget = target;
                progressHp = targetHp;
                progressFrames = 0;
            }
            // Shots that do nothing for two seconds are not reaching it (out of range, or a wall between): go closer.
            else if (++progressFrames > 120) closeInFrames = 180;
            float engage = closeInFrames > 0 ? BackOffRange + 0.5f : EngageRange;
            if (closeInFrames > 0) closeInFrames--;
            if (hpShare < 0.5f && Pickup(here, 7f, wantHealth: true) is Vector3 pack) Walk(here, pack);
            else if (targetDist > engage) Walk(here, target.transform.position);
            else Strafe(here, target.transform.position);
            return;
        }

        pad.Release(TouchInput.Fire1);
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
        if (stopShort && Vector3.Distance(MathUtil.Flat(g), MathUtil.Flat(here)) < 2.5f)
        {
            pad.SetMove(0, 0);
            return;
        }
        Walk(here, g);
    }

    /// <summary>The open trigger of the current block, else the exit once the waves are done, else where the wave comes from.</summary>
    private Vector3? Goal(spawnManager levels, Vector3 here, out bool stopShort)
    {
        stopShort = false;
        int k = levels.currentWave;
        if (k < levels.blocks.Count && levels.blocks[k].trigger is { } trigger && trigger && trigger.activeInHierarchy)
            return trigger.transform.position;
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

    // The weapon away from the hand does not reload, so a swap pays only to bring back the stronger one.
    /// <summary>The target the camera picks may be far while another enemy is close: tap the close one to lock it.</summary>
    private bool LockNearest(spawnManager levels, GameObject nearest, float nearestDist)
    {
        if (levels.tar is not { } tar) return false;
        if (tapStage > 0)
        {
            // Fire let go for a frame first: taps count only while the player is not shooting.
            if (--tapStage == 0 && Camera.MainOf(world) is { } camera)
            {
                var at = camera.WorldToScreenPoint(nearest.transform.position);
                if (at.Z > 0 && at.X >= 0 && at.Y >= 0 && at.X < world.Screen.width && at.Y < world.Screen.height)
                    pad.AddTouch(new Vector2(at.X, at.Y));
            }
            return true;
        }
        var current = gameManager.nearestEnemy;
        if (nearest == tar.lockedEnemy || nearest == current || frame - lastTapFrame < 45) return false;
        float currentDist = current ? Vector3.Distance(MathUtil.Flat(current!.transform.position), MathUtil.Flat(nearest.transform.position)) : 99;
        if (nearestDist > BackOffRange + 2 || currentDist < 2) return false;
        lastTapFrame = frame;
        tapStage = 2;
        pad.Release(TouchInput.Fire1);
        return true;
    }

    private GameObject? progressTarget;
    private int progressHp, progressFrames, closeInFrames;
    private int tapStage;
    private int lastTapFrame = -1000;

    private void SwapIfUseful(shooting shooter)
    {
        if (gameManager.difficultyModifier <= 3 || frame - lastSwapFrame < 90 || characterSheet.autoSwap) return;
        int hand = shooter.weaponInHand, other = 1 - hand;
        if (BotChoices.Worth(shooter.weaponAt(other)) > BotChoices.Worth(shooter.weaponAt(hand)))
        {
            pad.Tap(TouchInput.Fire2);
            lastSwapFrame = frame;
        }
    }

    private void ScanGrenades(Vector3 here)
    {
        grenades.Clear();
        foreach (var p in world.FindObjectsOfType<projectile>())
            if (p.gameObject.activeInHierarchy && Vector3.Distance(p.transform.position, here) < GrenadeDanger * 2)
                grenades.Add(p.transform.position);
    }

    // Drops left on the ground: health packs and boosts, modules and protocols (walking over one opens its window).
    private void ScanPickups(Vector3 here)
    {
        pickups.Clear();
        foreach (var p in world.FindObjectsOfType<powerup>())
            if (p.gameObject.activeInHierarchy) pickups.Add((p.transform.position, p.healthPack));
        foreach (var p in world.FindObjectsOfType<lootDrop>())
            if (p.gameObject.activeInHierarchy) pickups.Add((p.transform.position, false));
        foreach (var p in world.FindObjectsOfType<protocolDrop>())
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

    private readonly List<Vector3> unreachable = [];
    private Vector3 chasing = new(float.NaN);
    private int chaseFrames;

    private bool RollIfInDanger(movement move, Vector3 here, GameObject? nearest, float nearestDist)
    {
        if (move.diveCountdown <= movement.FlickSeconds + move.diveDuration + movement.RollCooldownSeconds + 0.1f) return false;
        if (move.GroundedState != movement.groundedState.grounded) return false;
        Vector3? threat = null;
        foreach (var g in grenades)
            if (Vector3.Distance(MathUtil.Flat(g), MathUtil.Flat(here)) < GrenadeDanger) threat = g;
        if (threat is null && nearest is not null && nearestDist < CloseDanger) threat = nearest.transform.position;
        if (threat is not Vector3 from) return false;

        var away = MathUtil.SafeNormalize(MathUtil.Flat(here - from));
        if (away == Vector3.Zero) away = Vector3.UnitX;
        var nav = NavigationWorld.Of(world);
        foreach (float degrees in (ReadOnlySpan<float>)[0, 50, -50, 90, -90, 140, -140])
        {
            var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180));
            var landing = here + dir * 4;
            if (Walkable(nav, landing))
            {
                rollDir = dir;
                rollFrames = 4;
                rolls++;
                pad.Release(TouchInput.Fire1);
                Steer(rollDir);
                return true;
            }
        }
        if (trace && frame % 30 == 0) world.Log.Info($"autoplay: no roll landing from ({here.X:0.0},{here.Y:0.0},{here.Z:0.0})");
        return false;
    }

    // Keeps the enemy at shooting range: bullets fired from inside a close enemy miss it, so back off
    // from anything near and circle what is farther, so that its shots fall behind.
    private void Strafe(Vector3 here, Vector3 enemy)
    {
        if (frame % 120 == 0) strafeSide = -strafeSide;
        var to = MathUtil.SafeNormalize(MathUtil.Flat(enemy - here));
        var side = Vector3.Cross(Vector3.UnitY, to) * strafeSide;
        float d = Vector3.Distance(MathUtil.Flat(enemy), MathUtil.Flat(here));
        var nav = NavigationWorld.Of(world);
        ReadOnlySpan<Vector3> choices = d < BackOffRange
            ? [-to, MathUtil.SafeNormalize(-to + side), MathUtil.SafeNormalize(-to - side), side, -side]
            : [side, -side, Vector3.Zero];
        foreach (var want in choices)
        {
            if (want == Vector3.Zero || Walkable(nav, here + want * 1.5f))
            {
                if (want == -side) strafeSide = -strafeSide;
                Steer(want);
                return;
            }
        }
        Steer(Vector3.Zero);
    }

    /// <summary>Closer than this, the bot steps back from its target while firing.</summary>
    public const float BackOffRange = 4f;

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
        var forward = MathUtil.SafeNormalize(MathUtil.Flat(player.transform.position - camera.transform.position));
        var local = forward == Vector3.Zero ? worldDir : Vector3.Transform(worldDir, Quaternion.Inverse(MathUtil.LookRotation(forward, Vector3.UnitY)));
        pad.SetMove(local.X, local.Z);
    }
}
