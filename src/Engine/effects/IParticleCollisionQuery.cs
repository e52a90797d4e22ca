using System.Numerics;

namespace Gridfall.Engine.Effects;

/// <summary>What a sphere cast found: the contact point, the surface normal, how far along, and what.</summary>
public readonly record struct ParticleCastHit(
    Vector3 point,
    Vector3 normal,
    float distance,
    GameObject gameObject,
    Component? collider);

/// <summary>The world's colliders as particles see them.</summary>
public interface IParticleCollisionQuery
{
    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along a unit <paramref name="direction"/> and reports the
    /// nearest collider on a layer in <paramref name="layerMask"/>.
    /// </summary>
    bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out ParticleCastHit hit);

    /// <summary>
    /// The first collider on a layer in <paramref name="layerMask"/> that the sphere at <paramref name="position"/>
    /// already touches. A sweep starting inside a collider does not see it, so a particle born inside one asks this.
    /// </summary>
    bool Overlap(Vector3 position, float radius, int layerMask, out ParticleCastHit hit)
    {
        hit = default;
        return false;
    }
}
