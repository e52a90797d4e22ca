/*
 * Applies seeded random changes to a set of colliders and compares what PhysicsWorld.OverlapSphere
 * returns with a reference computed in the test itself. After each round of changes and a world
 * step, FreshGridOrder works out from the current bounds which colliders a newly filled grid would
 * meet, and in which order, using CellOf and CellCount for the cell arithmetic. A second test
 * checks by raycasts that a collider without a body follows its own size and its parent's
 * position.
 */
using System.Numerics;

namespace Gridfall.Engine.Tests.Physics;

/// <summary>
/// The broad phase keeps its grid between steps: whatever moves, grows, leaves or comes back, a query must
/// meet the same colliders in the same order as a grid built afresh from every collider would.
/// </summary>
public class BroadphaseTests
{
    /// <summary>
    /// The reference order follows from this cell size and the limit below, so both must match the
    /// grid under test.
    /// </summary>
    private const float Cell = 4f;
    private const int MaxCellsPerCollider = 1024;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_after_moves_resizes_removals_and_returns_match_a_fresh_grid(int seed)
    {
        // One generator drives layout, changes and queries, so a failing seed replays the same
        // run; an added draw shifts everything after it.
        var random = new Random(seed);
        var w = new World();
        var physics = PhysicsWorld.Of(w);
        var all = new List<Collider>();
        // A floor that spans more cells than one collider may, and a parent whose children move with it.
        all.Add(Build.Box(w, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), name: "floor"));
        var carrier = w.CreateObject("carrier");
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(random.Next(-30, 30), random.Next(0, 3), random.Next(-30, 30));
            Collider c = i % 3 == 0 ? Build.Ball(w, p, 0.3f + (float)random.NextDouble()).GetComponent<SphereCollider>()!
                : Build.Box(w, p, new Vector3(1 + random.Next(8), 1, 1 + random.Next(8)));
            if (i % 7 == 0) c.transform.SetParent(carrier.transform);
            all.Add(c);
        }
        for (int round = 0; round < 40; round++)
        {
            for (int k = 0; k < 6; k++)
            {
                var c = all[random.Next(all.Count)];
                switch (random.Next(5))
                {
                    case 0: c.transform.position += new Vector3(random.Next(-9, 10), 0, random.Next(-9, 10)); break;
                    case 1: c.enabled = !c.enabled; break;
                    // A sphere that draws 2 fails this guard and lands in default, so it is
                    // rotated instead.
                    case 2 when c is BoxCollider box: box.size = new Vector3(1 + random.Next(12), 1, 1 + random.Next(12)); break;
                    case 3: carrier.transform.position += new Vector3(random.Next(-5, 6), 0, random.Next(-5, 6)); break;
                    default: c.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(0, 7)); break;
                }
            }
            w.Step(0.02f);
            for (int q = 0; q < 5; q++)
            {
                var centre = new Vector3(random.Next(-40, 40), 0.5f, random.Next(-40, 40));
                float radius = 1 + random.Next(10);
                var found = new List<Collider>();
                physics.OverlapSphere(centre, radius, found);
                // The lists are compared position by position, so the right set in the wrong order
                // fails too.
                Assert.Equal(FreshGridOrder(physics, centre, radius).Select(Name), found.Select(Name));
            }
        }
    }

    [Fact]
    public void A_collider_without_a_body_is_found_where_its_transform_or_its_parent_put_it()
    {
        var w = new World();
        var physics = PhysicsWorld.Of(w);
        var parent = w.CreateObject("parent");
        var door = Build.Box(w, new Vector3(0, 0, 5), Vector3.One, name: "door");
        door.transform.SetParent(parent.transform);
        w.Step(0.02f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        parent.transform.position = new Vector3(20, 0, 0);
        w.Step(0.02f);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("door", hit.collider.name);

        // Eight deep around z = 5 puts the front face at z = 1, so the ray from z = 0 must now
        // measure 1.
        door.size = new Vector3(1, 1, 8);
        w.Step(0.02f);
        Assert.True(physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out hit, 10f));
        Assert.Equal(1f, hit.distance, 4);
    }

    /// <summary>
    /// The slot is included because many of the random colliders share a name.
    /// </summary>
    private static string Name(Collider c) => $"{c.name}#{c.slot}";

    // The order a grid rebuilt from scratch gives: oversized colliders by slot, then cell by cell (X, then Z),
    // each cell by slot, every collider once; then what truly touches the sphere.
    private static List<Collider> FreshGridOrder(PhysicsWorld physics, Vector3 centre, float radius)
    {
        var colliders = physics.Colliders.OrderBy(c => c.slot).ToList();
        // A mover is filed under widened bounds, which can put it in a neighbouring cell and so
        // change its place in the order.
        var bounds = colliders.ToDictionary(c => c, c => c.IsMover ? c.shape.Bounds.Expanded(0.25f) : c.shape.Bounds);
        var order = new List<Collider>();
        var seen = new HashSet<Collider>();
        // The floor starts out from -100 to 100, cells -25 to 25 on each axis: 51 * 51 = 2601
        // cells, so it is oversized. Resized to 12 at most, it becomes an ordinary collider.
        bool Oversized(Collider c) => CellCount(bounds[c]) > MaxCellsPerCollider;
        foreach (var c in colliders.Where(Oversized))
            if (seen.Add(c)) order.Add(c);
        var query = Bounds.FromCenterExtents(centre, new Vector3(radius));
        var (x0, z0) = CellOf(query.min);
        var (x1, z1) = CellOf(query.max);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                foreach (var c in colliders)
                {
                    if (Oversized(c)) continue;
                    var (cx0, cz0) = CellOf(bounds[c].min);
                    var (cx1, cz1) = CellOf(bounds[c].max);
                    // A collider over several cells counts at the first one visited; seen.Add
                    // returns false at the later ones.
                    if (x >= cx0 && x <= cx1 && z >= cz0 && z <= cz1 && seen.Add(c)) order.Add(c);
                }
        return order.Where(c => ShapeQueries.OverlapsSphere(c.shape, centre, radius)).ToList();
    }

    /// <summary>
    /// Floor keeps negative cells apart: X = -1 gives -0.25 and so cell -1, where a plain cast
    /// would give 0, the cell of X = 1.
    /// </summary>
    private static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));

    /// <summary>
    /// Both end cells count, so bounds inside one cell give 1. The cast comes before the product,
    /// which therefore cannot overflow an int.
    /// </summary>
    private static long CellCount(Bounds b)
    {
        var (x0, z0) = CellOf(b.min);
        var (x1, z1) = CellOf(b.max);
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1);
    }
}
