/*
 * Answers ray, sphere and overlap queries by taking candidates from the grid and testing their
 * exact shapes. The public casts differ only in how they prepare arguments for Cast, which keeps
 * the nearest hit, or CastAll, which collects and sorts them; a ray is a sphere of radius 0. Both
 * hand a CastVisitor to Run, which picks a box query for short paths and a cell walk for long
 * ones. Overlaps and SolidsNear share one scratch list, so they must not be nested or run in
 * parallel.
 */
using System.Numerics;

namespace Gridfall.Engine.Physics;

// Ray casts, sphere casts and overlaps. A cast does not report colliders it starts inside of.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> queryScratch = [];

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, 0, out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, 0, out _, maxDistance, layerMask, triggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(ray.origin, ray.direction, 0, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(start, end - start, 0, out hit, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastAll(origin, direction, 0, maxDistance, layerMask, triggers);

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastAll(ray.origin, ray.direction, 0, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a sphere; the hit's distance is how far its centre travelled, its point is on the surface hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, MathF.Max(radius, 0), out hit, maxDistance, layerMask, triggers);

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(ray.origin, ray.direction, MathF.Max(radius, 0), out hit, maxDistance, layerMask, triggers);

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastAll(origin, direction, MathF.Max(radius, 0), maxDistance, layerMask, triggers);

    /// <summary>Colliders touching or inside the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask, triggers);
        return [.. list];
    }

    /// <summary>Adds the colliders touching the sphere to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Brings collider poses and the grid up to date before they are read.
        EnsureSynced();
        bool hitTriggers = HitsTriggers(triggers);
        queryScratch.Clear();
        // The box around the sphere also covers corners the sphere does not reach, so the exact
        // test below is still needed.
        grid.Query(Bounds.FromCenterExtents(position, new Vector3(radius)), queryScratch);
        int n = 0;
        foreach (var c in queryScratch)
        {
            if (!Accepts(c, layerMask, hitTriggers) || !ShapeQueries.OverlapsSphere(c.shape, position, radius)) continue;
            // Appends without clearing, so a caller reusing a list clears it first; the return
            // value counts only this call's additions.
            results.Add(c);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Uses a list of its own for the results, and by default skips the Ignore Raycast layer, which
    /// OverlapSphere includes.
    /// </summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        return OverlapSphere(position, radius, list, layerMask, triggers) > 0;
    }

    /// <summary>Solid colliders whose bounds meet <paramref name="b"/> and that collide with <paramref name="self"/>'s layer.</summary>
    internal void SolidsNear(in Bounds b, Collider self, List<Collider> into)
    {
        // Does not call EnsureSynced, unlike the public queries: it reads the grid and bounds as
        // they stand.
        queryScratch.Clear();
        grid.Query(b, queryScratch);
        int layer = self.gameObject.layer;
        var body = self.attachedRigidbody;
        foreach (var c in queryScratch)
        {
            // Leaves out self and other colliders on the same object; the next check leaves out
            // those on the same body, so an object is not blocked by its own parts.
            if (c == self || !c.IsSolid || c.gameObject == self.gameObject) continue;
            if (body is not null && c.attachedRigidbody == body) continue;
            // The grid can return colliders whose bounds lie outside b, so the bounds are tested
            // again.
            if (!LayersCollide(layer, c.gameObject.layer) || !c.shape.Bounds.Intersects(b)) continue;
            into.Add(c);
        }
    }

    private bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// Tests the layer's bit: layer 3 passes when mask &amp; 8 is not zero, and a mask of -1
    /// accepts every layer.
    /// </summary>
    private static bool Accepts(Collider c, int mask, bool hitTriggers) =>
        (mask & (1 << c.gameObject.layer)) != 0 && (hitTriggers || c.IsSolid);

    private bool Cast(Vector3 origin, Vector3 direction, float radius, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        var v = new CastVisitor(origin, MathUtil.SafeNormalize(direction), radius, maxDistance, mask, HitsTriggers(q), null);
        // Passed by ref because the visitor is a struct: with a copy, the hits found would be
        // lost.
        Run(ref v);
        hit = v.Best;
        return v.Best.collider is not null;
    }

    private RaycastHit[] CastAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        var all = new List<RaycastHit>();
        var v = new CastVisitor(origin, MathUtil.SafeNormalize(direction), radius, maxDistance, mask, HitsTriggers(q), all);
        Run(ref v);
        // List.Sort is not stable, so hits at equal distance come in no fixed order.
        all.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return [.. all];
    }

    private void Run(ref CastVisitor v)
    {
        // Without a direction there is no path to walk. Writing the test as !(MaxT >= 0) rejects
        // NaN as well as negative lengths.
        if (v.Dir == Vector3.Zero || !(v.MaxT >= 0)) return;
        EnsureSynced();
        if (grid.IsEmpty) return;
        // Clip the walk to the occupied region, so unlimited rays end.
        var region = grid.WorldBounds.Expanded(v.Radius + 0.01f);
        // RayBoxLocal wants a box centred on zero, so the origin is moved relative to the region's
        // centre.
        var lo = v.Origin - region.center;
        if (!Geometry.RayBoxLocal(lo, v.Dir, region.extents, out float t0, out float t1, out _)) return;
        // The entry is negative when the ray starts inside the region; the walk must not begin
        // behind the origin.
        t0 = MathF.Max(t0, 0);
        t1 = MathF.Min(t1, v.MaxT);
        // The occupied region lies beyond the ray's reach: entry at 12 with a maximum distance of
        // 10 leaves nothing to test.
        if (t0 > t1) return;
        // Bounds of the clipped path, taken from its two end points and widened by the radius to
        // cover the whole sweep.
        var sweep = new Bounds(Vector3.Min(v.Origin + v.Dir * t0, v.Origin + v.Dir * t1), Vector3.Max(v.Origin + v.Dir * t0, v.Origin + v.Dir * t1))
            .Expanded(v.Radius);
        // A path over few cells is cheaper to query as one box. That route goes through
        // TestUnstamped and leaves the stamps alone.
        if (grid.CellCount(sweep) <= 9)
        {
            grid.Query(sweep, ref v);
            return;
        }
        // A fresh stamp marks this cast, so a collider listed in several cells is tested once. It
        // must be taken before the first Test call.
        v.Stamp = grid.NextStamp();
        foreach (var c in grid.Oversized) v.Test(c);
        // How many neighbouring cells the sphere can reach sideways: with cells of 4, radius 0.5
        // gives 1 and radius 6 gives 2. A ray needs none.
        int ring = v.Radius <= 0 ? 0 : (int)MathF.Ceiling(v.Radius / grid.CellSize);
        grid.Traverse(v.Origin, v.Dir, t0, t1, ring, ref v);
    }

    /// <summary>
    /// Collects hits for one cast. With all null it keeps just the nearest in Best; otherwise each
    /// hit goes into the list and Best stays empty.
    /// </summary>
    private struct CastVisitor(Vector3 origin, Vector3 dir, float radius, float maxT, int mask, bool triggers, List<RaycastHit>? all)
        : ICellVisitor, IColliderVisitor
    {
        public readonly Vector3 Origin = origin;
        public readonly Vector3 Dir = dir;
        public readonly float Radius = radius;
        public readonly float MaxT = maxT;
        public int Stamp;
        public RaycastHit Best;
        /// <summary>
        /// Starts at the cast's limit and shrinks with each nearer hit.
        /// </summary>
        private float bestT = maxT;

        public void Visit(List<Collider> cell)
        {
            foreach (var c in cell) Test(c);
        }

        /// <summary>
        /// Lets a walk stop early once the best hit lies no farther than tExit. With a hit at 7.5
        /// and tExit at 6, something nearer may still follow, so it goes on; at 8 it stops.
        /// Collecting every hit never stops early.
        /// </summary>
        public readonly bool Done(float tExit) => all is null && Best.collider is not null && bestT <= tExit;

        public void Test(Collider c)
        {
            if (c.queryStamp == Stamp) return;
            c.queryStamp = Stamp;
            TestUnstamped(c);
        }

        void IColliderVisitor.Visit(Collider c) => TestUnstamped(c);

        public void TestUnstamped(Collider c)
        {
            if (!Accepts(c, mask, triggers)) return;
            // The nearest search passes its best distance so far, so farther shapes can be turned
            // down early; collecting needs the full length each time.
            float limit = all is null ? bestT : MaxT;
            if (!ShapeQueries.SphereCast(c.shape, Origin, Dir, Radius, limit, out float t, out var n, out var p)) return;
            var h = new RaycastHit { point = p, normal = n, distance = t, collider = c };
            // The null check lets in a first hit exactly at the limit: t = 10 with maxDistance 10
            // is not less than bestT. After that, ties keep the earlier hit.
            if (all is not null) all.Add(h);
            else if (t < bestT || Best.collider is null) { bestT = t; Best = h; }
        }
    }
}
