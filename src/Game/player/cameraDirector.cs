using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// Steers the level's virtual camera each time the player's aiming flag is published: the screen-orientation
/// profile, a narrower and closer view while aiming, the look-at point moved toward the target or ahead of the
/// player, the camera kept in front of walls, then the camera driver updated by hand. It also picks the logical
/// target. The player is handed over by the player's statistics; the profiles are in cameraDirector.Profiles.cs.
/// </summary>
public sealed partial class cameraDirector : Component, ICameraDirector
{
    public float FOVchangeSpeed = 80;
    public float DistanceChangeSpeed = 10;
    public movement? movementScript;
    public Transform? playerReference;
    public VirtualCamera? cine;
    public FramingBody? componentBase;
    public Transform? lookDirection;
    public CameraDriver? brain;
    public Template? cineGuide;
    public Vector3 tempCamPos;

    /// <summary>How far the look-at point may move per second.</summary>
    public const float LookAtSpeed = 200;

    /// <summary>How far ahead of the player, seen from the camera, the roam point lies.</summary>
    public const float RoamDistance = 5;

    /// <summary>How far in front of a wall hit the camera stays.</summary>
    public const float WallMargin = 0.2f;

    /// <summary>
    /// The nearest a wall may pull the camera to the player whatever the lens: nearer, the camera sat inside the
    /// player's model and the player vanished; a wall closer than this is faded out of the way instead.
    /// </summary>
    public const float NearestDistance = 1.2f;

    /// <summary>Height of the player's model (set by the scene), for the distance at which it fits the view.</summary>
    public float modelHeight = 2;

    /// <summary>The most of the view's height the player's whole model may take when a wall pulls the camera in.</summary>
    public const float ModelFitShare = 0.8f;

    /// <summary>The path guide starts at the player's forward × this, measured from the world origin.</summary>
    public const float GuideDistance = 12;

    private movement? subscribed;
    private bool started, setUp;

    protected override void Awake()
    {
        brain = Camera.MainOf(World)?.GetComponent<CameraDriver>();
        cine = GetComponent<VirtualCamera>();
        componentBase = cine?.body;
        gameManager.cineController = this;
    }

    protected override void Start()
    {
        started = true;
        setUpPlayer();
    }

    protected override void OnEnable()
    {
        if (setUp) subscribe();
    }

    protected override void OnDisable() => unsubscribe();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(gameManager.cineController, this)) gameManager.cineController = null;
    }

    /// <summary>The player, from its statistics. A player that starts after the director is set up at once.</summary>
    public void takePlayer(Transform playerReference, IPlayerMovement? movementScript)
    {
        this.playerReference = playerReference;
        this.movementScript = movementScript as movement ?? playerReference.gameObject.GetComponent<movement>();
        if (started) setUpPlayer();
    }

    private void setUpPlayer()
    {
        if (setUp || playerReference is null || !playerReference.gameObject) return;
        setUp = true;
        var player = playerReference;
        var turning = player.gameObject.GetComponent<CineTurning>();

        lookDirection = CreateObject("cameraLookAt").transform;
        // Until the first update the roam point is simply ahead of the player, so an early scan picks from there.
        tempCamPos = player.position + player.forward * RoamDistance;
        lookDirection.position = tempCamPos;
        if (turning is not null) turning.cameraLookAt = lookDirection.gameObject;

        if (cine is not null)
        {
            cine.LookAt = turning?.targetHead?.transform;
            cine.Follow = player;
        }
        subscribe();

        if (cineGuide is not null) Instantiate(cineGuide, player.forward * GuideDistance, Quaternion.Identity);
    }

    private void subscribe()
    {
        if (subscribed is not null || playerReference is null || !playerReference.gameObject) return;
        subscribed = playerReference.gameObject.GetComponent<movement>();
        if (subscribed is not null) subscribed.targetingMode += targetMode;
    }

    private void unsubscribe()
    {
        if (subscribed is not null) subscribed.targetingMode -= targetMode;
        subscribed = null;
    }

    /// <summary>Handler of the player's aiming flag, and the only place the camera driver is updated.</summary>
    public void targetMode(bool mode)
    {
        if (playerReference is null || !playerReference.gameObject) return;
        float dt = Time.deltaTime;
        copyProfile(landscape: World.Screen.height < World.Screen.width);

        var player = playerReference.position;
        var rig = transform.position;
        tempCamPos = player + roamDirection(player, rig, transform.forward) * RoamDistance;

        var (lo, hi) = distanceBounds(player, rig);
        var body = componentBase;
        if (mode)
        {
            if (cine is not null) cine.fieldOfView = Steering.Clamp(cine.fieldOfView - dt * FOVchangeSpeed, minFOV, maxFOV);
            if (body is not null)
            {
                body.cameraDistance = Steering.Clamp(body.cameraDistance - dt * DistanceChangeSpeed, lo, hi);
                body.screenY = Steering.Clamp(body.screenY + dt, minBodyY, maxBodyY);
            }
            if (gameManager.nearestEnemy is { } enemy && enemy) moveLookAt(enemy.transform.position, dt);
            cameraRoam(false);
        }
        else
        {
            if (cine is not null) cine.fieldOfView = Steering.Clamp(cine.fieldOfView + dt * FOVchangeSpeed, minFOV, maxFOV);
            if (body is not null)
            {
                body.cameraDistance = Steering.Clamp(body.cameraDistance + dt * DistanceChangeSpeed, lo, hi);
                body.screenY = Steering.Clamp(body.screenY - dt, minBodyY, maxBodyY);
            }
            moveLookAt(tempCamPos, dt);
            cameraRoam(true);
        }
        keepPitch(World.Screen.height < World.Screen.width);

        if (brain is null || !brain) brain = Camera.MainOf(World)?.GetComponent<CameraDriver>();
        brain?.ManualUpdate();
    }

    /// <summary>
    /// Straight away from the camera through the player. A camera a wall has pulled in close sits nearly over
    /// the player, where that line swings round at every step; there the camera's own heading is taken.
    /// </summary>
    public static Vector3 roamDirection(Vector3 player, Vector3 rig, Vector3 rigForward)
    {
        var away = MathUtil.Flat(player - rig);
        return away.Length() >= SteadyRoamSpan ? Vector3.Normalize(away) : movement.viewForward(rig, rigForward, player);
    }

    /// <summary>Horizontal distance from the camera to the player below which the line between them gives no heading.</summary>
    public const float SteadyRoamSpan = 2.5f;

    /// <summary>
    /// The camera distance range, shortened to stay 0.2 in front of the first "Default" wall on the way
    /// from the player to the rig, but never below <see cref="NearestDistance"/> nor the distance at which the
    /// whole model still fits the view (<see cref="fitDistance"/>): a nearer wall is faded or cut away instead.
    /// </summary>
    public (float lo, float hi) distanceBounds(Vector3 player, Vector3 rig)
    {
        float lo = minDistance, hi = maxDistance;
        var toRig = rig - player;
        if (toRig.LengthSquared() < 1e-12f) return (lo, hi);
        if (PhysicsWorld.Of(World).Raycast(player, toRig, out var hit, float.PositiveInfinity, 1 << LayerMask.DefaultLayer,
                QueryTriggerInteraction.Ignore))
        {
            float h = hit.distance, nearest = MathF.Min(MathF.Max(NearestDistance, fitDistance(cine?.fieldOfView ?? maxFOV)), lo);
            if (h <= lo - WallMargin) lo = MathF.Max(h - WallMargin, nearest);
            if (h <= hi - WallMargin) hi = MathF.Max(h - WallMargin, nearest);
        }
        return (lo, hi);
    }

    /// <summary>The distance at which the model takes <see cref="ModelFitShare"/> of a view of this vertical field (degrees).</summary>
    public float fitDistance(float fieldOfView) => modelHeight / (2 * ModelFitShare * MathF.Tan(fieldOfView * MathF.PI / 360));

    private void moveLookAt(Vector3 toward, float dt)
    {
        if (lookDirection is null || !lookDirection.gameObject) return;
        lookDirection.position = MathUtil.MoveTowards(lookDirection.position, toward, LookAtSpeed * dt);
    }

    /// <summary>Aim stage: a tight dead zone while focused on the roam point, a wider one while aiming.</summary>
    public void cameraRoam(bool focus)
    {
        if (cine?.aim is not { } aim) return;
        float dt = Time.deltaTime;
        bool portrait = World.Screen.width < World.Screen.height;
        aim.deadZoneWidth = Steering.Clamp(aim.deadZoneWidth + (focus ? -dt : dt), 0.02f, 0.3f);
        aim.deadZoneHeight = Steering.Clamp(aim.deadZoneHeight + (focus ? -dt : dt), 0.01f, 0.1f);
        float lower = focus == portrait ? -dt : dt;
        aim.screenY = Steering.Clamp(aim.screenY + lower, minY, maxY);
    }

    /// <summary>
    /// The steepest the camera may look down, degrees. A tall lens puts the player and the point ahead of it far
    /// apart in angle, so the aim stage tipped the camera nearly overhead (more so walking back toward it, as the
    /// body stage lagged): the player saw the top of its head and little of the floor in front.
    /// </summary>
    public const float MaxPitch = 40;

    /// <summary>
    /// Lowers the look-at point's screen height as far as needed to keep a portrait camera within
    /// <see cref="MaxPitch"/>. It reads where the player stands in the view now, not where the body stage aims to
    /// hold it, since the lag walking back is what tipped the camera furthest. The landscape lens stays well
    /// inside the bound and is left alone.
    /// </summary>
    private void keepPitch(bool landscape)
    {
        if (landscape || cine?.aim is not { } aim || playerReference is null) return;
        var local = Vector3.Transform(playerReference.position - transform.position, Quaternion.Inverse(transform.rotation));
        if (local.Z <= 1e-3f) return;
        float bound = pitchBoundY(-local.Y / local.Z, local.Length(), cine.fieldOfView, CineTurning.HeadDistance);
        if (aim.screenY < bound) aim.screenY = bound;
    }

    /// <summary>
    /// The aim stage's screen height (0 top, 1 bottom) at which a camera pitched down by <see cref="MaxPitch"/>,
    /// seeing the followed point <paramref name="range"/> away at <paramref name="below"/> (tangent below the
    /// centre), sees a point <paramref name="lookAhead"/> beyond it at the same height; a higher look-at point
    /// tips the camera further down.
    /// </summary>
    private static float pitchBoundY(float below, float range, float fieldOfView, float lookAhead)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360), pitch = MaxPitch * MathF.PI / 180;
        float down = pitch + MathF.Atan(below);
        float height = range * MathF.Sin(down), back = range * MathF.Cos(down);
        float ahead = MathF.Atan2(height, back + lookAhead) - pitch;
        return 0.5f + MathF.Tan(ahead) / (2 * tan);
    }

    /// <summary>Narrows both soft zones while the camera is turned by hand, and lets them open again after.</summary>
    public void chokeSoftZone(bool choke)
    {
        float dt = Time.deltaTime;
        if (cine?.aim is { } aim)
            aim.softZoneWidth = Steering.Clamp(aim.softZoneWidth + (choke ? -dt / 5 : 2 * dt), 0, aimSoftZoneWidth);
        if (componentBase is { } body)
            body.softZoneWidth = Steering.Clamp(body.softZoneWidth + (choke ? -2 * dt : 2 * dt), 0, bodySoftZoneWidth);
    }

    /// <summary>The enemy nearest the roam point becomes the target; an empty list keeps the old one.</summary>
    public void ScanLogicalTarget()
    {
        if (playerReference is null || !playerReference.gameObject) return;
        if (playerReference.gameObject.GetComponent<ITargeting>() is not { } targeting) return;
        float best = 9999;
        foreach (var enemy in targeting.allEnemies)
        {
            if (!enemy) continue;
            float d = Vector3.Distance(enemy.transform.position, tempCamPos);
            if (d < best)
            {
                gameManager.nearestEnemy = enemy;
                best = d;
            }
        }
    }
}
