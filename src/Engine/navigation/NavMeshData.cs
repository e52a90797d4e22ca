using System.Numerics;

namespace Gridfall.Engine.Navigation;

/// <summary>
/// A built navigation mesh: the walkable grid, merged into rectangles joined by portals. Searches run
/// over the rectangles (a few hundred for a level) rather than the cells, and paths are pulled tight
/// through the portals, so they bend only at the corners of obstacles.
/// </summary>
public sealed partial class NavMeshData
{
    internal readonly NavGrid? Grid;
    internal readonly int[] RectOf;
    internal readonly NavRect[] Rects;
    internal readonly NavPortal[] Portals;
    internal readonly int[] Island;

    private NavMeshData(NavMeshBuildSettings settings, NavGrid? grid, int[] rectOf, NavRect[] rects, NavPortal[] portals, int[] island)
    {
        Settings = settings;
        Grid = grid;
        RectOf = rectOf;
        Rects = rects;
        Portals = portals;
        Island = island;
        int n = 0;
        (lowestFloor, highestFloor) = (float.PositiveInfinity, float.NegativeInfinity);
        if (grid is not null)
            foreach (var hgt in grid.Height)
            {
                if (float.IsNaN(hgt)) continue;
                n++;
                lowestFloor = MathF.Min(lowestFloor, hgt);
                highestFloor = MathF.Max(highestFloor, hgt);
            }
        WalkableCellCount = n;
    }

    public NavMeshBuildSettings Settings { get; }
    public int WalkableCellCount { get; }

    // The heights of the floors: a point further above or below all of them than a sample may reach finds nothing.
    private readonly float lowestFloor, highestFloor;

    /// <summary>The height of the lowest walkable cell; positive infinity for an empty mesh.</summary>
    public float LowestHeight => lowestFloor;

    /// <summary>Rectangles the walkable area was merged into.</summary>
    public int RegionCount => Rects.Length;

    public bool IsEmpty => Rects.Length == 0;

    internal static NavMeshData Empty(NavMeshBuildSettings s) => new(s, null, [], [], [], []);

    internal static NavMeshData FromGrid(NavGrid g, NavMeshBuildSettings s)
    {
        float climb = s.agentClimb;
        var rectOf = new int[g.Width * g.Depth];
        Array.Fill(rectOf, -1);
        var rects = new List<NavRect>();
        bool Joined(int ax, int az, int bx, int bz) =>
            MathF.Abs(g.Height[g.Index(ax, az)] - g.Height[g.Index(bx, bz)]) <= climb;
        bool Free(int x, int z) => g.Walkable(x, z) && rectOf[g.Index(x, z)] < 0;

        // Greedy rectangles: widen along x, then grow rows while the whole span is free and joined.
        for (int z = 0; z < g.Depth; z++)
            for (int x = 0; x < g.Width; x++)
            {
                if (!Free(x, z)) continue;
                int x1 = x;
                while (Free(x1 + 1, z) && Joined(x1, z, x1 + 1, z)) x1++;
                int z1 = z;
                while (true)
                {
                    int nz = z1 + 1;
                    bool rowOk = true;
                    for (int cx = x; cx <= x1 && rowOk; cx++)
                        rowOk = Free(cx, nz) && Joined(cx, z1, cx, nz) && (cx == x || Joined(cx - 1, nz, cx, nz));
                    if (!rowOk) break;
                    z1 = nz;
                }
                int id = rects.Count;
                rects.Add(new NavRect(x, z, x1, z1));
                for (int cz = z; cz <= z1; cz++)
                    for (int cx = x; cx <= x1; cx++)
                        rectOf[g.Index(cx, cz)] = id;
            }

        // Portals along each rectangle's +x and +z sides, one per run of joined cells facing one neighbour.
        var links = new List<NavPortal>[rects.Count];
        for (int i = 0; i < links.Length; i++) links[i] = [];
        float cs = g.CellSize;
        for (int r = 0; r < rects.Count; r++)
        {
            var R = rects[r];
            Scan(r, R.X1, R.Z0, R.Z1, alongX: false);
            Scan(r, R.Z1, R.X0, R.X1, alongX: true);
        }

        void Scan(int r, int edge, int from, int to, bool alongX)
        {
            int runStart = -1, runTo = -1;
            for (int k = from; k <= to + 1; k++)
            {
                int to2 = -1;
                if (k <= to)
                {
                    int ax = alongX ? k : edge, az = alongX ? edge : k;
                    int bx = alongX ? k : edge + 1, bz = alongX ? edge + 1 : k;
                    if (g.Walkable(bx, bz) && Joined(ax, az, bx, bz)) to2 = rectOf[g.Index(bx, bz)];
                }
                if (runStart >= 0 && (to2 != runTo || k > to))
                {
                    Flush(r, runTo, edge, runStart, k - 1, alongX);
                    runStart = -1;
                }
                if (to2 >= 0 && runStart < 0) { runStart = k; runTo = to2; }
            }
        }

        void Flush(int r, int other, int edge, int k0, int k1, bool alongX)
        {
            // The shared side lies between cell `edge` and `edge + 1`.
            float side = (edge + 1) * cs;
            Vector2 a, b, dir;
            if (alongX)
            {
                a = g.Origin + new Vector2(k0 * cs, side);
                b = g.Origin + new Vector2((k1 + 1) * cs, side);
                dir = Vector2.UnitY;
            }
            else
            {
                a = g.Origin + new Vector2(side, k0 * cs);
                b = g.Origin + new Vector2(side, (k1 + 1) * cs);
                dir = Vector2.UnitX;
            }
            links[r].Add(new NavPortal(other, a, b, dir));
            links[other].Add(new NavPortal(r, a, b, -dir));
        }

        var portals = new List<NavPortal>();
        var final = new NavRect[rects.Count];
        for (int r = 0; r < rects.Count; r++)
        {
            final[r] = rects[r] with { FirstPortal = portals.Count, PortalCount = links[r].Count };
            portals.AddRange(links[r]);
        }

        var island = new int[final.Length];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        int islands = 0;
        for (int r = 0; r < final.Length; r++)
        {
            if (island[r] >= 0) continue;
            island[r] = islands;
            stack.Push(r);
            while (stack.Count > 0)
            {
                int cur = stack.Pop();
                for (int p = final[cur].FirstPortal, end = p + final[cur].PortalCount; p < end; p++)
                {
                    int o = portals[p].To;
                    if (island[o] >= 0) continue;
                    island[o] = islands;
                    stack.Push(o);
                }
            }
            islands++;
        }
        return new NavMeshData(s, g, rectOf, final, [.. portals], island);
    }

    /// <summary>The rectangle under a point (by its ground position), or -1.</summary>
    internal int RectAt(Vector3 p)
    {
        if (Grid is null) return -1;
        Grid.CellOf(new Vector2(p.X, p.Z), out int x, out int z);
        return Grid.InGrid(x, z) ? RectOf[Grid.Index(x, z)] : -1;
    }

    /// <summary>Floor height at a ground point on the mesh: its cell, else the nearest walkable neighbour.</summary>
    internal float HeightAt(Vector2 p, float fallback)
    {
        var g = Grid;
        if (g is null) return fallback;
        // Points on a cell border (portal ends) belong to either side; nudge toward the nearest walkable one.
        g.CellOf(p, out int x, out int z);
        float best = float.MaxValue, y = fallback;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = x + dx, cz = z + dz;
                if (!g.Walkable(cx, cz)) continue;
                float d = Vector2.DistanceSquared(g.CellCenter(cx, cz), p);
                if (d < best) { best = d; y = g.Height[g.Index(cx, cz)]; }
            }
        return y;
    }

    internal Vector2 ClosestInRect(int r, Vector2 p)
    {
        var g = Grid!;
        var R = Rects[r];
        var lo = g.Origin + new Vector2(R.X0 * g.CellSize, R.Z0 * g.CellSize);
        var hi = g.Origin + new Vector2((R.X1 + 1) * g.CellSize, (R.Z1 + 1) * g.CellSize);
        return Vector2.Clamp(p, lo, hi);
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> (in 3D), if any.</summary>
    internal bool Sample(Vector3 p, float maxDistance, out Vector3 position, out int rect, bool scanAll = false)
    {
        position = default;
        rect = -1;
        if (Grid is null || !(maxDistance >= 0)) return false;
        // (with a hair of margin, so rounding in the distances below cannot tell otherwise)
        float reach = maxDistance * 1.0001f + 1e-4f;
        if (p.Y - highestFloor > reach || lowestFloor - p.Y > reach) return false;
        // Standing on a walkable cell: its floor directly below or above is nearest (ramps aside).
        int here = RectAt(p);
        var flat = new Vector2(p.X, p.Z);
        float best = maxDistance;
        if (here >= 0)
        {
            Grid.CellOf(flat, out int x, out int z);
            var q = new Vector3(p.X, Grid.Height[Grid.Index(x, z)], p.Z);
            float d = MathF.Abs(q.Y - p.Y);
            if (d <= best) { best = d; position = q; rect = here; }
        }
        var candidates = scanAll ? null : RectsNear(flat, maxDistance);
        int count = candidates?.Count ?? Rects.Length;
        for (int i = 0; i < count; i++)
        {
            int r = candidates is null ? i : candidates[i];
            var c = ClosestInRect(r, flat);
            float dxz = Vector2.Distance(c, flat);
            if (dxz > best || (r == here && rect >= 0)) continue;
            var inside = Inset(r, c);
            var q = new Vector3(inside.X, HeightAt(inside, p.Y), inside.Y);
            float d = Vector3.Distance(q, p);
            if (d <= best && (rect < 0 || d < best)) { best = d; position = q; rect = r; }
        }
        return rect >= 0;
    }

    /// <summary>A point on a rectangle's rim moved a hair inside, so it maps back to that rectangle's cells.</summary>
    internal Vector2 Inset(int r, Vector2 p)
    {
        var g = Grid!;
        var R = Rects[r];
        float e = g.CellSize * 1e-3f;
        var lo = g.Origin + new Vector2(R.X0 * g.CellSize + e, R.Z0 * g.CellSize + e);
        var hi = g.Origin + new Vector2((R.X1 + 1) * g.CellSize - e, (R.Z1 + 1) * g.CellSize - e);
        return Vector2.Clamp(p, lo, hi);
    }
}

internal readonly record struct NavRect(int X0, int Z0, int X1, int Z1, int FirstPortal = 0, int PortalCount = 0);

/// <summary>A shared side between two rectangles; <see cref="Dir"/> points from the owner into <see cref="To"/>.</summary>
internal readonly record struct NavPortal(int To, Vector2 A, Vector2 B, Vector2 Dir);
