using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game;

/// <summary>
/// The player's movement: turns the stick into a velocity and a facing relative to the camera, rolls on a
/// flick, and publishes the aiming flag through <see cref="targetingMode"/> every frame. Frame steps write
/// <see cref="velocityVector"/> and <see cref="rotateQuaternion"/>; physics steps apply them to the body.
/// The three state machines are in movement.StateMachines.cs.
/// </summary>
public sealed partial class movement : Component, IPlayerMovement
{
    public CharacterController? rb;
    public Animator? anim;

    /// <summary>From the player's origin to its feet; the ground ray is 0.1 longer.</summary>
    public float distToGround = 1f;

    public event Action<bool>? targetingMode;

    public Camera? mainCamera;
    public bool isAlive { get; set; } = true;

    /// <summary>Cleared while an item window is open.</summary>
    public bool movable = true;

    public shooting? shootingScript;
    public Vector3 lastDir;
    public float diveCountdown = 10;
    public float rollingSpeed;
    public bool diveReady;
    public float diveTimer;
    public float diveDuration = 0.85f;
    public bool isDiving { get; set; }
    public Vector3 dir;
    public bool targetMode;
    public Vector3 velocityVector;
    public Quaternion rotateQuaternion = Quaternion.Identity;
    public moveState MoveState = moveState.idle;
    public groundedState GroundedState = groundedState.grounded;
    public targetState TargetState = targetState.notTargeting;

    /// <summary>The auxiliary "cameraGround" object, made on first use.</summary>
    public Transform? newTransform;

    /// <summary>A flick must be released within this many seconds to ask for a roll.</summary>
    public const float FlickSeconds = 0.25f;

    /// <summary>Seconds after a roll ends before the next may start.</summary>
    public const float RollCooldownSeconds = 1f;

    /// <summary>Falling speed in the air, units per second.</summary>
    public const float FallSpeed = 1f;

    /// <summary>The player's layer on foot and while rolling.</summary>
    public const int WalkingLayer = health.PlayerLayer, RollingLayer = health.InvulnerableLayer;

    private playerProperties? stats;

    protected override void Awake()
    {
        isAlive = true;
        movable = true;
        anim = GetComponent<Animator>();
        rb = GetComponent<CharacterController>();
        shootingScript = GetComponent<shooting>();
        stats = GetComponent<playerProperties>();
        mainCamera = Camera.MainOf(World);
        rotateQuaternion = transform.rotation;
    }

    protected override void FixedUpdate()
    {
        // Hidden controls (a window is open) stop the player; so does death, whose body would otherwise coast on.
        if (!controlsShown || !isAlive) velocityVector = Vector3.Zero;
        var step = velocityVector * Time.fixedDeltaTime;
        if (rb) rb!.Move(step);
        else transform.position += step;
        transform.rotation = rotateQuaternion;
    }

    protected override void Update()
    {
        var input = TouchControls.Current;
        dir = new Vector3(input.GetAxis(TouchInput.Horizontal), 0, input.GetAxis(TouchInput.Vertical));
        movementSM(MoveState);

        targetMode = input.GetButton(TouchInput.Fire1) && gameManager.nearestEnemy && isAlive && diveCountdown > diveDuration;
        dir = MathUtil.SafeNormalize(dir);
        bool reloading = shootingScript is { isReloading: true };
        anim?.SetBool("TargetMode", targetMode && !reloading);

        int a = speedFactor(stats?.speed ?? 0);
        float physicsStep = Time.fixedDeltaTime;
        anim?.SetFloat("speed", physicsStep * a);

        if (cameraGround(liveCamera()?.transform) is { } ground) dir = ground.TransformDirection(dir);
        dir *= physicsStep * a;
        if (!targetMode && !reloading) dir *= 2;
        if (dir != Vector3.Zero) lastDir = dir;

        GroundedSM(GroundedState);
        showHealthBars();
    }

    /// <summary>The player's speed statistic × 10, within 100..999.</summary>
    public static int speedFactor(int speed) => Math.Clamp(speed * 10, 100, 999);

    /// <summary>
    /// Places the "cameraGround" object under <paramref name="obj"/> at the player's height, facing the way the
    /// camera looks (<see cref="viewForward"/>), so stick-up moves the player into the view and stick-down
    /// straight back toward the camera. Null without a camera.
    /// </summary>
    public Transform? cameraGround(Transform? obj)
    {
        if (obj is null || !obj.gameObject) return null;
        if (newTransform is null || !newTransform.gameObject) newTransform = CreateObject("cameraGround").transform;
        var p = transform.position;
        var o = obj.position;
        newTransform.position = new Vector3(o.X, p.Y, o.Z);
        newTransform.rotation = MathUtil.LookRotation(viewForward(o, obj.forward, p), Vector3.UnitY);
        return newTransform;
    }

    /// <summary>Below this horizontal share the camera looks too steeply down to give a heading.</summary>
    public const float SteepView = 0.2f;

    /// <summary>
    /// The horizontal heading the stick is read in: the camera's own, not the line from the camera to the
    /// player. That line turns fast when the player walks back toward a camera held close by a wall, which sent
    /// a retreating player off sideways; the camera's heading only changes when the camera turns.
    /// </summary>
    public static Vector3 viewForward(Vector3 cameraPosition, Vector3 cameraForward, Vector3 player)
    {
        var flat = MathUtil.Flat(cameraForward);
        if (flat.Length() >= SteepView) return Vector3.Normalize(flat);
        var toPlayer = MathUtil.SafeNormalize(MathUtil.Flat(player - cameraPosition));
        return toPlayer == Vector3.Zero ? Vector3.UnitZ : toPlayer;
    }

    /// <summary>A ray straight down from the player's origin, <see cref="distToGround"/> + 0.1 long; triggers do not count.</summary>
    public bool checkGrounded() =>
        PhysicsWorld.Of(World).Raycast(transform.position, -Vector3.UnitY, distToGround + 0.1f,
            Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);

    /// <summary>Without a registered touch-controls root (test scenes, keyboard play) the controls count as shown.</summary>
    private static bool controlsShown => gameManager.touchControls is not { } root || root.activeInHierarchy;

    private Camera? liveCamera()
    {
        if (!mainCamera || !mainCamera!.isActiveAndEnabled) mainCamera = Camera.MainOf(World);
        return mainCamera;
    }

    private void showHealthBars()
    {
        gameManager.playerHPSlider?.gameObject.SetActive(controlsShown);
        bool locked = GetComponent<ITargeting>()?.lockedEnemy;
        gameManager.enemyHPSlider?.gameObject.SetActive((targetMode && gameManager.nearestEnemy) || locked);
    }

    private void raiseTargetingMode(bool mode) => targetingMode?.Invoke(mode);
}
