using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

// The movement's three machines, each stepped once per frame (movement first, grounding then targeting):
//   moving ⇄ idle: input non-zero / zero. A release within 0.25 s of the stick being moved, at least
//     1.85 s (diveDuration + 1) after the last roll started, leaves diveReady set.
//   grounded ⇄ aired: the ground ray. Grounded, alive and movable: the aiming flag is published and the
//     targeting machine runs. In the air: falling at 1 unit per second, the flag published as false.
//   notTargeting ⇄ isTargeting: the aiming flag. Only notTargeting rolls (idle and diveReady); a roll
//     lasts diveDuration on layer 18 along the roll's facing; aiming waits for it to end.
public sealed partial class movement
{
    public enum moveState { moving = 0, idle = 1 }

    public enum groundedState { grounded = 0, aired = 1 }

    public enum targetState { isTargeting = 0, notTargeting = 1 }

    /// <summary>Input detection; <see cref="dir"/> is still the raw stick here.</summary>
    public void movementSM(moveState state)
    {
        switch (state)
        {
            case moveState.moving:
                anim?.SetFloat("DirX", dir.X);
                anim?.SetFloat("DirZ", dir.Z);
                anim?.SetBool("VectorZero", false);
                diveTimer += Time.deltaTime;
                diveReady = diveTimer < FlickSeconds && diveCountdown > diveDuration + RollCooldownSeconds;
                if (dir == Vector3.Zero) MoveState = moveState.idle;
                break;
            case moveState.idle:
                anim?.SetFloat("DirX", 0);
                anim?.SetFloat("DirZ", 0);
                anim?.SetBool("VectorZero", !diveReady);
                diveTimer = 0;
                if (dir != Vector3.Zero) MoveState = moveState.moving;
                break;
        }
    }

    public void GroundedSM(groundedState state)
    {
        switch (state)
        {
            case groundedState.grounded:
                if (isAlive && movable)
                {
                    raiseTargetingMode(targetMode);
                    targetSM(TargetState);
                    rollingSpeed = MathUtil.Lerp(rollingSpeed, 0, Time.deltaTime);
                }
                if (!checkGrounded()) GroundedState = groundedState.aired;
                break;
            case groundedState.aired:
                if (isAlive && movable) velocityVector = new Vector3(0, -FallSpeed, 0);
                raiseTargetingMode(false);
                if (checkGrounded()) GroundedState = groundedState.grounded;
                break;
        }
    }

    public void targetSM(targetState state)
    {
        switch (state)
        {
            case targetState.notTargeting:
                if (MoveState == moveState.idle && diveReady)
                {
                    startRoll();
                }
                else
                {
                    diveCountdown += Time.deltaTime;
                    if (diveCountdown > diveDuration)
                    {
                        setLayer(WalkingLayer);
                        velocityVector = new Vector3(dir.X, 0, dir.Z);
                        isDiving = false;
                        turnTowardMovement();
                    }
                    else
                    {
                        setLayer(RollingLayer);
                        velocityVector = facing * rollingSpeed;
                        isDiving = true;
                    }
                }
                if (targetMode) TargetState = targetState.isTargeting;
                break;
            case targetState.isTargeting:
                velocityVector = new Vector3(dir.X, 0, dir.Z);
                if (shootingScript is { isReloading: true } || !gameManager.nearestEnemy)
                {
                    turnTowardMovement();
                }
                else
                {
                    var enemy = gameManager.nearestEnemy!.transform.position;
                    transform.LookAt(new Vector3(enemy.X, transform.position.Y, enemy.Z));
                    // Kept for the physics step too, or it would turn the player back to the old facing.
                    rotateQuaternion = transform.rotation;
                }
                if (!targetMode) TargetState = targetState.notTargeting;
                break;
        }
    }

    /// <summary>The roll faces along the last movement, so a flick rolls the way the stick went.</summary>
    private void startRoll()
    {
        var along = MathUtil.Flat(lastDir);
        if (along.LengthSquared() > 1e-12f) rotateQuaternion = MathUtil.LookRotation(along, Vector3.UnitY);
        anim?.SetTrigger("Dive");
        Content.SoundCue.Play(gameObject, Content.SoundClips.Roll);
        diveCountdown = 0;
        diveReady = false;
        rollingSpeed = (stats?.rollRange ?? 0) * 2 + 6;
    }

    /// <summary>The facing the physics step will give the body (the transform may lag it by a step).</summary>
    private Vector3 facing => Vector3.Transform(Vector3.UnitZ, rotateQuaternion);

    /// <summary>Turns the facing toward the movement by at most 15 radians per second.</summary>
    private void turnTowardMovement()
    {
        var turned = Steering.RotateTowards(facing, new Vector3(dir.X, 0, dir.Z), 15 * Time.deltaTime);
        rotateQuaternion = MathUtil.LookRotation(turned, Vector3.UnitY);
    }

    private void setLayer(int layer)
    {
        if (gameObject.layer != layer) gameManager.SetLayerRecursively(gameObject, layer);
    }
}
