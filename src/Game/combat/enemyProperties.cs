using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;

namespace Gridfall.Game;

/// <summary>
/// An enemy's combatant: editor-set numbers scaled by the difficulty at creation, the undebuffed
/// values kept, and each frame the current values rebuilt from them. A debuff kind acts once however
/// many of it run; knockback hands the body to physics for a moment.
/// </summary>
public sealed partial class enemyProperties : properties
{
    public string enemyTitle = "", enemyDescription = "";
    public int elementalIndex;
    public Template? powerupSpeed, powerupROF, powerupDMG, powerupArmor, powerupDOTArmor;
    public Template? lootDrop, protocolDrop, healthPack;
    public int debuffSpeed, debuffROF, debuffDMG, debuffArmor, debuffDOTArmor;
    public int savedSpeed, savedROF, savedDMG, savedArmor, savedDOTArmor;
    public ICombatBody? rb;
    public ICombatAgent? agent;
    public Animator? anim;
    public float knockBackDuration;
    public IEnemyPathing? pathScript;

    /// <summary>Speed lost while slowed.</summary>
    public const int SlowAmount = 5;

    protected override void Awake()
    {
        rb = GetComponent<ICombatBody>();
        agent = GetComponent<ICombatAgent>();
        anim = GetComponentInChildren<Animator>(true);
        pathScript = GetComponent<IEnemyPathing>();
        // Each enemy owns its weapons, as a prefab instance owns its fields: a slowed enemy must not
        // slow every enemy built from the same kind.
        Weapon = Array.ConvertAll(Weapon, w => w is null ? null : copyOf(w));

        health = S(health);
        weaponDMG[0] = S(damagePerBullet);
        DOTHealthDamage = weaponDMG[0];
        armor = S(armor);
        DOTArmor = S(DOTArmor);

        savedSpeed = speed;
        savedROF = weaponAt(0)?.ROF ?? 0;
        savedDMG = weaponDMG[0];
        savedArmor = armor;
        savedDOTArmor = DOTArmor;
    }

    protected override void Start()
    {
        if (gameManager.playerReference && gameManager.playerReference!.GetComponent<ITargeting>() is { } targeting)
            targeting.allEnemies.Add(gameObject);
    }

    protected override void Update() => recompute(Time.deltaTime);

    private static weapon copyOf(weapon w)
    {
        var copy = new weapon
        {
            Damage = w.Damage,
            damageModifier = w.damageModifier,
            elementIndex = w.elementIndex,
            reloadSpeed = w.reloadSpeed,
            magazineSize = w.magazineSize,
            ROF = w.ROF,
            ROFModifier = w.ROFModifier,
            weaponPrefabIndex = w.weaponPrefabIndex,
            muzzleFlashIndex = w.muzzleFlashIndex,
        };
        copy.CopyFlagsFrom(w);
        return copy;
    }

    /// <summary>T(val) while <paramref name="active"/>, else 0.</summary>
    public static int getTenPercent(int val, bool active) => active ? GameMath.T(val) : 0;

    /// <summary>An editor-set number scaled by the current difficulty and the configuration.</summary>
    public static int S(int x) => S(x, gameManager.difficultyModifier, getConfig.enemyLevelAdjuster, getConfig.enemyDifficultyMultiplier);

    /// <summary>nearest((x + (x / 10) × (difficulty + adjuster)) ^ exponent), the bracket in integers.</summary>
    public static int S(int x, int difficulty, int adjuster, float exponent) =>
        GameMath.NearestPow(x + x / 10 * (difficulty + adjuster), exponent);

    /// <summary>The per-frame step: current values from the saved ones, then the knockback clock.</summary>
    public void recompute(float frameSeconds)
    {
        speed = debuffSpeed != 0 ? savedSpeed - SlowAmount : savedSpeed;
        if (weaponAt(0) is { } w)
            w.ROF = debuffROF != 0 ? savedROF - 3 * w.ROFModifier : savedROF;
        armor = savedArmor - getTenPercent(savedArmor, debuffArmor != 0);
        DOTArmor = savedDOTArmor - getTenPercent(savedDOTArmor, debuffDOTArmor != 0);
        weaponDMG[0] = savedDMG - getTenPercent(savedDMG, debuffDMG != 0);
        DOTHealthDamage = weaponDMG[0];

        knockBackDuration += frameSeconds;
        if (knockBackDuration > KnockbackRecoverSeconds)
        {
            if (rb != null) rb.isKinematic = true;
            if (agent != null) agent.enabled = true;
        }
    }

    /// <summary>Seconds after a knockback before the navigation agent takes the body back.</summary>
    public const float KnockbackRecoverSeconds = 1.0f;

    /// <summary>Seconds that must pass between two knockbacks.</summary>
    public const float KnockbackCooldownSeconds = 1.5f;

    /// <summary>Pushes the enemy away from <paramref name="loc"/>, at most once per 1.5 seconds.</summary>
    public void knockedBack(Vector3 loc, float height)
    {
        if (knockBackDuration <= KnockbackCooldownSeconds) return;
        knockBackDuration = 0;
        if (rb != null) rb.isKinematic = false;
        if (agent != null) agent.enabled = false;
        if (anim) anim!.SetTrigger("KnockedBack");
        rb?.AddExplosionVelocityChange(15f, loc, 5f, height);
    }
}
