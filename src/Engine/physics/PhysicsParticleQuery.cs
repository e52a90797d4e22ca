/*
 * Adapts PhysicsWorld's sphere queries to the particle system's interface, copying a sweep's
 * surface data or the first overlapping collider into a ParticleCastHit.
 */
using System.Numerics;
using Gridfall.Engine.Effects;

namespace Gridfall.Engine.Physics;

/// <summary>
/// Particle collision against the world's solid colliders. Triggers are skipped: bullets fly through
/// pick-ups and block triggers as they do through air.
/// </summary>
public sealed class PhysicsParticleQuery(PhysicsWorld physics) : IParticleCollisionQuery
{
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out ParticleCastHit hit)
    {
        if (!physics.SphereCast(origin, radius, direction, out var h, maxDistance, layerMask, QueryTriggerInteraction.Ignore))
        {
            hit = default;
            return false;
        }
        hit = new ParticleCastHit(h.point, h.normal, h.distance, h.collider.gameObject, h.collider);
        return true;
    }

    /// <summary>
    /// Reused between calls to avoid allocating, so one instance must not run two overlaps at the
    /// same time.
    /// </summary>
    private readonly List<Collider> overlaps = [];

    public bool Overlap(Vector3 position, float radius, int layerMask, out ParticleCastHit hit)
    {
        overlaps.Clear();
        if (physics.OverlapSphere(position, radius, overlaps, layerMask, QueryTriggerInteraction.Ignore) == 0)
        {
            hit = default;
            return false;
        }
        // Overlaps come without distance order, so this is any one touching collider, not the
        // nearest.
        var c = overlaps[0];
        overlaps.Clear();
        // An overlap has no surface point or normal, so the sphere's centre and a zero normal
        // stand in.
        hit = new ParticleCastHit(position, Vector3.Zero, 0, c.gameObject, c);
        return true;
    }
}
