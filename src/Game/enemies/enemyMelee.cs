using System.Collections;
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// A melee enemy's blow. Called every frame it stands in range: each cycle of <see cref="attackAnimLength"/>
/// plays its sound, and <see cref="attackHitFrame"/> seconds in lands one hit on the player, an impact
/// under the hit effect. Only the still-playing hit effect keeps a second hit out of the same cycle.
/// When the calls stop the enemy finishes the cycle and walks on.
/// </summary>
public sealed class enemyMelee : Component
{
    public enemyPathing? enemyPathingScript;
    public NavMeshAgent? AI;
    public Animator? anim;
    public ParticleSystem? hitParticle;
    public Template? ImpactCollider;
    public float attackAnimLength = 1f;
    public float attackHitFrame = 0.5f;
    public AudioSource? sfx;
    public float dur;

    protected override void Awake()
    {
        AI = GetComponent<NavMeshAgent>();
        anim = GetComponentInChildren<Animator>(true);
        enemyPathingScript = GetComponent<enemyPathing>();
        sfx = GetComponent<AudioSource>();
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
        if (dur == 0)
        {
            sfx?.Play();
            Content.SoundCue.Play(gameObject, Content.SoundClips.WindUp, 0.8f);
        }
        enemyAttack.halt(AI);
        enemyAttack.facePlayer(transform);
        dur += Time.deltaTime;

        if (dur >= attackHitFrame && hitParticle && hitParticle!.isStopped && gameManager.playerReference)
        {
            var hit = hitParticle.transform;
            hit.position = gameManager.playerReference!.transform.position;
            // The effect faces the enemy's position mirrored through the origin.
            var away = -transform.position;
            if ((away - hit.position).LengthSquared() > 1e-8f) hit.LookAt(away);
            hitParticle.Play();
            if (ImpactCollider is not null)
            {
                var impact = Instantiate(ImpactCollider, hit.position, hit.rotation);
                impact.GetComponent<impactCollider>()?.Init(GetComponent<properties>(), 0,
                    GetComponent<enemyProperties>()?.elementalIndex ?? 0, false, false);
            }
        }

        if (dur >= attackAnimLength)
        {
            if (hitParticle) hitParticle!.Stop();
            dur = 0;
        }

        StopAllCoroutines();
        StartCoroutine(finishedShooting());
    }

    /// <summary>Waits out the rest of the cycle, then lets the enemy walk on.</summary>
    public IEnumerator finishedShooting() => (finishing ??= new StepRoutine((() => attackAnimLength - dur, walkOn))).Restart();

    // Restarted by every call of Attack: one body for them all.
    private StepRoutine? finishing;

    private void walkOn()
    {
        enemyAttack.pose(anim, false);
        enemyAttack.resume(AI, enemyPathingScript);
        if (hitParticle) hitParticle!.Stop();
        dur = 0;
    }
}
