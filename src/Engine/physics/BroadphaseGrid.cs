using System.Numerics;

namespace Gridfall.Engine.Physics;

/// <summary>Visits the grid cells a cast passes, one step of the walk at a time.</summary>
internal interface ICellVisitor
{
    void Visit(List<Collider> cell);

    /// <summary>Called after each step; true stops the walk (nothing beyond <paramref name="tExit"/> can be nearer).</summary>
    bool Done(float tExit);
}

/// <summary>
/// Uniform grid over the ground plane (X, Z); each cell lists the colliders whose bounds reach it.
/// Rebuilt every physics step, so its cost is linear in the number of colliders. Colliders spanning
/// very many cells are kept apart and tested by every query.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const int MaxCellsPerCollider = 1024;
    /// <summary>Up to this many cells the grid is a plain array over the occupied region; beyond, a hash map.</summary>
    private const int MaxDenseCells = 1 << 16;
    private readonly Dictionary<long, List<Collider>> cells = [];
    private List<Collider>?[] dense = [];
    private int denseX0, denseZ0, denseW, denseD;
    private bool useDense;
    private readonly List<List<Collider>> used = [];
    private int stamp;

    public BroadphaseGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }
    public float InvCell => 1f / CellSize;
    public List<Collider> Oversized { get; } = [];
    public Bounds WorldBounds { get; private set; }
    public bool IsEmpty { get; private set; } = true;

    /// <summary>A fresh query mark: each collider is reported once per query.</summary>
    public int NextStamp() => ++stamp;

    public void Clear()
    {
        foreach (var l in used) l.Clear();
        used.Clear();
        Oversized.Clear();
        if (cells.Count > 65536) cells.Clear();
        IsEmpty = true;
        useDense = false;
    }

    /// <summary>Announces the region every following insert lies in, so cells can be an array.</summary>
    public void Begin(in Bounds region)
    {
        Cell(region.min, out int x0, out int z0);
        Cell(region.max, out int x1, out int z1);
        long n = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        useDense = n <= MaxDenseCells;
        if (!useDense) return;
        denseX0 = x0;
        denseZ0 = z0;
        denseW = x1 - x0 + 1;
        denseD = z1 - z0 + 1;
        // Lists are kept across rebuilds: Clear has emptied every one that was used.
        if (dense.Length < n) dense = new List<Collider>?[Math.Max(n, dense.Length * 2)];
    }

    private List<Collider> CellList(int x, int z)
    {
        if (useDense)
        {
            int i = (z - denseZ0) * denseW + (x - denseX0);
            return dense[i] ??= new List<Collider>(4);
        }
        long key = Key(x, z);
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Collider>(4);
        return list;
    }

    public void Insert(Collider c, in Bounds b)
    {
        WorldBounds = IsEmpty ? b : WorldBounds.Union(b);
        IsEmpty = false;
        Cell(b.min, out int x0, out int z0);
        Cell(b.max, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            Oversized.Add(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var list = CellList(x, z);
                if (list.Count == 0) used.Add(list);
                list.Add(c);
            }
    }

    /// <summary>Colliders whose cells meet the box, each once (oversized ones included).</summary>
    public void Query(in Bounds b, List<Collider> into)
    {
        int s = NextStamp();
        foreach (var c in Oversized)
            if (c.queryStamp != s) { c.queryStamp = s; into.Add(c); }
        Cell(b.min, out int x0, out int z0);
        Cell(b.max, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var list = At(x, z);
                if (list is null) continue;
                foreach (var c in list)
                    if (c.queryStamp != s) { c.queryStamp = s; into.Add(c); }
            }
    }

    public int CellCount(in Bounds b)
    {
        Cell(b.min, out int x0, out int z0);
        Cell(b.max, out int x1, out int z1);
        return (x1 - x0 + 1) * (z1 - z0 + 1);
    }

    public List<Collider>? At(int x, int z)
    {
        if (useDense)
        {
            int dx = x - denseX0, dz = z - denseZ0;
            if ((uint)dx >= (uint)denseW || (uint)dz >= (uint)denseD) return null;
            var d = dense[dz * denseW + dx];
            return d is { Count: > 0 } ? d : null;
        }
        return cells.TryGetValue(Key(x, z), out var l) && l.Count > 0 ? l : null;
    }

    /// <summary>
    /// Walks the cells under the segment o + d·t, t in [t0, t1], in order; with <paramref name="ring"/> 1 each
    /// step also visits the eight neighbours (for swept spheres no wider than a cell).
    /// </summary>
    public void Traverse<T>(Vector3 o, Vector3 d, float t0, float t1, int ring, ref T visitor) where T : struct, ICellVisitor
    {
        var p = o + d * t0;
        float cs = CellSize;
        int ix = (int)MathF.Floor(p.X / cs), iz = (int)MathF.Floor(p.Z / cs);
        int stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        int stepZ = d.Z > 0 ? 1 : d.Z < 0 ? -1 : 0;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : t0 + ((ix + (stepX > 0 ? 1 : 0)) * cs - p.X) / d.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : t0 + ((iz + (stepZ > 0 ? 1 : 0)) * cs - p.Z) / d.Z;
        float dX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.X);
        float dZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.Z);
        for (int guard = 0; guard < 1 << 20; guard++)
        {
            float tExit = MathF.Min(MathF.Min(tMaxX, tMaxZ), t1);
            for (int x = ix - ring; x <= ix + ring; x++)
                for (int z = iz - ring; z <= iz + ring; z++)
                {
                    var list = At(x, z);
                    if (list is not null) visitor.Visit(list);
                }
            if (visitor.Done(tExit) || tExit >= t1) return;
            if (tMaxX < tMaxZ) { ix += stepX; tMaxX += dX; }
            else { iz += stepZ; tMaxZ += dZ; }
        }
    }

    private void Cell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor(Math.Clamp(p.X * InvCell, -1e8f, 1e8f));
        z = (int)MathF.Floor(Math.Clamp(p.Z * InvCell, -1e8f, 1e8f));
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
