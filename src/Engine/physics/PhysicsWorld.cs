using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Gridfall.Engine.Effects;

namespace Gridfall.Engine.Physics;

/// <summary>
/// The physics of one world: its colliders and bodies, the layer collision matrix, the step
/// (gravity, forces, contacts, trigger and collision events) and the queries. Made on first use by
/// <see cref="Of"/>, so a bare world needs no set-up; game code reaches it through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    private static readonly ConditionalWeakTable<World, PhysicsWorld> ByWorld = new();

    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly uint[] collides = new uint[32];
    private readonly BroadphaseGrid grid;
    private int version;
    private (int Frame, double Fixed, int Version) syncedAt = (-1, -1, -1);

    private PhysicsWorld(World world, float cellSize)
    {
        World = world;
        grid = new BroadphaseGrid(cellSize);
        Array.Fill(collides, uint.MaxValue);
    }

    public World World { get; }

    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether queries report triggers when asked to follow the global setting.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Sliding friction of contacts (Coulomb coefficient, shared by all contacts).</summary>
    public float friction { get; set; } = 0.4f;

    /// <summary>Contact passes per step; more make stacks stiffer.</summary>
    public int solverIterations { get; set; } = 3;

    public int ColliderCount => colliders.Count;
    internal IReadOnlyList<Collider> Colliders => colliders;
    public int BodyCount => bodies.Count;

    /// <summary>The world's physics, made and added to the world on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        if (ByWorld.TryGetValue(world, out var p)) return p;
        lock (ByWorld)
        {
            if (ByWorld.TryGetValue(world, out p)) return p;
            p = world.GetSystem<PhysicsWorld>() ?? new PhysicsWorld(world, 4f);
            if (world.GetSystem<PhysicsWorld>() is null) world.AddSystem(p);
            ByWorld.Add(world, p);
            // Emitters collide with this world's colliders unless something else was set.
            var particles = ParticleWorld.Of(world);
            particles.CollisionQuery ??= new PhysicsParticleQuery(p);
            return p;
        }
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        Check(layer1);
        Check(layer2);
        if (ignore)
        {
            collides[layer1] &= ~(1u << layer2);
            collides[layer2] &= ~(1u << layer1);
        }
        else
        {
            collides[layer1] |= 1u << layer2;
            collides[layer2] |= 1u << layer1;
        }
        Touch();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        Check(layer1);
        Check(layer2);
        return (collides[layer1] & (1u << layer2)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (collides[a] & (1u << b)) != 0;

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    /// <summary>Something changed that the next query must see.</summary>
    internal void Touch() => version++;

    internal void Register(Collider c)
    {
        if (c.slot >= 0) return;
        c.physics = this;
        c.slot = colliders.Count;
        colliders.Add(c);
        c.shapeDirty = true;
        c.motor = c.GetComponent<CharacterController>();
        AttachToBody(c);
        Touch();
    }

    internal void Unregister(Collider c)
    {
        if (c.slot < 0) return;
        DropPairsOf(c);
        grid.Remove(c);
        var last = colliders[^1];
        colliders[c.slot] = last;
        last.slot = c.slot;
        colliders.RemoveAt(colliders.Count - 1);
        if (last != c) grid.Reorder(last);
        c.slot = -1;
        c.attachedRigidbody?.colliders.Remove(c);
        c.attachedRigidbody = null;
        Touch();
    }

    internal void Register(Rigidbody b)
    {
        if (b.slot >= 0) return;
        b.physics = this;
        b.slot = bodies.Count;
        bodies.Add(b);
        AttachTree(b.gameObject);
        Touch();
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.slot < 0) return;
        var last = bodies[^1];
        bodies[b.slot] = last;
        last.slot = b.slot;
        bodies.RemoveAt(bodies.Count - 1);
        b.slot = -1;
        int n = b.colliders.Count;
        var was = ArrayPool<Collider>.Shared.Rent(Math.Max(n, 1));
        b.colliders.CopyTo(was);
        for (int i = 0; i < n; i++)
        {
            var c = was[i];
            c.attachedRigidbody = null;
            if (c.slot >= 0) AttachToBody(c);
        }
        ArrayPool<Collider>.Shared.Return(was, clearArray: true);
        b.colliders.Clear();
        Touch();
    }

    // The enabled colliders of an active tree, depth first (as GetComponentsInChildren lists them).
    private static void AttachTree(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { IsDestroyed: false, slot: >= 0 } c) AttachToBody(c);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) AttachTree(t.GetChild(i).gameObject);
    }

    private static void AttachToBody(Collider c)
    {
        Rigidbody? found = null;
        for (var t = c.transform; t is not null && found is null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.slot >= 0) { found = rb; break; }
        }
        if (found == c.attachedRigidbody && found is not null) return;
        c.attachedRigidbody?.colliders.Remove(c);
        c.attachedRigidbody = found;
        found?.colliders.Add(c);
    }

    /// <summary>
    /// Poses every collider from its transform, as a full rebuild would: only those whose transform, a parent's
    /// or a setting changed since their last pose are posed again, and only those that reach other cells move.
    /// </summary>
    public void SyncTransforms()
    {
        long clock = World.transformClock;
        Bounds region = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.shapeDirty || !c.inGrid || !c.transform.UnchangedSince(c.syncedAt))
            {
                c.Sync();
                c.syncedAt = clock;
                c.shapeDirty = false;
            }
            var b = c.IsMover ? c.shape.Bounds.Expanded(0.25f) : c.shape.Bounds;
            if (!c.inGrid) grid.Add(c, b);
            else if (b.min != c.gridBounds.min || b.max != c.gridBounds.max) grid.Move(c, b);
            region = i == 0 ? b : region.Union(b);
        }
        grid.WorldBounds = region;
        syncedAt = (World.Time.frameCount, World.Time.fixedTimeAsDouble, version);
    }

    /// <summary>Queries see poses as of the current phase: resync once per frame or step, or after changes.</summary>
    internal void EnsureSynced()
    {
        var now = (World.Time.frameCount, World.Time.fixedTimeAsDouble, version);
        if (now != syncedAt) SyncTransforms();
    }

    void IWorldSystem.FixedStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);
}
