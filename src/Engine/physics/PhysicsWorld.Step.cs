/*
 * Advances the dynamic bodies in a fixed order: velocities and poses are integrated, shapes are
 * synced to the new transforms, nearby solid pairs are gathered once, and repeated passes push
 * them apart. During the passes, corrections go to solverPos and straight into the collider
 * shapes; transforms are written only afterwards. A body's slotInStep is its index in both active
 * and solverPos, and is reset to -1 before triggers are updated. Kinematic bodies keep -1
 * throughout, which makes the solver treat them as immovable.
 */
using System.Numerics;

namespace Gridfall.Engine.Physics;

// One physics step: integrate dynamic bodies, then push overlapping solids apart with simple impulses.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Overlap that is left uncorrected, so that resting solids still touch on the next step
    /// instead of losing contact.
    /// </summary>
    private const float Slop = 0.002f;
    private const float RestSpeed = 0.02f;
    private readonly List<Rigidbody> active = [];
    private readonly List<Collider> candidates = [];
    /// <summary>
    /// Parallel to active. It grows but never shrinks, so entries from active.Count onwards are
    /// stale.
    /// </summary>
    private Vector3[] solverPos = [];

    /// <summary>Advances bodies by <paramref name="dt"/> and raises this step's trigger and collision events.</summary>
    public void Simulate(float dt)
    {
        active.Clear();
        foreach (var b in bodies)
            if (b.IsDynamic) active.Add(b);
        for (int i = 0; i < active.Count; i++) Integrate(active[i], dt);

        SyncTransforms();
        if (solverPos.Length < active.Count) solverPos = new Vector3[Math.Max(active.Count, solverPos.Length * 2)];
        for (int i = 0; i < active.Count; i++)
        {
            active[i].slotInStep = i;
            solverPos[i] = active[i].transform.position;
        }
        BeginContacts();
        FindPairs();
        // A pass that touches nothing moves no shape, so another would find the same and the loop
        // can stop.
        for (int iter = 0; iter < solverIterations; iter++)
            if (!SolvePass(iter == 0)) break;
        for (int i = 0; i < active.Count; i++)
        {
            var b = active[i];
            b.slotInStep = -1;
            if (b.moved) b.transform.position = solverPos[i];
            b.moved = false;
            // Stops the slow creep of supported bodies. A thrown body at the top of its arc is
            // also slow, but without a supporting contact it keeps its velocity.
            if (b.resting && b.velocity.LengthSquared() < RestSpeed * RestSpeed) b.velocity = Vector3.Zero;
            b.resting = false;
        }
        UpdateTriggers();
        EndContacts();
    }

    /// <summary>
    /// Velocity is updated before position, so the move already uses this step's gravity and
    /// forces. Queued acceleration is cleared here and therefore acts for one step.
    /// </summary>
    private void Integrate(Rigidbody b, float dt)
    {
        var v = b.velocity;
        if (b.useGravity) v += gravity * dt;
        v += b.pendingAcceleration * dt;
        b.pendingAcceleration = Vector3.Zero;
        // Dividing keeps the factor between 0 and 1 for a positive dt, so strong drag cannot
        // reverse the motion: drag 5 at dt 0.02 gives 1/1.1, about 0.91.
        if (b.drag > 0) v *= 1f / (1f + b.drag * dt);
        v = b.Mask(v);
        b.velocity = v;
        if (v != Vector3.Zero) b.transform.position += v * dt;

        var w = b.angularVelocity;
        if (b.angularDrag > 0) w *= 1f / (1f + b.angularDrag * dt);
        var c = b.constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        b.angularVelocity = w;
        float angle = w.Length() * dt;
        // The threshold also keeps a zero angular velocity from being divided by its own length.
        // Multiplying on the left turns the body about world axes.
        if (angle > 1e-7f)
            b.transform.rotation = Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * b.transform.rotation;
    }

    private readonly record struct SolverPair(int I, Collider C, int J, Collider O);

    private readonly List<SolverPair> pairs = [];

    /// <summary>The solid pairs near enough to touch this step, found once so later passes skip the grid.</summary>
    private void FindPairs()
    {
        pairs.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var body = active[i];
            for (int ci = 0; ci < body.colliders.Count; ci++)
            {
                var c = body.colliders[ci];
                if (!c.IsSolid) continue;
                candidates.Clear();
                grid.Query(c.shape.Bounds, candidates);
                // A margin for what the passes move the bodies by.
                var near = c.shape.Bounds.Expanded(0.05f);
                foreach (var o in candidates)
                {
                    if (!o.IsSolid || o == c || o.attachedRigidbody == body) continue;
                    var ob = o.attachedRigidbody;
                    int j = ob is null ? -1 : ob.slotInStep;
                    // Two dynamic bodies can find each other from both sides; only the lower index
                    // keeps the pair. Bodies 0 and 1 are paired at i = 0 and skipped at i = 1.
                    if (j >= 0 && j < i) continue;
                    if (!LayersCollide(c.gameObject.layer, o.gameObject.layer)) continue;
                    if (!near.Intersects(o.shape.Bounds)) continue;
                    pairs.Add(new SolverPair(i, c, j, o));
                }
            }
        }
    }

    /// <summary>One pass over the pairs; false when nothing touched.</summary>
    private bool SolvePass(bool record)
    {
        bool any = false;
        foreach (var (i, c, j, o) in pairs)
        {
            if (!c.shape.Bounds.Intersects(o.shape.Bounds)) continue;
            if (!Contacts.Collide(c.shape, o.shape, out var n, out float depth, out var point)) continue;
            any = true;
            var body = active[i];
            var ob = j >= 0 ? active[j] : o.attachedRigidbody;
            Resolve(i, body, j, j >= 0 ? ob : null, n, depth);
            // Later passes work on the same pairs, so recording in the first alone avoids
            // reporting a contact again.
            if (record) RecordContact(c, o, point, n, body.velocity - (ob?.velocity ?? Vector3.Zero));
        }
        return any;
    }

    private void Resolve(int i, Rigidbody a, int j, Rigidbody? b, Vector3 n, float depth)
    {
        float invA = 1f / a.mass;
        float invB = j >= 0 ? 1f / b!.mass : 0;
        float sum = invA + invB;
        // The correction is shared by inverse mass. At depth 0.012 with two masses of 1, push is
        // 0.01 / 2 and each body moves 0.005; against an immovable collider the body moves the
        // full 0.01.
        float push = MathF.Max(depth - Slop, 0) / sum;
        if (push > 0)
        {
            Move(i, a, a.Mask(n * (push * invA)));
            if (j >= 0) Move(j, b!, b!.Mask(-n * (push * invB)));
        }
        var vb = j >= 0 ? b!.velocity : Vector3.Zero;
        var rel = a.velocity - vb;
        float vn = Vector3.Dot(rel, n);
        // The normal points towards a, so a Y above 0.5 means a is held up by a surface tilted
        // less than 60 degrees.
        if (n.Y > 0.5f) a.resting = true;
        if (j >= 0 && n.Y < -0.5f) b!.resting = true;
        if (vn >= 0) return;
        float jn = -vn / sum;
        var tangent = rel - n * vn;
        float vt = tangent.Length();
        var jt = Vector3.Zero;
        // Friction can at most stop the sliding. With mass 1 on a static floor, closing at 2 and
        // sliding at 3, the cap is 0.4 * 2 = 0.8, which leaves a slide of 2.2.
        if (vt > 1e-6f) jt = tangent / vt * MathF.Min(vt / sum, friction * jn);
        var impulse = n * jn - jt;
        a.velocity = a.Mask(a.velocity + impulse * invA);
        if (j >= 0) b!.velocity = b.Mask(b.velocity - impulse * invB);
    }

    private void Move(int i, Rigidbody b, Vector3 d)
    {
        if (d == Vector3.Zero) return;
        solverPos[i] += d;
        b.moved = true;
        // Shapes move along at once, so later pairs and passes see the corrected pose without
        // another sync.
        foreach (var c in b.colliders) c.shape.Translate(d);
    }
}
