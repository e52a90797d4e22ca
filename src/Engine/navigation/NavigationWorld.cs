using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gridfall.Engine.Navigation;

/// <summary>
/// The navigation of one world: the meshes of its enabled surfaces and its agents, which it moves once
/// per frame after Update. Made on first use; game code reaches it through <see cref="NavMesh"/>.
/// </summary>
public sealed class NavigationWorld : IWorldSystem
{
    private static readonly ConditionalWeakTable<World, NavigationWorld> ByWorld = new();

    /// <summary>How far from the mesh a path's start may be and still snap onto it.</summary>
    internal const float StartSnapDistance = 2f;

    private readonly List<NavMeshData> meshes = [];
    private readonly List<NavMeshAgent> agents = [];
    private NavMeshAgent[] snapshot = [];

    private NavigationWorld(World world) => World = world;

    public World World { get; }

    /// <summary>Grows whenever a mesh is added or removed; agents re-path when it changes.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavMeshData> Meshes => meshes;

    public static NavigationWorld Of(World world)
    {
        if (ByWorld.TryGetValue(world, out var n)) return n;
        lock (ByWorld)
        {
            if (ByWorld.TryGetValue(world, out n)) return n;
            n = world.GetSystem<NavigationWorld>() ?? new NavigationWorld(world);
            if (world.GetSystem<NavigationWorld>() is null) world.AddSystem(n);
            ByWorld.Add(world, n);
            return n;
        }
    }

    internal void AddMesh(NavMeshData data)
    {
        if (!meshes.Contains(data)) meshes.Add(data);
        Version++;
    }

    internal void RemoveMesh(NavMeshData data)
    {
        if (meshes.Remove(data)) Version++;
    }

    internal void Add(NavMeshAgent a)
    {
        if (!agents.Contains(a)) agents.Add(a);
    }

    internal void Remove(NavMeshAgent a) => agents.Remove(a);

    /// <summary>The lowest walkable height of all meshes; positive infinity while there is none.</summary>
    public float LowestHeight
    {
        get
        {
            // Read every physics step: a plain loop, no enumerator.
            float lowest = float.PositiveInfinity;
            for (int i = 0; i < meshes.Count; i++) lowest = MathF.Min(lowest, meshes[i].LowestHeight);
            return lowest;
        }
    }

    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = NavMesh.AllAreas)
    {
        hit = new NavMeshHit { position = Vector3.PositiveInfinity, distance = float.PositiveInfinity };
        if (areaMask == 0) return false;
        if (!Sample(sourcePosition, maxDistance, out var pos, out _, out _)) return false;
        hit = new NavMeshHit { position = pos, normal = Vector3.UnitY, distance = Vector3.Distance(pos, sourcePosition), hit = true };
        return true;
    }

    internal bool Sample(Vector3 p, float maxDistance, out Vector3 position, out NavMeshData? mesh, out int rect)
    {
        position = default;
        mesh = null;
        rect = -1;
        float best = maxDistance;
        foreach (var m in meshes)
        {
            if (!m.Sample(p, best, out var q, out int r)) continue;
            float d = Vector3.Distance(q, p);
            if (mesh is not null && d >= best) continue;
            best = d;
            position = q;
            mesh = m;
            rect = r;
        }
        return mesh is not null;
    }

    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (areaMask == 0) return false;
        if (!Sample(sourcePosition, StartSnapDistance, out var from, out var mesh, out int fromRect)) return false;
        // The goal snaps to the nearest point of the same mesh, however far.
        if (!mesh!.Sample(targetPosition, float.PositiveInfinity, out var to, out int toRect)) return false;
        path.status = mesh.FindPath(from, fromRect, to, toRect, path.cornerList);
        // A goal off the mesh (beyond the grid's rounding, or far above or below) is not reached.
        var gap = to - targetPosition;
        if (path.status == NavMeshPathStatus.PathComplete &&
            (new Vector2(gap.X, gap.Z).Length() > mesh.Settings.cellSize || MathF.Abs(gap.Y) > mesh.Settings.agentHeight))
            path.status = NavMeshPathStatus.PathPartial;
        return true;
    }

    void IWorldSystem.FrameStep(float deltaTime)
    {
        int n = agents.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new NavMeshAgent[Math.Max(n, snapshot.Length * 2)];
        agents.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            if (a.isActiveAndEnabled) World.Guard(a, "NavMeshAgent", (a, deltaTime), static s => s.a.Step(s.deltaTime));
        }
    }
}
