using System.Numerics;

namespace Gridfall.Game;

/// <summary>
/// The physics side of a combatant (its rigid body and collider), as combat needs it. A physics
/// adapter component on the combatant implements it; without one, combat leaves physics alone.
/// </summary>
public interface ICombatBody
{
    /// <summary>Whether the combatant's collider takes part in contacts.</summary>
    bool colliderEnabled { get; set; }

    bool useGravity { get; set; }

    bool isKinematic { get; set; }

    /// <summary>Zeroes the body's velocity.</summary>
    void Stop();

    /// <summary>An explosion push applied as an immediate change of velocity.</summary>
    void AddExplosionVelocityChange(float force, Vector3 position, float radius, float upwardsModifier);
}
