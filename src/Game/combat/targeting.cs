using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The player's list of living enemies and the enemy locked by a tap. While the player is not firing
/// (<see cref="scan"/>) the target may change: the locked enemy, or the camera director's pick. With no
/// enemies left for 3 seconds the attack and swap buttons hide.
/// </summary>
public sealed class targeting : Component, ITargeting
{
    public List<GameObject> allEnemies { get; } = [];
    public IPlayerMovement? movementScript;
    public bool scan = true;
    public GameObject? lockedEnemy { get; set; }
    public GameObject? targetIndicator;
    public float deactivateTimer = 3;

    /// <summary>Longest tap ray, in units.</summary>
    public const float TapRange = 100f;

    /// <summary>Seconds without enemies before the buttons hide.</summary>
    public const float HideButtonsSeconds = 3f;

    /// <summary>Where the indicator waits while nothing is locked.</summary>
    public static readonly Vector3 IndicatorParking = new(0, -9999, 0);

    private movement? modeSource;

    protected override void Awake() => movementScript = GetComponent<IPlayerMovement>();

    protected override void OnEnable()
    {
        modeSource = GetComponent<movement>();
        if (modeSource != null) modeSource.targetingMode += startShooting;
    }

    protected override void OnDisable()
    {
        if (modeSource != null) modeSource.targetingMode -= startShooting;
        modeSource = null;
    }

    /// <summary>Follows the movement's aiming flag: the target may change only while not firing.</summary>
    public void startShooting(bool mode) => scan = !mode;

    protected override void Update()
    {
        if (targetIndicator)
        {
            if (lockedEnemy) targetIndicator!.transform.SetPositionAndRotation(lockedEnemy!.transform.position, Quaternion.Identity);
            else targetIndicator!.transform.position = IndicatorParking;
        }

        var touches = TouchControls.Current.touchesBegan;
        if (touches.Count > 0 && scan) tapAt(touches[0].position);

        allEnemies.RemoveAll(e => !e);
        if (allEnemies.Count == 0)
        {
            deactivateTimer += Time.deltaTime;
            if (deactivateTimer > HideButtonsSeconds)
            {
                gameManager.CFAttackButton?.SetActive(false);
                gameManager.CFSwapButton?.SetActive(false);
            }
            return;
        }

        deactivateTimer = 0;
        gameManager.CFAttackButton?.SetActive(true);
        if (gameManager.difficultyModifier > 3) gameManager.CFSwapButton?.SetActive(true);
        if (!scan) return;
        if (!lockedEnemy) gameManager.cineController?.ScanLogicalTarget();
        else gameManager.nearestEnemy = lockedEnemy;
    }

    /// <summary>A tap on the locked enemy unlocks it; a tap on another enemy locks that one.</summary>
    public void tapAt(Vector2 screenPoint)
    {
        if (Camera.main is not { } camera) return;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray, out var hit, TapRange, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return;
        var enemy = hit.collider.GetComponentInParent<enemyProperties>();
        if (enemy is null) return;
        if (enemy.gameObject == lockedEnemy) lockedEnemy = null;
        else lockedEnemy = enemy.gameObject;
    }
}
