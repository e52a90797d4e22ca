/*
 * Times building the ten-block level's navigation mesh and finding a path from end to end. Setup
 * builds the mesh once so that the path query has one to search, and prints the path's status and
 * length as a check.
 */
using BenchmarkDotNet.Attributes;

namespace Gridfall.Engine.Bench;

public class NavigationBench
{
    private World world = null!;
    private NavMeshSurface surface = null!;
    /// <summary>
    /// Reused by each query, so allocating it is not measured.
    /// </summary>
    private readonly NavMeshPath path = new();

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        surface = BenchLevel.Build(world);
        surface.BuildNavMesh();
        var nav = NavigationWorld.Of(world);
        nav.CalculatePath(BenchLevel.Start, BenchLevel.End, NavMesh.AllAreas, path);
        Console.WriteLine($"// cells {surface.navMeshData!.WalkableCellCount}, regions {surface.navMeshData.RegionCount}, " +
            $"path {path.status} with {path.Corners.Count} corners, {path.Length:0.0} long");
    }

    [Benchmark]
    public void BuildNavMesh() => surface.BuildNavMesh();

    [Benchmark]
    public bool PathAcrossTheLevel() => NavigationWorld.Of(world).CalculatePath(BenchLevel.Start, BenchLevel.End, NavMesh.AllAreas, path);
}
