/*
 * Forwards combat's physics switches and pushes to the Rigidbody cached in Awake, but looks the
 * colliders up anew on each use. With no body, writes and pushes do nothing.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>A combatant's rigid body and colliders, as combat switches and pushes them.</summary>
public sealed class combatBody : Component, ICombatBody
{
    private Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    /// <summary>The object's own solid colliders (its triggers and children are left alone).</summary>
    private IEnumerable<Collider> solids() => GetComponents<Collider>().Where(c => !c.isTrigger);

    public bool colliderEnabled
    {
        // One enabled solid collider is enough for true, and none at all gives false; the setter
        // switches them all alike.
        get => solids().Any(c => c.enabled);
        set
        {
            foreach (var c in solids()) c.enabled = value;
        }
    }

    public bool useGravity
    {
        get => body?.useGravity ?? false;
        set
        {
            if (body) body!.useGravity = value;
        }
    }

    public bool isKinematic
    {
        // With no body this reads as kinematic.
        get => body?.isKinematic ?? true;
        set
        {
            if (body) body!.isKinematic = value;
        }
    }

    public void Stop()
    {
        if (!body) return;
        body!.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Applied as a velocity change, so the body's mass does not scale the push.
    /// </summary>
    public void AddExplosionVelocityChange(float force, Vector3 position, float radius, float upwardsModifier) =>
        body?.AddExplosionForce(force, position, radius, upwardsModifier, ForceMode.VelocityChange);
}
