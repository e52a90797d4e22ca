using System.Numerics;

namespace Gridfall.Engine.Physics;

/// <summary>Visits the grid cells a cast passes, one step of the walk at a time.</summary>
internal interface ICellVisitor
{
    void Visit(List<Collider> cell);

    /// <summary>Called after each step; true stops the walk (nothing beyond <paramref name="tExit"/> can be nearer).</summary>
    bool Done(float tExit);
}

/// <summary>Takes the colliders of a box query one by one, each once.</summary>
internal interface IColliderVisitor
{
    void Visit(Collider c);
}

/// <summary>
/// Uniform grid over the ground plane (X, Z); each cell lists the colliders whose bounds reach it, in the
/// order of their slots in the physics (so queries meet them in one fixed order). Colliders are added,
/// moved and removed one at a time: what stands still, such as level geometry, is never touched again.
/// Colliders spanning very many cells are kept apart and tested by every query.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const int MaxCellsPerCollider = 1024;
    /// <summary>Up to this many cells the grid is a plain array over the occupied region; beyond, a hash map.</summary>
    private const int MaxDenseCells = 1 << 16;
    /// <summary>Cells of room left around the region when it grows, so a few steps outside do not re-lay it.</summary>
    private const int Margin = 8;
    private readonly Dictionary<long, List<Collider>> cells = [];
    private List<Collider>?[] dense = [];
    private int denseX0, denseZ0, denseW, denseD;
    private bool useDense, hasRegion;
    private int count;
    private int stamp;

    public BroadphaseGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }
    public float InvCell => 1f / CellSize;
    public List<Collider> Oversized { get; } = [];

    /// <summary>The union of the bounds in the grid, as of the last sync.</summary>
    public Bounds WorldBounds { get; set; }
    public bool IsEmpty => count == 0;

    /// <summary>A fresh query mark: each collider is reported once per query.</summary>
    public int NextStamp() => ++stamp;

    public void Add(Collider c, in Bounds b)
    {
        c.gridBounds = b;
        Cell(b.min, out c.cellX0, out c.cellZ0);
        Cell(b.max, out c.cellX1, out c.cellZ1);
        c.inGrid = true;
        count++;
        c.gridOversized = (long)(c.cellX1 - c.cellX0 + 1) * (c.cellZ1 - c.cellZ0 + 1) > MaxCellsPerCollider;
        if (c.gridOversized)
        {
            InsertBySlot(Oversized, c);
            return;
        }
        Reserve(c.cellX0, c.cellZ0, c.cellX1, c.cellZ1);
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
                InsertBySlot(CellList(x, z), c);
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        if (c.gridOversized) Oversized.Remove(c);
        else
            for (int x = c.cellX0; x <= c.cellX1; x++)
                for (int z = c.cellZ0; z <= c.cellZ1; z++)
                    At(x, z)?.Remove(c);
        c.inGrid = false;
        if (--count == 0) Reset();
    }

    /// <summary>The collider's bounds are now <paramref name="b"/>: it changes cells only when it reaches others.</summary>
    public void Move(Collider c, in Bounds b)
    {
        Cell(b.min, out int x0, out int z0);
        Cell(b.max, out int x1, out int z1);
        if (x0 == c.cellX0 && z0 == c.cellZ0 && x1 == c.cellX1 && z1 == c.cellZ1)
        {
            c.gridBounds = b;
            return;
        }
        Remove(c);
        Add(c, b);
    }

    /// <summary>The collider's slot changed: it takes its new place in every list it is in.</summary>
    public void Reorder(Collider c)
    {
        if (!c.inGrid) return;
        if (c.gridOversized)
        {
            Oversized.Remove(c);
            InsertBySlot(Oversized, c);
            return;
        }
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int z = c.cellZ0; z <= c.cellZ1; z++)
            {
                var list = CellList(x, z);
                list.Remove(c);
                InsertBySlot(list, c);
            }
    }

    private static void InsertBySlot(List<Collider> list, Collider c)
    {
        int lo = 0, hi = list.Count;
        if (hi > 0 && list[hi - 1].slot < c.slot)
        {
            list.Add(c);
            return;
        }
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].slot < c.slot) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    private void Reset()
    {
        Oversized.Clear();
        cells.Clear();
        Array.Clear(dense);
        useDense = hasRegion = false;
    }

    /// <summary>Makes room for the cells x0..x1, z0..z1: the array grows over them, or the grid turns to a hash map.</summary>
    private void Reserve(int x0, int z0, int x1, int z1)
    {
        if (hasRegion && !useDense) return;
        if (hasRegion && x0 >= denseX0 && z0 >= denseZ0 && x1 < denseX0 + denseW && z1 < denseZ0 + denseD) return;
        int nx0 = x0 - Margin, nz0 = z0 - Margin, nx1 = x1 + Margin, nz1 = z1 + Margin;
        if (hasRegion)
        {
            // A side that grows takes room in proportion to the region, so something drifting away
            // re-lays the array a few times, not once every few cells.
            int slackX = Math.Max(Margin, denseW / 2), slackZ = Math.Max(Margin, denseD / 2);
            int gx0 = x0 < denseX0 ? x0 - slackX : denseX0, gx1 = x1 >= denseX0 + denseW ? x1 + slackX : denseX0 + denseW - 1;
            int gz0 = z0 < denseZ0 ? z0 - slackZ : denseZ0, gz1 = z1 >= denseZ0 + denseD ? z1 + slackZ : denseZ0 + denseD - 1;
            nx0 = Math.Min(nx0, denseX0);
            nz0 = Math.Min(nz0, denseZ0);
            nx1 = Math.Max(nx1, denseX0 + denseW - 1);
            nz1 = Math.Max(nz1, denseZ0 + denseD - 1);
            if ((long)(gx1 - gx0 + 1) * (gz1 - gz0 + 1) <= MaxDenseCells)
            {
                nx0 = Math.Min(nx0, gx0);
                nz0 = Math.Min(nz0, gz0);
                nx1 = Math.Max(nx1, gx1);
                nz1 = Math.Max(nz1, gz1);
            }
        }
        long n = (long)(nx1 - nx0 + 1) * (nz1 - nz0 + 1);
        var old = dense;
        int ox0 = denseX0, oz0 = denseZ0, ow = denseW, od = denseD;
        bool hadDense = hasRegion && useDense;
        hasRegion = true;
        if (n > MaxDenseCells)
        {
            useDense = false;
            if (!hadDense) return;
            for (int i = 0; i < ow * od; i++)
                if (old[i] is { Count: > 0 } l) cells[Key(ox0 + i % ow, oz0 + i / ow)] = l;
            dense = [];
            return;
        }
        useDense = true;
        denseX0 = nx0;
        denseZ0 = nz0;
        denseW = nx1 - nx0 + 1;
        denseD = nz1 - nz0 + 1;
        dense = new List<Collider>?[n];
        if (!hadDense) return;
        for (int i = 0; i < ow * od; i++)
            if (old[i] is { } l) dense[(oz0 + i / ow - denseZ0) * denseW + (ox0 + i % ow - denseX0)] = l;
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

    /// <summary>The colliders <see cref="Query(in Bounds, List{Collider})"/> would list, in its order, handed over without a list.</summary>
    public void Query<T>(in Bounds b, ref T visitor) where T : struct, IColliderVisitor
    {
        int s = NextStamp();
        foreach (var c in Oversized)
            if (c.queryStamp != s)
            {
                c.queryStamp = s;
                visitor.Visit(c);
            }
        Cell(b.min, out int x0, out int z0);
        Cell(b.max, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var list = At(x, z);
                if (list is null) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.queryStamp == s) continue;
                    c.queryStamp = s;
                    visitor.Visit(c);
                }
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
