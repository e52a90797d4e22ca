using System.Collections;
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game;

/// <summary>
/// A thrower's lob: on each call it stops and turns to the player, winds up for <see cref="throwFrame"/>
/// seconds, releases a grenade with a force that grows with the distance, and walks on
/// <see cref="attackAnimLength"/> seconds later. A new call restarts the wind-up.
/// </summary>
public sealed class enemyThrow : Component, IEnemyThrower
{
    public enemyPathing? enemyPathingScript;
    public NavMeshAgent? AI;
    public Animator? anim;
    public float attackAnimLength = 1f;
    public float throwFrame = 0.5f;
    public float strModifier = 1.4f;
    public float yModifier = 0.35f;
    public Template? throwable;

    protected override void Awake()
    {
        AI = GetComponent<NavMeshAgent>();
        anim = GetComponentInChildren<Animator>(true);
        enemyPathingScript = GetComponent<enemyPathing>();
    }

    protected override void OnEnable()
    {
        if (enemyPathingScript is not null) enemyPathingScript.inAttackRange += Attack;
    }

    protected override void OnDisable()
    {
        if (enemyPathingScript is not null) enemyPathingScript.inAttackRange -= Attack;
    }

    public void Attack()
    {
        enemyAttack.pose(anim, true);
        enemyAttack.halt(AI);
        enemyAttack.facePlayer(transform);
        StopAllCoroutines();
        StartCoroutine(attacking());
    }

    /// <summary>Waits for the throw frame, throws, then waits out the animation and walks on.</summary>
    // One body for every attack of this thrower, as the attacks restart it many times a minute.
    public IEnumerator attacking() => (attack ??= new StepRoutine((() => throwFrame, throwNow), (() => attackAnimLength, walkOn))).Restart();

    private StepRoutine? attack;

    private void throwNow()
    {
        if (throwable is null || !gameManager.playerReference) return;
        var copy = Instantiate(throwable, transform.position, transform.rotation);
        Content.SoundCue.Play(gameObject, Content.SoundClips.Grenade);
        var player = gameManager.playerReference!.transform.position;
        float d = Vector3.Distance(player + new Vector3(0, 0.5f, 0), transform.position);
        copy.GetComponent<projectile>()?.init(GetComponent<properties>(), 0);
        copy.GetComponent<Rigidbody>()?.AddForce(throwForce(player, copy.transform.position, d, strModifier, yModifier), ForceMode.Force);
    }

    private void walkOn()
    {
        enemyAttack.pose(anim, false);
        enemyAttack.resume(AI, enemyPathingScript);
    }

    /// <summary>
    /// F = (A − T) × c × 100 with c = ln(<paramref name="strModifier"/>) / ln d and the aim point
    /// A = P + (0, T.y + 10 ln(d × <paramref name="yModifier"/>), 0). Only where a logarithm is undefined
    /// (d ≤ 1, d × y ≤ 0, a strength ≤ 0, or a distance that is not a number) is there no throw: the
    /// grenade drops where it was made. Everywhere else the formula holds as it stands, also where the
    /// aim point lies below the player (d × y &lt; 1) or the factor turns negative (a strength below 1).
    /// </summary>
    public static Vector3 throwForce(Vector3 P, Vector3 T, float d, float strModifier, float yModifier)
    {
        if (!(d > 1) || !(d * yModifier > 0) || !(strModifier > 0)) return Vector3.Zero;
        float c = MathF.Log(strModifier) / MathF.Log(d);
        var A = P + new Vector3(0, T.Y + 10 * MathF.Log(d * yModifier), 0);
        var force = (A - T) * c * 100;
        return float.IsFinite(force.X) && float.IsFinite(force.Y) && float.IsFinite(force.Z) ? force : Vector3.Zero;
    }
}
