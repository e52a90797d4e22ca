using System.Numerics;
using Gridfall.Engine.Tests.Physics;

namespace Gridfall.Engine.Tests.Navigation;

public class NavMeshTests
{
    [Fact]
    public void A_path_over_three_joined_floors_detours_through_the_gap_and_bends_only_at_the_wall()
    {
        var s = new ThreeFloors();
        var path = new NavMeshPath();

        Assert.True(s.Nav.CalculatePath(new Vector3(5, 0, 2), new Vector3(25, 0, 2), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.Corners;
        Assert.Equal(new Vector3(5, 0, 2), c[0]);
        Assert.Equal(new Vector3(25, 0, 2), c[^1]);
        // Around the wall's end (z = 7) with the agent radius to spare, by its two corners.
        Assert.Equal(4, c.Count);
        Assert.All(c.Skip(1).SkipLast(1), p => Assert.InRange(p.Z, 7.4f, 8f));
        Assert.All(c, p => Assert.Equal(0f, p.Y));
        s.AssertClear(c);
        // Close to the shortest way round: two legs to the gap corner and back.
        float ideal = 2 * Vector2.Distance(new Vector2(5, 2), new Vector2(15, 7.5f));
        Assert.InRange(path.Length, ideal, ideal + 0.5f);
    }

    [Fact]
    public void Without_the_wall_the_path_is_a_straight_line()
    {
        var s = new ThreeFloors(build: false);
        s.Wall.enabled = false;
        s.Surface.BuildNavMesh();
        var path = new NavMeshPath();

        s.Nav.CalculatePath(new Vector3(1, 0, 1), new Vector3(29, 0, 9), NavMesh.AllAreas, path);

        Assert.Equal([new Vector3(1, 0, 1), new Vector3(29, 0, 9)], path.Corners);
    }

    // point, max distance, expected hit, expected position (when hit)
    public static TheoryData<Vector3, float, bool, Vector3> SampleCases => new()
    {
        // 0.8 above the floor: straight down.
        { new Vector3(5, 0.8f, 5), 1f, true, new Vector3(5, 0, 5) },
        // Off the floor's outer edge at z = 0 by 0.3: the walkable edge is the radius further in.
        { new Vector3(5, 0, -0.3f), 1f, true, new Vector3(5, 0, 0.5f) },
        // Off the edge by 1.5: nothing within 1.
        { new Vector3(5, 0, -1.5f), 1f, false, default },
        // 1.2 above: outside 1, inside 2.
        { new Vector3(5, 1.2f, 5), 1f, false, default },
        { new Vector3(5, 1.2f, 5), 2f, true, new Vector3(5, 0, 5) },
        // Inside the wall (x 14.8 to 15.2): the nearest free side, a radius away up to the grid's quarter cell.
        { new Vector3(15.1f, 0, 2), 1f, true, new Vector3(15.75f, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_distance(Vector3 point, float max, bool hit, Vector3 expected)
    {
        var s = new ThreeFloors();

        Assert.Equal(hit, NavMesh.SamplePosition(point, out var h, max, NavMesh.AllAreas));

        Assert.Equal(hit, h.hit);
        if (!hit) return;
        Assert.Equal(expected.X, h.position.X, 2);
        Assert.Equal(expected.Y, h.position.Y, 2);
        Assert.Equal(expected.Z, h.position.Z, 2);
        Assert.Equal(Vector3.Distance(point, h.position), h.distance, 4);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point_and_an_off_mesh_start_none()
    {
        var s = new ThreeFloors(build: false);
        // An island 3 units beyond the last floor.
        Build.Box(s.World, new Vector3(38, -0.5f, 5), new Vector3(4, 1, 4), name: "island");
        s.Surface.BuildNavMesh();
        var path = new NavMeshPath();

        Assert.True(s.Nav.CalculatePath(new Vector3(25, 0, 5), new Vector3(38, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.Equal(29.5f, path.Corners[^1].X, 2);

        Assert.False(s.Nav.CalculatePath(new Vector3(25, 10, 5), new Vector3(5, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
    }

    [Fact]
    public void Obstacles_are_carved_with_the_agent_radius_but_low_steps_and_moving_bodies_are_not()
    {
        var s = new ThreeFloors(build: false);
        Build.Box(s.World, new Vector3(5, 0.1f, 5), new Vector3(2, 0.2f, 2), name: "step");   // below the climb
        Build.Box(s.World, new Vector3(25, 0.5f, 5), new Vector3(2, 1, 2), name: "crate");     // in the way; its top too small to keep
        Build.Ball(s.World, new Vector3(5, 0.5f, 8), 0.5f);                                    // a dynamic body
        s.Surface.BuildNavMesh();

        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0.2f, 5), out var onStep, 0.05f));
        Assert.Equal(0.2f, onStep.position.Y, 3);
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0, 8), out _, 0.05f));
        Assert.False(NavMesh.SamplePosition(new Vector3(25, 1, 5), out _, 0.5f));
        Assert.True(NavMesh.SamplePosition(new Vector3(25, 0, 5), out var byCrate, 3f));
        Assert.Equal(1.5f, Vector2.Distance(new Vector2(byCrate.position.X, byCrate.position.Z), new Vector2(25, 5)), 1);
    }
}

/// <summary>The lookup that narrows a sample to the rectangles near it answers as a scan of every rectangle does.</summary>
public class NavMeshSampleLookupTests
{
    [Fact]
    public void Samples_through_the_lookup_match_a_scan_of_every_rectangle()
    {
        var s = new ThreeFloors(build: false);
        // A raised platform and a pit's worth of height range, so the height band is tried too.
        Build.Box(s.World, new Vector3(25, 0.5f, 5), new Vector3(4, 1, 4), name: "platform");
        s.Surface.BuildNavMesh();
        var mesh = Assert.Single(s.Nav.Meshes);
        Assert.True(mesh.RegionCount > 4);
        int hits = 0;
        foreach (float max in new[] { 0.3f, 1f, 4f, 40f })
            foreach (float y in new[] { -1.5f, 0f, 0.6f, 1.05f, 2.5f })
                for (float x = -4; x < 34; x += 0.37f)
                    for (float z = -4; z < 14; z += 0.41f)
                    {
                        var p = new Vector3(x, y, z);
                        bool scanned = mesh.Sample(p, max, out var expected, out int expectedRect, scanAll: true);
                        bool looked = mesh.Sample(p, max, out var found, out int foundRect);
                        Assert.True(scanned == looked && expected == found && expectedRect == foundRect,
                            $"at {p} within {max}: scan {scanned} {expected} rect {expectedRect}, lookup {looked} {found} rect {foundRect}");
                        if (looked) hits++;
                    }
        Assert.True(hits > 1000, $"only {hits} samples hit the mesh: the sweep misses it");
    }
}
