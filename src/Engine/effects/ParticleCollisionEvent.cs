using System.Numerics;

namespace Gridfall.Engine.Effects;

/// <summary>A particle hitting a collider: where, the surface normal there, and its velocity at the time.</summary>
public readonly record struct ParticleCollisionEvent(
    Vector3 intersection,
    Vector3 normal,
    Vector3 velocity,
    GameObject other,
    Component? colliderComponent);
