using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Autoplay;

// The fight: picking the target, swapping weapons, rolling out of danger and strafing.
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

    /// <summary>Closer than this, the bot steps back from its target while firing.</summary>
    public const float BackOffRange = 4f;

    // A roll in progress: frames of flick left, then frames of stillness.
    private int rollFrames;
    private Vector3 rollDir;
    private int strafeSide = 1;
    private int lastSwapFrame = -1000;
    private int rolls;
    private readonly List<Vector3> grenades = [];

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

    /// <summary>
    /// Swaps to the other weapon when the one in hand is empty and the other is loaded (its magazine beats
    /// a reload), and otherwise keeps the stronger one in hand. The weapon away from the hand does not
    /// reload, so with both empty the stronger one is brought back to reload.
    /// </summary>
    private void SwapIfUseful(shooting shooter)
    {
        if (gameManager.difficultyModifier <= 3 || characterSheet.autoSwap) return;
        int hand = shooter.weaponInHand, other = 1 - hand;
        if (shooter.weaponAt(other) is null) return;
        bool handEmpty = shooter.currentMag[hand] <= 0, otherLoaded = shooter.currentMag[other] > 0;
        bool stronger = BotChoices.Worth(shooter.weaponAt(other)) > BotChoices.Worth(shooter.weaponAt(hand));
        bool swap = handEmpty && otherLoaded ? frame - lastSwapFrame >= 30
            : stronger && (otherLoaded || handEmpty) && frame - lastSwapFrame >= 90;
        if (!swap) return;
        pad.Tap(TouchInput.Fire2);
        lastSwapFrame = frame;
    }

    /// <summary>The magazine in hand is empty: the weapon is reloading, or will at the next frame.</summary>
    private static bool Reloading(shooting? shooter) =>
        shooter is not null && (shooter.isReloading || shooter.currentMag[shooter.weaponInHand] <= 0);

    private static bool IsMelee(GameObject enemy) => enemy.GetComponent<enemyPathing>() is { EnemyType: enemyType.melee };

    /// <summary>
    /// The living enemy to deal with first: the nearest, with blade drones counted closer than they are,
    /// as they hurt most once they reach the player. Returns its true distance.
    /// </summary>
    private (GameObject? enemy, float distance) MostThreatening(spawnManager levels, Vector3 here)
    {
        GameObject? best = null;
        float bestScore = float.MaxValue, bestDist = float.MaxValue;
        if (levels.tar is not { } tar) return (null, bestDist);
        foreach (var e in tar.allEnemies)
        {
            if (!e || e.GetComponent<health>() is not { isAlive: true }) continue;
            float d = Vector3.Distance(MathUtil.Flat(e.transform.position), MathUtil.Flat(here));
            float score = IsMelee(e) ? d - MeleeThreatBonus : d;
            if (score < bestScore)
            {
                best = e;
                bestScore = score;
                bestDist = d;
            }
        }
        return (best, bestDist);
    }

    /// <summary>Metres a blade drone counts closer than it is when picking what to shoot.</summary>
    public const float MeleeThreatBonus = 2.5f;

    /// <summary>While reloading, a blade drone within this distance is walked away from.</summary>
    public const float KiteRange = 6f;

    /// <summary>One frame of the fight against <paramref name="nearest"/>; false when the frame is left to the walk.</summary>
    private bool Fight(spawnManager levels, movement move, shooting? shooter, Vector3 here, GameObject nearest, float nearestDist, float hpShare)
    {
        bool reloading = Reloading(shooter);
        bool closeMelee = IsMelee(nearest) && (reloading || hpShare < LowHealthShare);
        if (RollIfInDanger(move, here, nearest, nearestDist, rollFromClose: closeMelee || hpShare < LowHealthShare)) return true;
        if (DodgeShots(move, here, nearest, hpShare)) return true;
        if (LockNearest(levels, nearest, nearestDist)) return true;

        var target = gameManager.nearestEnemy is { } t && t && t.GetComponent<health>() is { isAlive: true } ? t : nearest;
        float targetDist = Vector3.Distance(MathUtil.Flat(target.transform.position), MathUtil.Flat(here));
        pad.Hold(TouchInput.Fire1);
        if (shooter is not null) SwapIfUseful(shooter);
        int targetHp = target.GetComponent<properties>()?.health ?? 0;
        if (target != progressTarget || targetHp != progressHp || reloading)
        {
            progressTarget = target;
            progressHp = targetHp;
            progressFrames = 0;
        }
        // Shots that do nothing for two seconds are not reaching it (out of range, or a wall between): go closer.
        else if (++progressFrames > 120) closeInFrames = 180;
        float engage = closeInFrames > 0 ? BackOffRange + 0.5f : EngageRange;
        if (closeInFrames > 0) closeInFrames--;
        // A health pack close by is worth a few steps in the middle of a fight when hurt.
        if (hpShare < HurtShare && Pickup(here, 8f, wantHealth: true) is Vector3 pack) Walk(here, pack);
        else if (reloading && IsMelee(nearest) && nearestDist < KiteRange) Retreat(here, MeleeCentre(levels, here));
        else if (reloading && TakeCover(levels, here)) { }
        else if (targetDist > engage) Walk(here, target.transform.position);
        else Strafe(here, target.transform.position);
        return true;
    }

    /// <summary>Below this share of health a near health pack is worth leaving the fight for.</summary>
    public const float HurtShare = 0.6f;

    /// <summary>Where the blade drones within <see cref="KiteRange"/> stand, on average.</summary>
    private Vector3 MeleeCentre(spawnManager levels, Vector3 here)
    {
        var sum = Vector3.Zero;
        int n = 0;
        if (levels.tar is { } tar)
            foreach (var e in tar.allEnemies)
            {
                if (!e || !IsMelee(e) || e.GetComponent<health>() is not { isAlive: true }) continue;
                if (Vector3.Distance(MathUtil.Flat(e.transform.position), MathUtil.Flat(here)) >= KiteRange) continue;
                sum += e.transform.position;
                n++;
            }
        return n == 0 ? here : sum / n;
    }

    /// <summary>Walks straight away from <paramref name="from"/>, or the nearest walkable way to either side of it.</summary>
    private void Retreat(Vector3 here, Vector3 from)
    {
        var away = MathUtil.SafeNormalize(MathUtil.Flat(here - from));
        if (away == Vector3.Zero) away = Vector3.UnitX;
        var nav = NavigationWorld.Of(world);
        foreach (float degrees in (ReadOnlySpan<float>)[0, 35, -35, 70, -70, 110, -110])
        {
            var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180));
            if (Walkable(nav, here + dir * 1.5f))
            {
                Steer(dir);
                return;
            }
        }
        Strafe(here, from);
    }

    private readonly List<projectile> projectiles = [];

    private void ScanGrenades(Vector3 here)
    {
        grenades.Clear();
        world.FindObjectsOfType(projectiles);
        foreach (var p in projectiles)
            if (p.gameObject.activeInHierarchy && Vector3.Distance(p.transform.position, here) < GrenadeDanger * 2)
                grenades.Add(p.transform.position);
    }

    private bool RollIfInDanger(movement move, Vector3 here, GameObject? nearest, float nearestDist, bool rollFromClose)
    {
        if (!RollReady(move)) return false;
        Vector3? threat = null;
        foreach (var g in grenades)
            if (Vector3.Distance(MathUtil.Flat(g), MathUtil.Flat(here)) < GrenadeDanger) threat = g;
        if (threat is null && rollFromClose && nearest is not null && nearestDist < CloseDanger) threat = nearest.transform.position;
        if (threat is not Vector3 from) return false;
        return RollTo(here, MathUtil.SafeNormalize(MathUtil.Flat(here - from)));
    }

    private bool RollReady(movement move) =>
        move.diveCountdown > movement.FlickSeconds + move.diveDuration + movement.RollCooldownSeconds + 0.1f
        && move.GroundedState == movement.groundedState.grounded;

    /// <summary>Shots landing from a gunner: roll across its line of fire (the roll takes no damage).</summary>
    private bool DodgeShots(movement move, Vector3 here, GameObject shooterEnemy, float hpShare)
    {
        if (frame - lastHitFrame > 6 || hpShare > DodgeShare || !RollReady(move)) return false;
        if (shooterEnemy.GetComponent<enemyPathing>() is not { EnemyType: not enemyType.melee }) return false;
        var to = MathUtil.SafeNormalize(MathUtil.Flat(shooterEnemy.transform.position - here));
        return RollTo(here, Vector3.Cross(Vector3.UnitY, to) * strafeSide);
    }

    /// <summary>Below this share of health, hits from a gunner or lobber are rolled from.</summary>
    public const float DodgeShare = 0.85f;

    private int lastHitFrame = -1000, lastHp = -1, lastGrenadeFrame = -1000;
    private string lastHitBy = AutoplayRecord.OtherSource;

    /// <summary>
    /// Notes the frame the player last lost health, as a player sees the bar drop, and what hit it as a player
    /// would tell: a blade drone at arm's length, else a grenade seen lately, else a gunner in range.
    /// </summary>
    private void WatchHealth(spawnManager levels, GameObject player)
    {
        int hp = player.GetComponent<health>()?.propScript?.health ?? 0;
        if (grenades.Count > 0) lastGrenadeFrame = frame;
        // The level's first second sets the player up (health brought to the run's value): no hits yet.
        if (lastHp >= 0 && hp < lastHp && world.Time.time - levelStartSeconds > 1)
        {
            lastHitFrame = frame;
            lastHitBy = HitSource(levels, player.transform.position);
            record.damageTaken[lastHitBy] = record.damageTaken.GetValueOrDefault(lastHitBy) + (lastHp - Math.Max(hp, 0));
        }
        lastHp = hp;
    }

    private string HitSource(spawnManager levels, Vector3 here)
    {
        float melee = float.MaxValue, gunner = float.MaxValue;
        if (levels.tar is { } tar)
            foreach (var e in tar.allEnemies)
            {
                if (!e || e.GetComponent<health>() is not { isAlive: true }) continue;
                float d = Vector3.Distance(MathUtil.Flat(e.transform.position), MathUtil.Flat(here));
                var kind = e.GetComponent<enemyPathing>()?.EnemyType;
                if (kind == enemyType.melee) melee = Math.Min(melee, d);
                else if (kind == enemyType.ranged) gunner = Math.Min(gunner, d);
            }
        if (melee < 3.2f) return AutoplayRecord.MeleeSource;
        if (frame - lastGrenadeFrame < 30) return AutoplayRecord.GrenadeSource;
        if (gunner < 12f) return AutoplayRecord.GunnerSource;
        return AutoplayRecord.OtherSource;
    }

    private bool RollTo(Vector3 here, Vector3 away)
    {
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
}
