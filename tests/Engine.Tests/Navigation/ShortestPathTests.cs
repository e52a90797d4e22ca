using System.Numerics;
using Gridfall.Engine.Tests.Physics;

namespace Gridfall.Engine.Tests.Navigation;

public class ShortestPathTests
{
    // One 30×20 floor split at x = 15 by a wall with two gaps: z = 3..5.5 and z = 14.5..17.
    private static NavigationWorld TwoGaps()
    {
        var world = new World();
        Build.Box(world, new Vector3(15, -0.5f, 10), new Vector3(30, 1, 20), name: "floor");
        foreach (var (from, to) in new[] { (0f, 3f), (5.5f, 14.5f), (17f, 20f) })
            Build.Box(world, new Vector3(15, 1.5f, (from + to) / 2), new Vector3(0.4f, 3, to - from), name: "wall");
        world.CreateObject("surface").AddComponent<NavMeshSurface>().BuildNavMesh();
        return NavigationWorld.Of(world);
    }

    // start, goal z (at x = 25), the near gap's edges, the wall end the shortest way bends round
    [Theory]
    [InlineData(5f, 2f, 2f, 3f, 5.5f, 3f)]
    [InlineData(5f, 18f, 18f, 14.5f, 17f, 17f)]
    [InlineData(5f, 8f, 8f, 3f, 5.5f, 5.5f)]
    // Beside the near gap, with the goal nearer the far one as the crow flies: a search led by that distance alone goes wrong.
    [InlineData(13f, 4f, 12f, 3f, 5.5f, 5.5f)]
    public void The_path_takes_the_near_gap_almost_as_short_as_the_ideal(float startX, float startZ, float goalZ, float gapFrom, float gapTo, float bend)
    {
        var nav = TwoGaps();
        var path = new NavMeshPath();
        var start = new Vector3(startX, 0, startZ);
        var goal = new Vector3(25, 0, goalZ);

        Assert.True(nav.CalculatePath(start, goal, NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var crossings = Crossings(path.Corners, 15f);
        Assert.Single(crossings);
        Assert.InRange(crossings[0], gapFrom, gapTo);
        // The ideal bends exactly at the wall's end; the agent keeps its radius from it.
        var corner = new Vector2(15, bend);
        float ideal = Vector2.Distance(new Vector2(start.X, start.Z), corner) + Vector2.Distance(corner, new Vector2(goal.X, goal.Z));
        Assert.InRange(path.Length, ideal - 0.01f, ideal + 0.5f);
    }

    // The z of every place where the path crosses the line x = at.
    private static List<float> Crossings(IReadOnlyList<Vector3> corners, float at)
    {
        var found = new List<float>();
        for (int i = 1; i < corners.Count; i++)
        {
            var (a, b) = (corners[i - 1], corners[i]);
            if ((a.X - at) * (b.X - at) > 0 || a.X == b.X) continue;
            float t = (at - a.X) / (b.X - a.X);
            found.Add(a.Z + t * (b.Z - a.Z));
        }
        return found;
    }
}
