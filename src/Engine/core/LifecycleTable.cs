/*
 * Works out by reflection which per-frame methods and physics messages a component type overrides,
 * and packs the answer into bit flags. Of serves it from a cache keyed by type, so later
 * components of a known type cost one dictionary lookup. Build puts the question to Overrides for
 * one method at a time, and joins the enter and exit halves of a message pair into a single flag.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gridfall.Engine;

/// <summary>The per-frame calls and messages a component type overrides; the world skips the others.</summary>
[Flags]
internal enum LifecycleFlags
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerMessages = 8,
    CollisionMessages = 16,
    ParticleCollision = 32,
}

/// <summary>Looks a component type up once, when a component of it is made.</summary>
internal static class LifecycleTable
{
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> Table = new();

    /// <summary>
    /// Threads racing on a new type may both run Build; that is harmless, since it depends on the
    /// type alone.
    /// </summary>
    public static LifecycleFlags Of(Type type) => Table.GetOrAdd(type, Build);

    private static LifecycleFlags Build(Type type)
    {
        var flags = LifecycleFlags.None;
        if (Overrides(type, nameof(Component.FixedUpdate))) flags |= LifecycleFlags.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) flags |= LifecycleFlags.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) flags |= LifecycleFlags.LateUpdate;
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Physics.Collider)) ||
            Overrides(type, nameof(Component.OnTriggerExit), typeof(Physics.Collider)))
            flags |= LifecycleFlags.TriggerMessages;
        if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Physics.Collision)) ||
            Overrides(type, nameof(Component.OnCollisionExit), typeof(Physics.Collision)))
            flags |= LifecycleFlags.CollisionMessages;
        if (Overrides(type, nameof(Component.OnParticleCollision), typeof(GameObject))) flags |= LifecycleFlags.ParticleCollision;
        return flags;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // Reflection yields the most derived version, so an override inherited from an
        // intermediate base class counts too. The parameter types must match the signature
        // exactly, or the lookup finds nothing.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
