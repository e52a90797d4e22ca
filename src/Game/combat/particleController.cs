using System.Buffers;
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// Sits on a bullet or nova emitter: every particle collision, with walls and floors too, spawns an impact
/// there; the impact then resolves the combatants in its sphere. Bullets of a knockback weapon push enemies.
/// </summary>
public sealed class particleController : Component
{
    public int weaponIndex;
    public int elementIndex;
    public bool isChainEffect;
    public ParticleSystem? impactParticle;
    public Template? ImpactCollider;
    public ParticleSystem? projectileParticle;
    public List<ParticleCollisionEvent> collisionEvents = [];
    public AudioSource? sfx;

    /// <summary>How far behind the hit, along the shooter's facing, a knockback pushes from.</summary>
    public const float KnockbackOffset = 2.5f;

    public const float KnockbackHeight = 2.5f;

    protected override void Start()
    {
        projectileParticle = GetComponent<ParticleSystem>();
        sfx = impactParticle ? impactParticle!.GetComponent<AudioSource>() : null;
    }

    /// <summary>The combatant that carries this emitter: the properties on the root of its hierarchy.</summary>
    public properties? owner => transform.root.gameObject.GetComponent<properties>();

    protected override void OnParticleCollision(GameObject other)
    {
        if (!projectileParticle) return;
        projectileParticle!.GetCollisionEvents(other, collisionEvents);
        var shooter = owner;
        // A copy, rented: what an impact does may ask for this emitter's events again.
        int n = collisionEvents.Count;
        var events = ArrayPool<ParticleCollisionEvent>.Shared.Rent(Math.Max(n, 1));
        collisionEvents.CopyTo(events);
        try
        {
            for (int i = 0; i < n; i++) hit(events[i], other, shooter);
        }
        finally
        {
            ArrayPool<ParticleCollisionEvent>.Shared.Return(events, clearArray: true);
        }
    }

    private void hit(ParticleCollisionEvent e, GameObject other, properties? shooter)
    {
        emitAtLocation(e);
        if (isChainEffect || shooter is null) return;
        if (other.GetComponent<enemyProperties>() is not { } enemy) return;
        if (shooter.weaponAt(weaponIndex) is not { knockbackBullets: true }) return;
        var facing = shooter.transform.root.forward;
        enemy.knockedBack(e.intersection - facing * KnockbackOffset, KnockbackHeight);
    }

    /// <summary>Flashes at the hit and spawns an impact there, armed with this emitter's weapon and element.</summary>
    public void emitAtLocation(ParticleCollisionEvent e)
    {
        var facing = e.normal.LengthSquared() > 1e-12f ? MathUtil.LookRotation(e.normal, Vector3.UnitY) : Quaternion.Identity;
        if (impactParticle)
        {
            impactParticle!.transform.position = e.intersection;
            impactParticle.transform.rotation = facing;
        }
        if (ImpactCollider is not null)
        {
            var impact = Instantiate(ImpactCollider, e.intersection, facing);
            impact.GetComponent<impactCollider>()?.Init(owner, weaponIndex, elementIndex, isChainEffect, false);
        }
        if (sfx != null && sfx!.enabled) sfx.Play();
        if (impactParticle) impactParticle!.Play();
    }
}
