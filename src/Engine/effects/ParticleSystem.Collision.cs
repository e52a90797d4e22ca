using System.Numerics;

namespace Gridfall.Engine.Effects;

// World collision: each step a particle sweeps its sphere from where it was to where it goes;
// the first collider on a wanted layer kills it and records an event for this frame.
public sealed partial class ParticleSystem
{
    private readonly List<ParticleCollisionEvent> collisionEvents = [];
    private readonly List<GameObject> hitObjects = [];
    private Component[] receivers = [];

    public bool collisionEnabled { get; set; }

    /// <summary>Layers the particles hit (bit n for layer n); all by default.</summary>
    public int collidesWith { get; set; } = ~0;

    /// <summary>Collision radius as a share of half the particle's size.</summary>
    public float collisionRadiusScale { get; set; } = 1f;

    /// <summary>The collisions of this frame, in the order they happened.</summary>
    public IReadOnlyList<ParticleCollisionEvent> collisionEventsThisFrame => collisionEvents;

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with this frame's collisions against
    /// <paramref name="other"/> and returns how many there were.
    /// </summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> into)
    {
        into.Clear();
        foreach (var e in collisionEvents)
            if (ReferenceEquals(e.other, other)) into.Add(e);
        return into.Count;
    }

    private bool Collide(ref Particle p, Vector3 from, Vector3 to, IParticleCollisionQuery query)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance < 1e-7f) return false;
        float radius = MathF.Max(0, p.size * 0.5f * collisionRadiusScale);
        if (!query.SphereCast(from, radius, delta / distance, distance, collidesWith, out var hit)) return false;
        if (!EngineObject.Exists(hit.gameObject)) return false;
        collisionEvents.Add(new ParticleCollisionEvent(hit.point, hit.normal, p.velocity, hit.gameObject, hit.collider));
        p.position = hit.point;
        p.remainingLifetime = 0;
        return true;
    }

    private bool BornInside(ref Particle p, IParticleCollisionQuery query)
    {
        float radius = MathF.Max(0, p.size * 0.5f * collisionRadiusScale);
        if (!query.Overlap(p.position, radius, collidesWith, out var hit) || !EngineObject.Exists(hit.gameObject)) return false;
        var normal = p.velocity.LengthSquared() > 1e-12f ? -Vector3.Normalize(p.velocity) : Vector3.Zero;
        collisionEvents.Add(new ParticleCollisionEvent(hit.point, normal, p.velocity, hit.gameObject, hit.collider));
        return true;
    }

    // One message per object hit, to each enabled component of the emitter's object (as contact
    // messages go), after the whole step so the callbacks see every event of the frame.
    private void RaiseCollisions()
    {
        hitObjects.Clear();
        foreach (var e in collisionEvents)
            if (!hitObjects.Contains(e.other)) hitObjects.Add(e.other);
        // The receivers as they are now: a callback may add components.
        var comps = gameObject.Components;
        int n = comps.Count;
        if (receivers.Length < n) receivers = new Component[Math.Max(n, receivers.Length * 2)];
        for (int i = 0; i < n; i++) receivers[i] = comps[i];
        int objects = hitObjects.Count;
        for (int h = 0; h < objects; h++)
        {
            var other = hitObjects[h];
            for (int i = 0; i < n; i++)
            {
                var c = receivers[i];
                if ((c.lifecycle & LifecycleFlags.ParticleCollision) == 0 || !c.isActiveAndEnabled) continue;
                World.Guard(c, nameof(OnParticleCollision), (c, other), static s => s.c.OnParticleCollision(s.other));
            }
        }
        Array.Clear(receivers, 0, n);
    }
}
