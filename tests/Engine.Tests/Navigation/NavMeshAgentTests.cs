/*
 * Checks how an agent plans, walks, brakes and re-plans on the ThreeFloors mesh. SetDestination
 * only records the goal: the path is made on the agent's next step, so tests step the world before
 * they look at it. StepUntil advances frames of 1/60 s and returns -1 when its condition is never
 * met, so a result above 0 means the agent arrived.
 */
using System.Numerics;
using Gridfall.Engine.Tests.Physics;

namespace Gridfall.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Start and Goal face each other across the wall, which fills z = 0 to 7 at x = 15, so the
    /// straight line of 20 is blocked and the way leads through the gap beyond z = 7.
    /// </summary>
    private static readonly Vector3 Start = new(5, 0, 2);
    private static readonly Vector3 Goal = new(25, 0, 2);

    [Fact]
    public void An_agent_walks_round_the_wall_and_arrives_within_its_stopping_distance()
    {
        var s = new ThreeFloors();
        var agent = s.Agent(Start, stoppingDistance: 1.5f);
        agent.speed = 5;
        agent.SetDestination(Goal);

        // Planned on the agent's step: until then the path is pending and the distance is the straight line.
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(20f, agent.remainingDistance, 3);
        s.World.Step(1 / 60f);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        // Round the wall's end with a radius of 0.5 to spare, the way is about 2 * sqrt(10² +
        // 5.5²) = 22.8. A value above 21 therefore shows that the distance now follows the path.
        Assert.True(agent.remainingDistance > 21f);

        var trail = new List<Vector3>();
        int frames = s.StepUntil(() =>
        {
            // StepUntil calls this after each step, so the trail holds one position per frame and
            // AssertClear can test the walked segments against the wall.
            trail.Add(agent.transform.position);
            return agent.remainingDistance <= agent.stoppingDistance;
        });

        // About 21.3 units at speed 5 take 4.3 s, or 256 frames. The upper bound leaves time for
        // speeding up and turning, and a timeout of -1 fails here too.
        Assert.InRange(frames, 60 * 4, 60 * 8);
        Assert.Equal(1.5f, Vector3.Distance(agent.transform.position, Goal), 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
        s.AssertClear(trail);
        // Turned to face where it walked: along the last leg, toward the goal.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.Normalize(Goal - agent.transform.position)) > 0.95f);
        // It stays put once there.
        var rest = agent.transform.position;
        // A condition that is never true makes StepUntil run exactly the given number of frames.
        s.StepUntil(() => false, 30);
        Assert.Equal(rest, agent.transform.position);
    }

    [Fact]
    public void A_stopped_agent_brakes_and_keeps_its_path_and_goes_on_when_resumed()
    {
        var s = new ThreeFloors();
        var agent = s.Agent(Start);
        // Constant braking at 20 covers v² / 40, which stays within the 1 unit allowed below for
        // speeds up to about 6.3.
        agent.acceleration = 20;
        agent.SetDestination(Goal);
        s.StepUntil(() => false, 60);
        float left = agent.remainingDistance;

        agent.isStopped = true;
        // Half a second to come to rest. The position is taken only after that, and the next 60
        // frames show that it does not drift.
        s.StepUntil(() => false, 30);
        var held = agent.transform.position;
        s.StepUntil(() => false, 60);

        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);
        Assert.InRange(agent.remainingDistance, left - 1f, left);

        agent.isStopped = false;
        Assert.True(s.StepUntil(() => agent.remainingDistance <= 0.001f) > 0);
        Assert.Equal(Goal.X, agent.transform.position.X, 3);
        Assert.Equal(Goal.Z, agent.transform.position.Z, 3);
    }

    [Fact]
    public void A_disabled_agent_stays_and_walks_on_from_where_it_was_put_when_enabled_again()
    {
        var s = new ThreeFloors();
        var agent = s.Agent(Start);
        agent.SetDestination(new Vector3(5, 0, 9));
        s.StepUntil(() => false, 20);

        agent.enabled = false;
        agent.transform.position = new Vector3(8, 0, 5); // knocked aside meanwhile
        s.StepUntil(() => false, 30);
        Assert.Equal(new Vector3(8, 0, 5), agent.transform.position);

        agent.enabled = true;
        // SetDestination is not called again: the goal must survive being disabled, and the walk
        // must begin at the new place.
        Assert.True(s.StepUntil(() => agent.remainingDistance <= 0.001f) > 0);
        Assert.Equal(new Vector3(5, 0, 9), agent.transform.position);
    }

    [Fact]
    public void Rebuilding_the_mesh_re_paths_agents_round_new_obstacles()
    {
        var s = new ThreeFloors(build: false);
        // The wall has to be off before the first build, or the path would already have the
        // detour's four corners instead of just start and goal.
        s.Wall.enabled = false;
        s.Surface.BuildNavMesh();
        var agent = s.Agent(Start);
        agent.SetDestination(Goal);
        s.World.Step(1 / 60f);
        Assert.Equal(2, agent.path.Corners.Count);

        s.Wall.enabled = true;
        s.Surface.BuildNavMesh();
        // The destination is left alone. One step after the rebuild the agent must have replaced
        // its path by itself.
        s.World.Step(1 / 60f);

        Assert.Equal(4, agent.path.Corners.Count);
        int frames = s.StepUntil(() => agent.remainingDistance <= 0.001f);
        Assert.True(frames > 0);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_mesh_and_an_unreachable_destination_ends_at_the_nearest_point()
    {
        var s = new ThreeFloors();
        var agent = s.Agent(Start);

        // A point 1 above the floor snaps down to the mesh, while one 10 above finds nothing near
        // enough and is refused.
        Assert.True(agent.Warp(new Vector3(20, 1, 5)));
        Assert.Equal(new Vector3(20, 0, 5), agent.transform.position);
        Assert.False(agent.Warp(new Vector3(20, 10, 5)));

        // The floors end at x = 30, so the path stops at the walkable edge one agent radius inside
        // it: 30 - 0.5 = 29.5.
        agent.SetDestination(new Vector3(40, 0, 5));
        s.World.Step(1 / 60f);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        s.StepUntil(() => agent.remainingDistance <= 0.001f);
        Assert.Equal(29.5f, agent.transform.position.X, 2);
    }

    [Fact]
    public void Without_updatePosition_the_agent_walks_its_own_position_and_leaves_the_transform()
    {
        var s = new ThreeFloors();
        var agent = s.Agent(new Vector3(2, 0, 5));
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(8, 0, 5));

        // The transform never moves here, so remainingDistance can only reach zero if it is
        // measured from the agent's own nextPosition.
        Assert.True(s.StepUntil(() => agent.remainingDistance <= 0.001f) > 0);

        Assert.Equal(new Vector3(2, 0, 5), agent.transform.position);
        Assert.Equal(8f, agent.nextPosition.X, 3);
    }
}
