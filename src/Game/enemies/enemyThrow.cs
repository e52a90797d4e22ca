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

    /// <summary>
    /// Distances below this count as this for the logarithms of the force: ln d is 0 at d = 1 (an
    /// undefined factor) and tiny just above it (a throw of huge force).
    /// </summary>
    public const float MinThrowDistance = 2f;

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

    public IEnumerator attacking()
    {
        yield return new WaitForSeconds(throwFrame);
        if (throwable is not null && gameManager.playerReference)
        {
            var copy = Instantiate(throwable, transform.position, transform.rotation);
            Content.SoundCue.Play(gameObject, Content.SoundClips.Grenade);
            var player = gameManager.playerReference!.transform.position;
            float d = Vector3.Distance(player + new Vector3(0, 0.5f, 0), transform.position);
            copy.GetComponent<projectile>()?.init(GetComponent<properties>(), 0);
            copy.GetComponent<Rigidbody>()?.AddForce(throwForce(player, copy.transform.position, d, strModifier, yModifier), ForceMode.Force);
        }
        yield return new WaitForSeconds(attackAnimLength);
        enemyAttack.pose(anim, false);
        enemyAttack.resume(AI, enemyPathingScript);
    }

    /// <summary>
    /// F = (A − T) × c × 100 with c = ln(<paramref name="strModifier"/>) / ln d and the aim point
    /// A = P + (0, T.y + 10 ln(d × <paramref name="yModifier"/>), 0). Guarded so that it is always finite
    /// and never points away from the player: d is at least <see cref="MinThrowDistance"/>, d × y at
    /// least 1 (no downward aim), and c at least 0 (a strength of 1 or less drops the grenade).
    /// </summary>
    public static Vector3 throwForce(Vector3 P, Vector3 T, float d, float strModifier, float yModifier)
    {
        if (!float.IsFinite(d) || d < MinThrowDistance) d = MinThrowDistance;
        float c = strModifier > 0 ? MathF.Log(strModifier) / MathF.Log(d) : 0;
        if (!float.IsFinite(c) || c < 0) c = 0;
        float lift = MathF.Log(MathF.Max(d * yModifier, 1f));
        if (!float.IsFinite(lift)) lift = 0;
        var A = P + new Vector3(0, T.Y + 10 * lift, 0);
        return (A - T) * c * 100;
    }
}
