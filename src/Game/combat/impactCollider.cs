using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// A short-lived trigger sphere where a hit lands. <see cref="Init"/> snapshots the owner's numbers and
/// rolls the elemental effects once; every combatant entering the sphere is then resolved once while it
/// stays in <see cref="others"/>. Chain impacts (from novas) only deal nova damage or, as burning ground,
/// only burn.
/// </summary>
public partial class impactCollider : Component, IDamageOrigin
{
    public Template? burnParticle;
    public int eleIndex;
    public float normalSize = 0.6f;
    public float AOESize = 2.5f;
    public ParticleSystem? lightningParticle, DOTExplosionParticle, DOTHealthParticle, LightningNovaParticle,
        BigExplosionParticle, ExplosionParticle, DeathNovaParticle;
    public List<Collider> others = [];
    public int dmg;
    public int DOTHealthDamage, AOEDamage, NovaDamage, HeadshotDamage, CriticalDamage, TacticalDamage, CalculatedDamage;
    public int dotDur;
    public bool DOTHealth, lightningStrike, lightningNova, DeathNova, explosion;
    public bool headShot, criticalShot, tacticalShot, calculatedShot;
    public bool debuffArmor, debuffDamage, debuffDOTArmor, debuffSpeed, debuffROF;
    public SphereCollider? col;
    public GameObject? ownerObject;
    public bool ChainEffect;
    public int HSChance, CChance, TactChance, CalcChance;
    public bool burnHS, burnCS, burnTS, burnCalc;
    public int spawnBurnParticle;
    public int damageModifier;
    public bool PlayerBurn;
    public properties? source;
    public bool triggerDeathNovaInCoroutine;

    /// <summary>Element index that matches every target.</summary>
    public const int AnyElement = 99;

    /// <summary>Seconds an impact lives after it is armed.</summary>
    public const float LifeSeconds = 0.15f;

    protected override void Awake() => col ??= GetComponent<SphereCollider>();

    /// <summary>Arms a freshly spawned impact; without an owner it stays inert.</summary>
    public virtual void Init(properties? owner, int weaponIndex, int elementIndex, bool isChainEffect, bool playerBurn)
    {
        if (!owner) return;
        adopt(owner!, elementIndex, isChainEffect, playerBurn);

        var W = owner!.weaponAt(weaponIndex);
        dmg = weaponDamage(owner, weaponIndex);
        damageModifier = W?.damageModifier ?? 0;

        DOTHealthDamage = owner.DOTHealthDamage;
        AOEDamage = owner.AOEDamage;
        NovaDamage = owner.NovaDamage;
        HeadshotDamage = owner.HeadshotDamage;
        CriticalDamage = owner.CriticalDamage;
        TacticalDamage = owner.TacticalDamage;
        CalculatedDamage = owner.CalculatedDamage;
        HSChance = owner.HeadshotChance;
        CChance = owner.CriticalChance;
        TactChance = owner.TacticalChance;
        CalcChance = owner.CalculatedChance;
        dotDur = owner.StatusDuration;
        burnHS = owner.HeadShotBurn;
        burnCS = owner.CriticalBurn;
        burnTS = owner.TacticalBurn;
        burnCalc = owner.CalculatedBurn;

        // One roll per set flag, in this order, so a fixed seed gives a fixed impact.
        DOTHealth = W is { DOTHealth: true } && Rng.Range(0, 10) <= owner.DOTHealthChance;
        lightningStrike = W is { lightningStrike: true } && Rng.Range(0, 4) <= owner.AOEChance;
        lightningNova = W is { lightningNova: true } && Rng.Range(0, 4) <= owner.NovaChance;
        explosion = W is { explosion: true } && Rng.Range(0, 4) <= owner.AOEChance;
        DeathNova = W is { deathNova: true };

        if (col != null) col!.radius = normalSize;

        debuffArmor = W?.debuffArmor ?? false;
        debuffDamage = W?.debuffDamage ?? false;
        debuffDOTArmor = W?.debuffDOTArmor ?? false;
        debuffSpeed = W?.debuffSpeed ?? false;
        debuffROF = W?.debuffROF ?? false;

        DOTExplosionParticle = owner.DOTexplosionParticle;
        DOTHealthParticle = owner.DOTHealthParticle;
        lightningParticle = owner.lightningParticle;
        BigExplosionParticle = owner.BigExplosionParticle;
        ExplosionParticle = owner.explosionParticle;
        LightningNovaParticle = owner.lightiningNovaParticle;
        DeathNovaParticle = owner.deathNovaParticle;

        arm(LifeSeconds);
    }

    protected void adopt(properties owner, int elementIndex, bool isChainEffect, bool playerBurn)
    {
        source = owner;
        eleIndex = elementIndex;
        PlayerBurn = playerBurn;
        ChainEffect = isChainEffect;
        ownerObject = owner.gameObject;
    }

    protected static int weaponDamage(properties owner, int weaponIndex) =>
        weaponIndex >= 0 && weaponIndex < owner.weaponDMG.Length ? owner.weaponDMG[weaponIndex] : 0;

    protected void arm(float lifeSeconds)
    {
        if (col != null) col!.enabled = true;
        Destroy(gameObject, lifeSeconds);
    }

    protected override void OnTriggerEnter(Collider other) => resolve(other);

    /// <summary>Lets a combatant whose burn ended be hit again by this impact.</summary>
    public void forgetHit(GameObject combatant) => others.RemoveAll(c => c is null || c.IsDestroyed || c.gameObject == combatant);
}
