using System.Numerics;

namespace Gridfall.Engine.Navigation;

/// <summary>
/// Navigation queries on the current world's mesh (<see cref="World.Current"/>), for game code. Area masks
/// are accepted for familiarity; the mesh has one area, so every mask but 0 means it.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    public static NavigationWorld World =>
        NavigationWorld.Of(Engine.World.Current ?? throw new InvalidOperationException("no world has been made"));

    /// <summary>The mesh point nearest to <paramref name="sourcePosition"/>, if one lies within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas) =>
        World.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    /// <summary>Computes a path at once; false when the start is not on the mesh.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        World.CalculatePath(sourcePosition, targetPosition, areaMask, path);
}
