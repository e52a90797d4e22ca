/*
 * Checks the answers of raycasts, sphere casts, sphere overlaps and closest points against
 * distances worked out by hand. Many tests start from Scene, a glass pane in front of a wall, and
 * use layer masks to choose between the two; others lay out their own boxes to stretch the grid.
 * No test steps the world, so a query has to find colliders that were added just before it.
 */
using System.Numerics;

namespace Gridfall.Engine.Tests.Physics;

public class QueryTests
{
    private const int WallLayer = 8;
    private const int GlassLayer = 9;

    /// <summary>A glass pane (layer 9) at z = 3 in front of a wall (layer 8) at z = 6, both facing the origin.</summary>
    private static (World World, PhysicsWorld Physics, BoxCollider Glass, BoxCollider Wall) Scene()
    {
        var w = new World();
        // Half of the 0.2 thickness puts the near face at z = 2.9; the wall's, with a thickness of
        // 1, is at 5.5.
        var glass = Build.Box(w, new Vector3(0, 0, 3), new Vector3(4, 4, 0.2f), GlassLayer, name: "glass");
        var wall = Build.Box(w, new Vector3(0, 0, 6), new Vector3(4, 4, 1f), WallLayer, name: "wall");
        return (w, PhysicsWorld.Of(w), glass, wall);
    }

    // mask, max distance, expected object (null: no hit), expected distance
    public static TheoryData<int, float, string?, float> RayCases => new()
    {
        { ~0, 100f, "glass", 2.9f },
        { 1 << WallLayer, 100f, "wall", 5.5f },
        { 1 << GlassLayer, 2.5f, null, 0 },
        { 1 << WallLayer, 5.4f, null, 0 },
        { 1 << WallLayer, float.PositiveInfinity, "wall", 5.5f },
        { 1 << 3, 100f, null, 0 },
    };

    /// <summary>
    /// The limits of 2.5 and 5.4 end just short of the faces at 2.9 and 5.5 and must miss. Bit 3
    /// belongs to no object in the scene, and an infinite limit must work like a large one.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayCases))]
    public void A_ray_hits_the_nearest_collider_on_its_mask_within_its_distance(int mask, float max, string? expected, float distance)
    {
        var (_, physics, _, _) = Scene();

        bool hit = physics.Raycast(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, out var h, max, mask);

        Assert.Equal(expected is not null, hit);
        // On a miss nothing more is checked, so the contents of the hit are left open.
        if (expected is null) return;
        Assert.Equal(expected, h.collider.gameObject.name);
        Assert.Equal(distance, h.distance, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, distance), h.point);
        Assert.Equal(-Vector3.UnitZ, h.normal);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_triggers_only_when_asked()
    {
        var (w, physics, _, _) = Scene();
        // Created last but nearest, with its face at 1.4, so the order below must come from
        // distance and not from creation.
        Build.Box(w, new Vector3(0, 0, 1.5f), new Vector3(4, 4, 0.2f), trigger: true, name: "zone");

        var all = physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, ~0, QueryTriggerInteraction.Ignore);
        var withTriggers = physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, ~0, QueryTriggerInteraction.Collide);

        Assert.Equal(["glass", "wall"], all.Select(h => h.collider.name));
        Assert.Equal(["zone", "glass", "wall"], withTriggers.Select(h => h.collider.name));
    }

    [Fact]
    public void A_sphere_cast_stops_a_radius_short_and_reports_the_touched_surface()
    {
        var (_, physics, _, _) = Scene();

        Assert.True(physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var h, 100f, 1 << WallLayer));

        // The distance is that of the sphere's centre, 5.5 - 0.5 = 5, while the point lies on the
        // wall itself.
        Assert.Equal(5.0f, h.distance, 3);
        Assert.Equal(5.5f, h.point.Z, 3);
        Assert.Equal(-Vector3.UnitZ, h.normal);
        // Passing beside the pane's edge: the ray misses, the fat sphere grazes it.
        var beside = new Vector3(2.3f, 0, 0);
        // The pane ends at x = 2. The ray at 2.3 misses by 0.3, but a sphere of radius 0.5 reaches
        // in to 1.8 and touches the edge at x = 2.
        Assert.False(physics.Raycast(beside, Vector3.UnitZ, 100f, 1 << GlassLayer));
        Assert.True(physics.SphereCast(beside, 0.5f, Vector3.UnitZ, out var graze, 100f, 1 << GlassLayer));
        Assert.Equal("glass", graze.collider.name);
        Assert.Equal(2f, graze.point.X, 3);
    }

    [Fact]
    public void A_ray_through_many_grid_cells_finds_a_far_wall_and_an_unlimited_ray_ends()
    {
        var w = new World();
        var physics = PhysicsWorld.Of(w);
        // The posts stand 40 units off the ray's line: they fill the grid but must never be hit.
        for (int i = 0; i < 20; i++) Build.Box(w, new Vector3(i * 10, 0, 40), Vector3.One, name: $"post{i}");
        var far = Build.Box(w, new Vector3(150, 0, 0), new Vector3(1, 10, 10), name: "far");

        Assert.True(physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, out var h));
        Assert.Same(far, h.collider);
        Assert.Equal(149.5f, h.distance, 3);
        // Nothing lies this way and no limit is given, so the search must end by itself and report
        // a miss.
        Assert.False(physics.Raycast(new Vector3(0, 0, 0), -Vector3.UnitX, out _));
    }

    [Fact]
    public void Colliders_spread_too_far_for_an_array_grid_are_still_found()
    {
        var w = new World();
        var physics = PhysicsWorld.Of(w);
        var near = Build.Box(w, Vector3.Zero, Vector3.One, name: "near");
        var far = Build.Box(w, new Vector3(400_000, 0, 0), Vector3.One, name: "far");

        // The sphere reaches back to x = 400,000 and the box extends to 400,000.5, so they
        // overlap. Floats are 1/32 apart at this size, which still holds the halves exactly.
        Assert.Equal([far], physics.OverlapSphere(new Vector3(400_001, 0, 0), 1f));
        Assert.Equal([near], physics.OverlapSphere(new Vector3(0, 1, 0), 1f));
        Assert.True(physics.Raycast(new Vector3(399_990, 0, 0), Vector3.UnitX, out var h));
        Assert.Same(far, h.collider);
    }

    [Fact]
    public void Overlap_sphere_and_closest_point_see_shapes_as_posed()
    {
        var (w, physics, glass, wall) = Scene();
        var ball = Build.Ball(w, new Vector3(5, 0, 3)).GetComponent<SphereCollider>()!;
        ball.GetComponent<Rigidbody>()!.isKinematic = true;

        // From z = 4 the pane's back face at 3.1 is 0.9 away and the wall's front at 5.5 is 1.5
        // away: a radius of 1.2 reaches the pane alone, 0.5 neither.
        var near = physics.OverlapSphere(new Vector3(0, 0, 4), 1.2f);
        var none = physics.OverlapSphere(new Vector3(0, 0, 4), 0.5f);

        Assert.Equal([glass], near);
        Assert.Empty(none);
        Assert.Equal(new Vector3(0, 0, 5.5f), wall.ClosestPoint(new Vector3(0, 0, 0)));
        // X and Z already lie within the wall, so Y alone is clamped, from 9 to 2.
        Assert.Equal(new Vector3(1, 2, 5.7f), wall.ClosestPoint(new Vector3(1, 9, 5.7f)));
        Assert.Equal(new Vector3(4.5f, 0, 3), ball.ClosestPoint(Vector3.Zero with { Z = 3 }));
    }
}
