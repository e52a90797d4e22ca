namespace Gridfall.Engine.Navigation;

/// <summary>
/// The agent a navigation mesh is built for, and the grid it is built on. Walkable patches smaller than
/// <paramref name="minRegionArea"/> (square units) are dropped: the tops of crates and walls, which nobody
/// can walk onto, would otherwise catch nearest-point queries.
/// </summary>
public readonly record struct NavMeshBuildSettings(
    float agentRadius = 0.5f,
    float agentHeight = 2f,
    float agentClimb = 0.4f,
    float agentSlope = 45f,
    float cellSize = 0.25f,
    float minRegionArea = 2f)
{
    public static NavMeshBuildSettings Default => new(0.5f, 2f, 0.4f, 45f, 0.25f, 2f);
}
