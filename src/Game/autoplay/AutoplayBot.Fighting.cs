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

    // The weapon away from the hand does not reload, so a swap pays only to bring back the stronger one.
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
}
