/*
 * Checks that the mesh builder handles rotated boxes, tilted as a ramp or turned about the
 * vertical. Both tests place boxes, build the mesh through a NavMeshSurface and then query it with
 * SamplePosition. The ramp test also plans a path and walks an agent along it.
 */
using System.Numerics;
using Gridfall.Engine.Tests.Physics;

namespace Gridfall.Engine.Tests.Navigation;

public class SlopedAndTurnedFloorTests
{
    [Fact]
    public void A_ramp_joins_a_floor_to_a_platform_and_an_agent_walks_up_it()
    {
        var w = new World();
        Build.Box(w, new Vector3(5, -0.5f, 5), new Vector3(10, 1, 10), name: "floor");      // top y = 0, x 0..10
        Build.Box(w, new Vector3(25, 1, 5), new Vector3(10, 2, 10), name: "platform");      // top y = 2, x 20..30
        float angle = MathF.Atan2(2, 10);
        // The ramp spans the slope from (10, 0) to (20, 2), so its length is sqrt(10² + 2²) =
        // sqrt(104), about 10.2.
        var ramp = Build.Box(w, Vector3.Zero, new Vector3(MathF.Sqrt(104), 0.2f, 6), name: "ramp");
        // The rotation must come before the position, which reads transform.up to sink the box by
        // half its 0.2 thickness and so bring its top face onto the slope.
        ramp.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        // Its top face runs from (10, 0) to (20, 2).
        ramp.transform.position = new Vector3(15, 1, 5) - ramp.transform.up * 0.1f;
        w.CreateObject("surface").AddComponent<NavMeshSurface>().BuildNavMesh();
        var nav = NavigationWorld.Of(w);

        Assert.True(nav.SamplePosition(new Vector3(15, 1.5f, 5), out var mid, 1f));
        Assert.Equal(1f, mid.position.Y, 1);
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(5, 0, 5), new Vector3(25, 2, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        var agent = w.CreateObject("agent").AddComponent<NavMeshAgent>();
        agent.transform.position = new Vector3(5, 0, 5);
        agent.SetDestination(new Vector3(25, 2, 5));
        // NaN marks that x = 15 has not been reached. If the agent never gets there, NaN fails the
        // range check at the end.
        float heightHalfway = float.NaN;
        // At most 600 frames, or 10 s. The distance is already the straight line before the first
        // step, so the loop is entered.
        for (int i = 0; i < 600 && agent.remainingDistance > 0.001f; i++)
        {
            w.Step(1 / 60f);
            var p = agent.transform.position;
            if (float.IsNaN(heightHalfway) && p.X >= 15) heightHalfway = p.Y;
        }

        Assert.Equal(2f, agent.transform.position.Y, 2);
        Assert.Equal(25f, agent.transform.position.X, 2);
        Assert.InRange(heightHalfway, 0.9f, 1.15f);
    }

    [Fact]
    public void A_floor_turned_about_the_vertical_is_walkable_over_its_own_footprint_only()
    {
        var w = new World();
        var floor = Build.Box(w, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // Turned by 45°, the box covers |x| + |z| <= 7.07. The point (6, 0) is 0.76 inside the
        // nearest edges, while (4.5, 4.5) is 1.36 outside.
        floor.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        w.CreateObject("surface").AddComponent<NavMeshSurface>().BuildNavMesh();
        var nav = NavigationWorld.Of(w);

        // Towards a corner of the diamond: inside, with more than the radius to its edges.
        Assert.True(nav.SamplePosition(new Vector3(6, 0, 0), out _, 0.05f));
        // A corner of the unturned box's bounds: outside the diamond, more than 0.5 from anything walkable.
        Assert.False(nav.SamplePosition(new Vector3(4.5f, 0, 4.5f), out _, 0.5f));
    }
}
