using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// Builds its object's navigation mesh when it wakes. A scene builder cannot build it itself: the
/// colliders it has just made join physics only as they wake, so this must wake after the floors
/// and walls (made after them) and before the enemies (made before them), which ask for points at start.
/// </summary>
public sealed class navMeshBaker : Component
{
    protected override void Awake() => GetComponent<NavMeshSurface>()?.BuildNavMesh();
}
