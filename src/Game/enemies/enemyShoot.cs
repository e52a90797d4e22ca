using System.Collections;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// A gunner's fire. Every call aims (stops, turns to the player); after half a second of calls the gun
/// effect plays, one burst per period set by the weapon's rate of fire, with a shot sound per burst.
/// Firing stops 0.25 s after the last call and the gunner walks on 1 s after it.
/// </summary>
public sealed class enemyShoot : Component
{
    public enemyPathing? enemyPathingScript;
    public NavMeshAgent? AI;
    public Animator? anim;
    public float timer;
    public ParticleSystem? bulletParticle;
    public AudioSource? sfx;
    public float dur = 99;

    /// <summary>Seconds a gunner aims before its first shot.</summary>
    public const float AimSeconds = 0.5f;

    public const float CeaseFireSeconds = 0.25f;
    public const float WalkOnSeconds = 0.75f;

    // Attack runs every frame in range: its emitter list is made once.
    private readonly List<ParticleSystem> emitters = [];

    protected override void Awake()
    {
        AI = GetComponent<NavMeshAgent>();
        anim = GetComponentInChildren<Animator>(true);
        enemyPathingScript = GetComponent<enemyPathing>();
        sfx = bulletParticle ? bulletParticle!.GetComponent<AudioSource>() : null;
    }

    protected override void OnEnable()
    {
        if (enemyPathingScript is not null) enemyPathingScript.inAttackRange += Attack;
    }

    protected override void OnDisable()
    {
        if (enemyPathingScript is not null) enemyPathingScript.inAttackRange -= Attack;
    }

    /// <summary>clamp((100 − rate of fire) × 0.01, 0.01, 2.5) seconds.</summary>
    public static float burstPeriod(int rateOfFire) => Math.Clamp((100 - rateOfFire) * 0.01f, 0.01f, 2.5f);

    public void Attack()
    {
        enemyAttack.pose(anim, true);
        enemyAttack.halt(AI);
        timer += Time.deltaTime;
        enemyAttack.facePlayer(transform);

        float period = burstPeriod(GetComponent<properties>()?.weaponAt(0)?.ROF ?? 0);
        // An emitter takes a new period only while stopped; a playing one takes it at its next burst spell.
        GetComponentsInChildren(emitters);
        foreach (var ps in emitters)
            if (ps.isStopped) ps.duration = period;
        emitters.Clear();

        StopAllCoroutines();
        StartCoroutine(finishedShooting());
    }

    protected override void Update()
    {
        if (timer <= AimSeconds) return;
        if (dur == 0 && sfx) sfx!.Play();
        dur += Time.deltaTime;
        if (bulletParticle && dur >= bulletParticle!.duration) dur = 0;
        if (bulletParticle && !bulletParticle!.isPlaying) bulletParticle.Play();
    }

    /// <summary>Ceases fire a moment after the last call, then walks on; restarted by every call of <see cref="Attack"/>.</summary>
    public IEnumerator finishedShooting() => (finishing ??= new StepRoutine((static () => CeaseFireSeconds, ceaseFire), (static () => WalkOnSeconds, walkOn))).Restart();

    private StepRoutine? finishing;

    private void ceaseFire()
    {
        if (bulletParticle) bulletParticle!.Stop();
        timer = 0;
        dur = 0;
    }

    private void walkOn()
    {
        enemyAttack.resume(AI, enemyPathingScript);
        enemyAttack.pose(anim, false);
    }
}
