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

    public enum Reason { None, Aiming, NoTarget, Reloading, Rolling, Readying, Blocked, OutOfRange }

    protected override void LateUpdate()
    {
        if (label == null) return;
        var (reason, text) = Read();
        if (label!.text != text) label.text = text;
        label.color = reason is Reason.None or Reason.Aiming ? plain : warning;
    }

    /// <summary>What the line says this frame.</summary>
    public (Reason Why, string Text) Read()
    {
        // Nothing to say under a window, or once the player is down.
        if (gameManager.playerReference is not { } player || !player.activeInHierarchy || player.GetComponent<shooting>() is not { } gun
            || gameManager.touchControls is { activeInHierarchy: false } || player.GetComponent<movement>() is { isAlive: false })
            return (Reason.None, "");
        bool held = TouchControls.Current.GetButton(TouchInput.Fire1);
        int k = gun.weaponInHand;
        if (gun.currentMag[k] <= 0)
            return (Reason.Reloading, $"Reloading: fires again in {MathF.Max(gun.reloadTimer[k], 0):0.0} s");
        var target = gameManager.nearestEnemy;
        if (target == null || !target.activeInHierarchy)
            return held ? (Reason.NoTarget, "No target: no enemy left to aim at") : (Reason.None, "");
        string name = target.GetComponent<enemyProperties>() is { enemyTitle.Length: > 0 } e ? e.enemyTitle : target.name;
        var from = player.transform.position;
        var to = target.transform.position;
        float distance = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        string where = $"{name} · {distance:0} m";
        if (!held) return (Reason.Aiming, $"Target: {where}");
        if (gun.movementScript is { isDiving: true }) return (Reason.Rolling, $"Rolling: fire resumes after the roll · {where}");
        if (gun.swapDelay <= shooting.SwapDelaySeconds) return (Reason.Readying, $"Readying the weapon · {where}");
        if (distance > Range(gun, k)) return (Reason.OutOfRange, $"Out of range: {where}");
        if (Blocked(gun.emitterOf(k)?.transform.position ?? from, to)) return (Reason.Blocked, $"Behind cover: {where}");
        return (Reason.Aiming, $"Firing at {where}");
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
