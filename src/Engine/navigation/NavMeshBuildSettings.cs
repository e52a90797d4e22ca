namespace Gridfall.Engine;

/// <summary>The agent a navigation mesh is built for, and the grid it is built on.</summary>
public readonly record struct NavMeshBuildSettings(
    float agentRadius = 0.5f,
    float agentHeight = 2f,
    float agentClimb = 0.4f,
    float agentSlope = 45f,
    float cellSize = 0.25f)
{
    public static NavMeshBuildSettings Default => new(0.5f, 2f, 0.4f, 45f, 0.25f);
}
