namespace Gridfall.Engine.Navigation;

public enum CollectObjects
{
    /// <summary>Every enabled collider of the world.</summary>
    All,
    /// <summary>Colliders on this object and its descendants.</summary>
    Children,
}

/// <summary>
/// Builds a navigation mesh from the solid colliders it collects: the tops of upright boxes become
/// floor, everything in an agent's way is carved out and the rest shrunk by the agent radius.
/// The mesh serves queries and agents while the surface is enabled.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public CollectObjects collectObjects { get; set; } = CollectObjects.All;

    /// <summary>Layers whose colliders count as geometry.</summary>
    public int layerMask { get; set; } = ~0;

    public float agentRadius { get; set; } = 0.5f;
    public float agentHeight { get; set; } = 2f;

    /// <summary>Highest step an agent walks up, and the largest height gap between neighbouring cells.</summary>
    public float agentClimb { get; set; } = 0.4f;

    /// <summary>Steepest floor, in degrees.</summary>
    public float agentSlope { get; set; } = 45f;

    /// <summary>Side of a grid cell in world units.</summary>
    public float cellSize { get; set; } = 0.25f;

    /// <summary>Walkable patches smaller than this (square units) are dropped.</summary>
    public float minRegionArea { get; set; } = 2f;

    public NavMeshData? navMeshData { get; private set; }

    /// <summary>
    /// Collects the geometry as it stands now and replaces this surface's mesh. Agents with a destination
    /// re-path on their next step. Moving bodies and objects carrying agents are not geometry.
    /// </summary>
    public void BuildNavMesh()
    {
        var physics = PhysicsWorld.Of(World);
        physics.SyncTransforms();
        var shapes = new List<WorldShape>();
        foreach (var c in physics.Colliders)
        {
            if (c.isTrigger || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.attachedRigidbody is { isKinematic: false }) continue;
            if (c.GetComponentInParent<NavMeshAgent>() is not null) continue;
            if (collectObjects == CollectObjects.Children && !IsUnder(c.transform)) continue;
            shapes.Add(c.shape);
        }
        var settings = new NavMeshBuildSettings(agentRadius, agentHeight, agentClimb, agentSlope, cellSize, minRegionArea);
        var data = NavMeshBuilder.Build(shapes, settings);
        var nav = NavigationWorld.Of(World);
        if (navMeshData is not null) nav.RemoveMesh(navMeshData);
        navMeshData = data;
        if (isActiveAndEnabled) nav.AddMesh(data);
    }

    public void RemoveData()
    {
        if (navMeshData is null) return;
        NavigationWorld.Of(World).RemoveMesh(navMeshData);
        navMeshData = null;
    }

    private bool IsUnder(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
            if (p == transform) return true;
        return false;
    }

    protected internal override void OnEnable()
    {
        if (navMeshData is not null) NavigationWorld.Of(World).AddMesh(navMeshData);
    }

    protected internal override void OnDisable()
    {
        if (navMeshData is not null) NavigationWorld.Of(World).RemoveMesh(navMeshData);
    }
}
