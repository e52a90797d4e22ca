using System.Numerics;
using Gridfall.Engine.Tests.Physics;

namespace Gridfall.Engine.Tests.Navigation;

/// <summary>
/// Three 10×10 floor boxes side by side along +X (tops at y = 0, from x = 0 to 30, z = 0 to 10) and a
/// wall across the middle one at x = 15 that leaves a gap only at z = 7..10, so crossing means a detour.
/// </summary>
internal sealed class ThreeFloors
{
    public readonly World World = new();
    public readonly NavMeshSurface Surface;
    public readonly BoxCollider Wall;

    public ThreeFloors(bool build = true)
    {
        for (int i = 0; i < 3; i++)
            Build.Box(World, new Vector3(5 + 10 * i, -0.5f, 5), new Vector3(10, 1, 10), name: $"floor{i}");
        Wall = Build.Box(World, new Vector3(15, 1.5f, 3.5f), new Vector3(0.4f, 3, 7), name: "wall");
        Surface = World.CreateObject("surface").AddComponent<NavMeshSurface>();
        if (build) Surface.BuildNavMesh();
    }

    public NavigationWorld Nav => NavigationWorld.Of(World);

    public NavMeshAgent Agent(Vector3 at, float stoppingDistance = 0)
    {
        var go = World.CreateObject("agent");
        go.transform.position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.stoppingDistance = stoppingDistance;
        return a;
    }

    /// <summary>Steps frames of 1/60 s until the condition holds; the number of frames it took, or -1.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            World.Step(1 / 60f);
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>No segment of the path crosses a solid at knee height.</summary>
    public void AssertClear(IReadOnlyList<Vector3> corners)
    {
        var physics = PhysicsWorld.Of(World);
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1] + Vector3.UnitY * 0.5f;
            var b = corners[i] + Vector3.UnitY * 0.5f;
            Assert.False(physics.Linecast(a, b, out var hit), $"segment {a} → {b} crosses {hit.collider?.name}");
        }
    }
}
