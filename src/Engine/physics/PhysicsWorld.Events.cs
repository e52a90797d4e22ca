/*
 * Remembers which collider pairs touched in the last step and tells components when a pair begins
 * or ends. Solid contacts are gathered between BeginContacts and EndContacts through
 * RecordContact; UpdateTriggers finds trigger pairs itself, from the shapes and grid cells as last
 * posed. Both compare the new set with the old, swap the two, adjust the colliders' pair counts,
 * and only then raise exits followed by enters. DropPairsOf ends the pairs of a collider that is
 * being unregistered, possibly from inside one of those callbacks, so the sets and counts must be
 * up to date before a callback runs.
 */
using System.Buffers;
using System.Numerics;

namespace Gridfall.Engine.Physics;

// Trigger and collision pairs: each pair raises enter once when it starts touching and exit once when it
// stops, or when either side is disabled or destroyed. Re-enabling a side while overlapping starts anew.
public sealed partial class PhysicsWorld
{
    private readonly record struct Pair(Collider A, Collider B);
    /// <summary>
    /// Normal points from B toward A, and both it and RelativeVelocity are stated for A as
    /// receiver. An exit carries the values of the last step in which the pair touched.
    /// </summary>
    private readonly record struct Contact(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private Dictionary<long, Pair> triggerPairs = [];
    private Dictionary<long, Pair> nextTriggerPairs = [];
    private Dictionary<long, Contact> contactPairs = [];
    private Dictionary<long, Contact> nextContactPairs = [];
    private readonly List<Pair> enters = [];
    private readonly List<Pair> exits = [];
    private readonly List<Contact> contactEnters = [];
    private readonly List<Contact> contactExits = [];

    /// <summary>
    /// The smaller id goes in the upper half, so the order of the arguments does not matter: ids 7
    /// and 3 give 3 above 7 either way. The uint cast keeps a negative id's sign bits out of the
    /// upper half.
    /// </summary>
    private static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>
    /// After the swap in EndContacts this dictionary holds an older step's pairs; left in place,
    /// they would hide exits.
    /// </summary>
    private void BeginContacts() => nextContactPairs.Clear();

    /// <summary>
    /// A pair recorded again in the same step keeps its first point, normal and velocity.
    /// </summary>
    private void RecordContact(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 rel) =>
        nextContactPairs.TryAdd(Key(a, b), new Contact(a, b, point, normal, rel));

    private void EndContacts()
    {
        contactEnters.Clear();
        contactExits.Clear();
        foreach (var (k, c) in nextContactPairs) if (!contactPairs.ContainsKey(k)) contactEnters.Add(c);
        foreach (var (k, c) in contactPairs) if (!nextContactPairs.ContainsKey(k)) contactExits.Add(c);
        (contactPairs, nextContactPairs) = (nextContactPairs, contactPairs);
        // Counts change before any callback, because DropPairsOf trusts a zero count to mean there
        // is nothing to end.
        foreach (var c in contactEnters) Count(c.A, c.B, 1);
        foreach (var c in contactExits) Count(c.A, c.B, -1);
        RaiseAll(contactExits, static (w, c) => w.RaiseCollision(c, enter: false));
        // An earlier callback may have removed the pair through DropPairsOf, so it is looked up
        // again before its enter is raised.
        RaiseAll(contactEnters, static (w, c) => { if (w.contactPairs.ContainsKey(Key(c.A, c.B))) w.RaiseCollision(c, enter: true); });
    }

    private void UpdateTriggers()
    {
        nextTriggerPairs.Clear();
        foreach (var c in colliders)
        {
            // Only movers search, so two colliders that are both not movers form no trigger pair.
            // Two movers find each other twice, and the shared key keeps one entry.
            if (!c.IsMover) continue;
            var finder = new TriggerFinder(this, c);
            grid.Query(c.shape.Bounds, ref finder);
        }
        enters.Clear();
        exits.Clear();
        foreach (var (k, p) in nextTriggerPairs) if (!triggerPairs.ContainsKey(k)) enters.Add(p);
        foreach (var (k, p) in triggerPairs) if (!nextTriggerPairs.ContainsKey(k)) exits.Add(p);
        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
        foreach (var p in enters) Count(p.A, p.B, 1);
        foreach (var p in exits) Count(p.A, p.B, -1);
        RaiseAll(exits, static (w, p) => w.RaiseTrigger(p, enter: false));
        // A callback may have disabled one side meanwhile; its pair is gone then.
        RaiseAll(enters, static (w, p) => { if (w.triggerPairs.ContainsKey(Key(p.A, p.B))) w.RaiseTrigger(p, enter: true); });
    }

    // Over a rented copy: callbacks may change the lists.
    private void RaiseAll<T>(List<T> items, Action<PhysicsWorld, T> raise)
    {
        int n = items.Count;
        if (n == 0) return;
        // The rented array can be longer than n, so the loop stops at n. Clearing it on return
        // keeps the pool from holding on to colliders.
        var copy = ArrayPool<T>.Shared.Rent(n);
        items.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++) raise(this, copy[i]);
        }
        finally
        {
            ArrayPool<T>.Shared.Return(copy, clearArray: true);
        }
    }

    /// <summary>
    /// One counter covers trigger and contact pairs alike, so each pair added to or removed from
    /// either set must pass through here once.
    /// </summary>
    private static void Count(Collider a, Collider b, int change)
    {
        a.openPairs += change;
        b.openPairs += change;
    }

    /// <summary>Records the trigger pairs one mover makes with what its cells hold.</summary>
    private readonly struct TriggerFinder(PhysicsWorld physics, Collider c) : IColliderVisitor
    {
        private readonly uint collidesWith = physics.collides[c.gameObject.layer];

        public void Visit(Collider o)
        {
            // Two solid colliders are left to the contact path; at least one side must be
            // non-solid here. Colliders of the same body are skipped next, and the cheap layer and
            // bounds tests come before the exact shape test.
            if (o == c || (c.IsSolid && o.IsSolid)) return;
            if (c.attachedRigidbody is not null && c.attachedRigidbody == o.attachedRigidbody) return;
            if ((collidesWith & (1u << o.gameObject.layer)) == 0) return;
            if (!c.shape.Bounds.Intersects(o.shape.Bounds)) return;
            if (!Contacts.Collide(c.shape, o.shape, out _, out _, out _)) return;
            physics.nextTriggerPairs.TryAdd(Key(c, o), new Pair(c, o));
        }
    }

    /// <summary>A collider leaves the physics: its open pairs end now.</summary>
    private void DropPairsOf(Collider c)
    {
        if (c.openPairs == 0) return;
        // Exit callbacks may take other colliders out, and come back here: each call keeps its own lists.
        var ended = endedPool.Count > 0 ? endedPool.Pop() : [];
        var parted = partedPool.Count > 0 ? partedPool.Pop() : [];
        foreach (var p in triggerPairs.Values) if (p.A == c || p.B == c) ended.Add(p);
        foreach (var p in contactPairs.Values) if (p.A == c || p.B == c) parted.Add(p);
        // Every pair is removed and counted before the first callback, so a nested call for the
        // other collider cannot find the same pair and end it twice. Unregister calls this before
        // it clears attachedRigidbody, so exits still reach the body's object.
        foreach (var p in ended)
        {
            triggerPairs.Remove(Key(p.A, p.B));
            Count(p.A, p.B, -1);
        }
        foreach (var p in parted)
        {
            contactPairs.Remove(Key(p.A, p.B));
            Count(p.A, p.B, -1);
        }
        try
        {
            for (int i = 0; i < ended.Count; i++) RaiseTrigger(ended[i], enter: false);
            for (int i = 0; i < parted.Count; i++) RaiseCollision(parted[i], enter: false);
        }
        finally
        {
            // Runs even if a callback throws, so the lists go back to their pools empty.
            ended.Clear();
            parted.Clear();
            endedPool.Push(ended);
            partedPool.Push(parted);
        }
    }

    private readonly Stack<List<Pair>> endedPool = new();
    private readonly Stack<List<Contact>> partedPool = new();

    private void RaiseTrigger(Pair p, bool enter)
    {
        Send(p.A, p.B, enter ? SendKind.TriggerEnter : SendKind.TriggerExit, null);
        Send(p.B, p.A, enter ? SendKind.TriggerEnter : SendKind.TriggerExit, null);
    }

    private void RaiseCollision(Contact c, bool enter)
    {
        var kind = enter ? SendKind.CollisionEnter : SendKind.CollisionExit;
        // Most contacts (bodies against the floor and walls) have no one listening: make the message only for a listener.
        if (ListensForCollisions(c.A)) Send(c.A, c.B, kind, new Collision(c.B, c.Point, c.Normal, c.RelativeVelocity));
        // B sees the contact from the other side, so normal and velocity are both negated.
        if (ListensForCollisions(c.B)) Send(c.B, c.A, kind, new Collision(c.A, c.Point, -c.Normal, -c.RelativeVelocity));
    }

    /// <summary>
    /// Must accept the same receivers as Send and SendTo: a component matched there but not here
    /// would miss its collision messages.
    /// </summary>
    private static bool ListensForCollisions(Collider receiver)
    {
        if (!EngineObject.Exists(receiver)) return false;
        var go = receiver.gameObject;
        if (Listens(go)) return true;
        var body = receiver.attachedRigidbody;
        return body is not null && EngineObject.Exists(body) && body.gameObject != go && Listens(body.gameObject);

        static bool Listens(GameObject go)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var comp = comps[i];
                if ((comp.lifecycle & LifecycleFlags.CollisionMessages) != 0 && comp is not (Collider or Rigidbody) && comp.isActiveAndEnabled) return true;
            }
            return false;
        }
    }

    private enum SendKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    /// <summary>Tells the enabled components on the receiver's object, and on its body's object when that differs.</summary>
    private void Send(Collider receiver, Collider other, SendKind kind, Collision? collision)
    {
        // An earlier callback may have destroyed the receiver.
        if (!EngineObject.Exists(receiver)) return;
        var go = receiver.gameObject;
        SendTo(go, other, kind, collision);
        var body = receiver.attachedRigidbody;
        // When the body sits on the collider's own object, a second pass would deliver each
        // message twice.
        if (body is not null && EngineObject.Exists(body) && body.gameObject != go) SendTo(body.gameObject, other, kind, collision);
    }

    private void SendTo(GameObject go, Collider other, SendKind kind, Collision? collision)
    {
        var wants = kind is SendKind.TriggerEnter or SendKind.TriggerExit ? LifecycleFlags.TriggerMessages : LifecycleFlags.CollisionMessages;
        var comps = go.Components;
        // Count is read on each pass, since a callback may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((comp.lifecycle & wants) == 0 || comp is Collider or Rigidbody || !comp.isActiveAndEnabled) continue;
            switch (kind)
            {
                case SendKind.TriggerEnter: World.Guard(comp, "OnTriggerEnter", (comp, other), static s => s.comp.OnTriggerEnter(s.other)); break;
                case SendKind.TriggerExit: World.Guard(comp, "OnTriggerExit", (comp, other), static s => s.comp.OnTriggerExit(s.other)); break;
                // Collision kinds come only from RaiseCollision, which passes a message; trigger
                // kinds pass null and do not read it.
                case SendKind.CollisionEnter: World.Guard(comp, "OnCollisionEnter", (comp, collision!), static s => s.comp.OnCollisionEnter(s.Item2)); break;
                default: World.Guard(comp, "OnCollisionExit", (comp, collision!), static s => s.comp.OnCollisionExit(s.Item2)); break;
            }
        }
    }
}
