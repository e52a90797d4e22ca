using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Physics;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// One HUD line on what the weapon aims at ("Target: Gunner (Red) · 10 m") and, while fire is held and
/// nothing leaves the barrel, why: no enemy, a reload, a roll, the second after a swap, the target out of
/// the rounds' flight, or a wall between the muzzle and the target. Holding fire used to do nothing and
/// say nothing.
/// </summary>
public sealed class FireStatus : Component
{
    public Text? label;
    public Color plain = new(0.8f, 0.86f, 0.94f), warning = new(1f, 0.78f, 0.3f);

    public enum Reason { None, Target, Firing, NoTarget, Reloading, Rolling, Readying, Blocked, OutOfRange }

    /// <summary>What the line shows: the reason, the target's name and whole metres, a reload's tenths of a second.</summary>
    public readonly record struct State(Reason Why, string Target = "", int Metres = 0, int Tenths = 0);

    private State shown = new(Reason.None);

    protected override void LateUpdate()
    {
        if (label == null) return;
        // Written only when it changes, so a steady line makes no garbage.
        var now = Observe();
        if (now == shown) return;
        shown = now;
        label!.text = Describe(now);
        label.color = now.Why is Reason.None or Reason.Target or Reason.Firing ? plain : warning;
    }

    public static string Describe(State s)
    {
        string where = $"{s.Target} · {s.Metres} m";
        return s.Why switch
        {
            Reason.Reloading => $"Reloading: fires again in {s.Tenths / 10}.{s.Tenths % 10} s",
            Reason.NoTarget => "No target: no enemy left to aim at",
            Reason.Target => $"Target: {where}",
            Reason.Rolling => $"Rolling: fire resumes after the roll · {where}",
            Reason.Readying => $"Readying the weapon · {where}",
            Reason.OutOfRange => $"Out of range: {where}",
            Reason.Blocked => $"Behind cover: {where}",
            Reason.Firing => $"Firing at {where}",
            _ => "",
        };
    }

    /// <summary>What the line says this frame.</summary>
    public State Observe()
    {
        // Nothing to say under a window, or once the player is down.
        if (gameManager.playerReference is not { } player || !player.activeInHierarchy || player.GetComponent<shooting>() is not { } gun
            || gameManager.touchControls is { activeInHierarchy: false } || player.GetComponent<movement>() is { isAlive: false })
            return new State(Reason.None);
        bool held = TouchControls.Current.GetButton(TouchInput.Fire1);
        int k = gun.weaponInHand;
        if (gun.currentMag[k] <= 0) return new State(Reason.Reloading, Tenths: (int)MathF.Round(MathF.Max(gun.reloadTimer[k], 0) * 10));
        var target = gameManager.nearestEnemy;
        if (target == null || !target.activeInHierarchy) return new State(held ? Reason.NoTarget : Reason.None);
        string name = target.GetComponent<enemyProperties>() is { enemyTitle.Length: > 0 } e ? e.enemyTitle : target.name;
        var from = player.transform.position;
        var to = target.transform.position;
        float distance = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        int metres = (int)MathF.Round(distance);
        Reason why = !held ? Reason.Target
            : gun.movementScript is { isDiving: true } ? Reason.Rolling
            : gun.swapDelay <= shooting.SwapDelaySeconds ? Reason.Readying
            : distance > Range(gun, k) ? Reason.OutOfRange
            : Blocked(gun.emitterOf(k)?.transform.position ?? from, to) ? Reason.Blocked
            : Reason.Firing;
        return new State(why, name, metres);
    }

    /// <summary>How far a round of weapon <paramref name="k"/> flies before it fades.</summary>
    public static float Range(shooting gun, int k)
    {
        if (gun.emitterOf(k) is not { } cycle) return float.PositiveInfinity;
        float best = 0;
        foreach (var ps in cycle.GetComponentsInChildren<Engine.Effects.ParticleSystem>(true))
            best = MathF.Max(best, ps.startSpeed.max * ps.startLifetime.max);
        return best > 0 ? best : float.PositiveInfinity;
    }

    // From the muzzle to the target's middle. Walls and blocks are on the default layer and enemies are not,
    // so anything hit on the way is cover.
    private bool Blocked(Vector3 muzzle, Vector3 target)
    {
        var along = target - muzzle;
        float length = along.Length();
        return length > 0.01f && PhysicsWorld.Of(World).Raycast(muzzle, along / length, out _, length, 1 << LayerMask.DefaultLayer, QueryTriggerInteraction.Ignore);
    }
}
