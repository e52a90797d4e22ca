/*
 * Each frame runs in a fixed order: read the controls, move, look up the target from the new
 * position, turn, then raise the flag. A target takes precedence over the walking direction for
 * facing.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// A plain stand-in for the player's movement in test scenes: walks with the move axes, faces the
/// target, and raises the aiming flag every frame (attack held, a living target, not rolling).
/// </summary>
public sealed class arenaPilot : Component, IPlayerMovement, ITargetingModeSource
{
    public bool isAlive { get; set; } = true;
    public bool isDiving { get; set; }
    public float walkSpeed = 6f;

    public event Action<bool>? targetingMode;

    private CharacterController? controller;

    protected override void Awake() => controller = GetComponent<CharacterController>();

    protected override void Update()
    {
        // Returning here also skips the event, so subscribers get no false on death and keep the
        // last value raised.
        if (!isAlive) return;
        var controls = TouchControls.Current;
        var move = new Vector3(controls.GetAxis(TouchInput.Horizontal), 0, controls.GetAxis(TouchInput.Vertical));
        // Only lengths above 1 are cut: a diagonal (1, 1) becomes about (0.71, 0.71), while a
        // half-pushed stick still walks at half speed.
        if (move.LengthSquared() > 1) move = Vector3.Normalize(move);
        if (move != Vector3.Zero)
        {
            var step = move * (walkSpeed * Time.deltaTime);
            if (controller) controller!.Move(step);
            else transform.position += step;
        }

        var target = livingTarget();
        if (target is not null)
        {
            var to = MathUtil.Flat(target.transform.position - transform.position);
            // Standing within about 0.001 units of the target gives no usable direction, so the
            // old rotation stays.
            if (to.LengthSquared() > 1e-6f) transform.rotation = MathUtil.LookRotation(to, Vector3.UnitY);
        }
        else if (move != Vector3.Zero)
        {
            transform.rotation = MathUtil.LookRotation(move, Vector3.UnitY);
        }

        targetingMode?.Invoke(controls.GetButton(TouchInput.Fire1) && target is not null && !isDiving);
    }

    private static GameObject? livingTarget()
    {
        var t = gameManager.nearestEnemy;
        if (!t) return null;
        // An enemy without a health component counts as no target.
        return t!.GetComponent<health>() is { isAlive: true } ? t : null;
    }
}
