using System.Collections;
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game;

/// <summary>
/// Moves an enemy over the navigation mesh and decides, frame by frame, when it should attack; the
/// attack component on the same object listens to <see cref="inAttackRange"/>. One machine runs per
/// enemy, chosen by <see cref="EnemyType"/> and, for ranged enemies, by the variant drawn at start.
/// The machines themselves are in enemyPathing.Machines.cs.
/// </summary>
public sealed partial class enemyPathing : Component, IEnemyPathing
{
    public enum AIState
    {
        chase = 0,
        stop = 1,
    }

    public NavMeshAgent? AI;
    private properties? props;
    public Animator? anim;
    public Transform? target;
    public enemyType EnemyType { get; set; }
    public AIState State = AIState.chase;
    public float attackRange = 2f;

    /// <summary>Raised when the enemy should attack; handlers run in the order they were added.</summary>
    public event Action? inAttackRange;

    /// <summary>True until the death handling clears it; dead enemies only hold still.</summary>
    public bool isAlive { get; set; } = true;

    public float chaseCounter;
    public float relocationTimer;
    public float distanceFromPlayer;
    public int typeVariant;

    /// <summary>Radius of the first random point, around where the player stood when the enemy appeared.</summary>
    public const float SpawnPointRange = 10f;

    /// <summary>Seconds after start when a variant-0 thrower throws, wherever it is.</summary>
    public const float ThrowerSpawnDelay = 1.25f;

    public const float MeleeRepathSeconds = 0.5f;
    public const float MeleeHoldSeconds = 1.0f;
    public const float FlankRelocateSeconds = 5f;

    public const int RandomPointAttempts = 30;

    /// <summary>How far from a random try the nearest mesh point may lie.</summary>
    public const float RandomPointSnap = 1.0f;

    public const float MaxAgentSpeed = 999f;

    protected override void Start()
    {
        isAlive = true;
        anim = GetComponentInChildren<Animator>(true);
        AI = GetComponent<NavMeshAgent>();
        props = GetComponent<properties>();
        if (AI) AI!.autoRepath = true;
        target = gameManager.playerReference ? gameManager.playerReference!.transform : null;
        if (target is not null) setDestination(RandomPoint(target.position, SpawnPointRange));
        typeVariant = Rng.Range(0, 2);
        if (typeVariant == 0 && EnemyType == enemyType.thrower) StartCoroutine(spawnDelay());
    }

    /// <summary>Waits out the first moments of a variant-0 thrower, then makes it throw where it stands.</summary>
    public IEnumerator spawnDelay()
    {
        yield return new WaitForSeconds(ThrowerSpawnDelay);
        State = AIState.stop;
    }

    protected override void Update()
    {
        // A player made after this enemy started is picked up as soon as it exists.
        if (target is null || !target.gameObject)
            target = gameManager.playerReference ? gameManager.playerReference!.transform : null;

        if (target is not null) distanceFromPlayer = Vector3.Distance(transform.position, target.position);
        float v = Math.Clamp((props?.speed ?? 0) * 0.1f, 0, MaxAgentSpeed);
        chaseCounter += Time.deltaTime;
        if (AI) AI!.speed = v;
        anim?.SetFloat("speed", v);

        // Without a player there is nobody to chase or attack.
        if (target is null)
        {
            stopAgent();
            return;
        }
        switch (EnemyType)
        {
            case enemyType.thrower when isAlive:
                throwerStateMachine(State);
                break;
            case enemyType.ranged when isAlive:
                if (typeVariant == 1) directRangedStateMachine(State);
                else flankingRangedStateMachine(State);
                break;
            case enemyType.melee when isAlive:
                meleeStateMachine(State);
                break;
            default:
                stopAgent();
                break;
        }
    }

    /// <summary>
    /// A random reachable point near <paramref name="center"/>: up to 30 tries inside a ball of
    /// <paramref name="range"/>, each snapped to the mesh within 1 unit; <paramref name="center"/> itself when all fail.
    /// </summary>
    public Vector3 RandomPoint(Vector3 center, float range)
    {
        var nav = NavigationWorld.Of(World);
        for (int i = 0; i < RandomPointAttempts; i++)
        {
            var p = center + Rng.insideUnitSphere * range;
            if (nav.SamplePosition(p, out var hit, RandomPointSnap, NavMesh.AllAreas)) return hit.position;
        }
        return center;
    }

    /// <summary>Arrived: the path left is within the agent's stopping distance.</summary>
    public bool hasArrived => AI && AI!.remainingDistance <= AI.stoppingDistance;

    private void raiseAttack() => inAttackRange?.Invoke();

    private void setDestination(Vector3 point)
    {
        if (AI) AI!.SetDestination(point);
    }

    private void stopAgent()
    {
        if (AI) AI!.isStopped = true;
    }
}
