/*
 * Builds a navigation grid by running passes in a fixed order over one shared NavGrid, whose
 * Height array holds a floor height per cell or NaN. Floors are rasterised first and seams between
 * them bridged; after that, passes only turn cells to NaN. Carving needs the floor heights to
 * place its test columns, erosion treats the cells carving emptied as walls, and small regions are
 * measured on what erosion leaves. The finished grid then goes to NavMeshData.
 */
using System.Numerics;

namespace Gridfall.Engine.Navigation;

/// <summary>
/// Turns posed colliders into a walkable grid: the tops of upright boxes are floors, every solid
/// that reaches into the agent's standing column blocks a cell, and the walkable area is then
/// shrunk by the agent radius away from walls, obstacles and ledges.
/// </summary>
internal static class NavMeshBuilder
{
    /// <summary>Beyond this many cells the grid gets coarser, so a stray huge floor cannot exhaust memory.</summary>
    private const long MaxCells = 4_000_000;

    public static NavMeshData Build(IReadOnlyList<WorldShape> shapes, NavMeshBuildSettings s)
    {
        float cs = MathF.Max(s.cellSize, 0.01f);
        float climb = MathF.Max(s.agentClimb, 0);
        // Kept above climb so that the column Carve tests has a positive thickness.
        float height = MathF.Max(s.agentHeight, climb + 0.01f);
        // The slope limit as the least Y of a unit normal: 45 degrees gives about 0.707. The clamp
        // below 90 keeps it above zero, so RasterFloor can divide by the normal's Y.
        float minUp = MathF.Cos(Math.Clamp(s.agentSlope, 0, 89.9f) * MathUtil.Deg2Rad);

        var floors = new List<Floor>();
        Bounds area = default;
        foreach (var shape in shapes)
        {
            if (!TryFloor(shape, minUp, out var f)) continue;
            // The first floor replaces the default bounds, since a union with them would pull in
            // the world origin. Shapes without a floor never widen the grid.
            area = floors.Count == 0 ? shape.Bounds : area.Union(shape.Bounds);
            floors.Add(f);
        }
        if (floors.Count == 0) return NavMeshData.Empty(s);

        // Each doubling of the cell size quarters the count: 1000 by 1000 units at 0.25 is 16
        // million cells, and at 0.5 it is 4 million, which passes. The long product cannot
        // overflow as an int would.
        var size = area.size;
        while ((long)MathF.Ceiling(size.X / cs) * (long)MathF.Ceiling(size.Z / cs) > MaxCells) cs *= 2;
        int w = Math.Max(1, (int)MathF.Ceiling(size.X / cs));
        int h = Math.Max(1, (int)MathF.Ceiling(size.Z / cs));
        var grid = new NavGrid(new Vector2(area.min.X, area.min.Z), cs, w, h);

        foreach (var f in floors) RasterFloor(grid, f);
        FillCracks(grid, climb);
        var blocked = new bool[w * h];
        foreach (var shape in shapes) Carve(grid, blocked, shape, climb, height);
        for (int i = 0; i < blocked.Length; i++)
            if (blocked[i]) grid.Height[i] = float.NaN;
        Erode(grid, s.agentRadius, climb, minUp);
        DropSmallRegions(grid, s.minRegionArea, climb);
        // Passes on the cell size and climb really used, which may differ from those requested.
        return NavMeshData.FromGrid(grid, s with { cellSize = cs, agentClimb = climb });
    }

    /// <summary>The walkable top face of a box: the face whose normal is nearest to straight up.</summary>
    private readonly record struct Floor(WorldShape Box, Vector3 Normal, Vector3 Point);

    /// <summary>
    /// Takes the box axis with the largest vertical part and flips it upward, so a box lying on its
    /// side gets its floor from the X or Z half size. Fails for other shapes and for faces steeper
    /// than the limit.
    /// </summary>
    private static bool TryFloor(in WorldShape s, float minUp, out Floor floor)
    {
        floor = default;
        if (s.Kind != ShapeKind.Box) return false;
        Vector3 axis = s.AxisY;
        float half = s.Half.Y;
        if (MathF.Abs(s.AxisX.Y) > MathF.Abs(axis.Y)) { axis = s.AxisX; half = s.Half.X; }
        if (MathF.Abs(s.AxisZ.Y) > MathF.Abs(axis.Y)) { axis = s.AxisZ; half = s.Half.Z; }
        if (axis.Y < 0) axis = -axis;
        if (axis.Y < minUp) return false;
        floor = new Floor(s, axis, s.Center + axis * half);
        return true;
    }

    private static void RasterFloor(NavGrid g, in Floor f)
    {
        g.CellRange(f.Box.Bounds, out int x0, out int z0, out int x1, out int z1);
        var n = f.Normal;
        // The sampled point lies on the face itself, so without this slack rounding could reject
        // it.
        var half = f.Box.Half + new Vector3(1e-4f);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = g.CellCenter(x, z);
                // The face's plane solved for Y at the cell centre. With normal (0.6, 0.8, 0), one
                // unit along +X lowers the floor by 0.6 / 0.8 = 0.75.
                float y = f.Point.Y - (n.X * (c.X - f.Point.X) + n.Z * (c.Y - f.Point.Z)) / n.Y;
                var l = f.Box.ToLocal(new Vector3(c.X, y, c.Y));
                if (MathF.Abs(l.X) > half.X || MathF.Abs(l.Y) > half.Y || MathF.Abs(l.Z) > half.Z) continue;
                int i = g.Index(x, z);
                float cur = g.Height[i];
                // A cell holds one height, so where floors overlap the highest wins.
                if (float.IsNaN(cur) || y > cur) g.Height[i] = y;
            }
    }

    /// <summary>Closes one-cell seams between floors that meet almost exactly (two blocks side by side).</summary>
    private static void FillCracks(NavGrid g, float climb)
    {
        // Collected first and written after the scan, so a filled cell cannot serve as the side of
        // another bridge.
        var fill = new List<(int I, float H)>();
        for (int z = 0; z < g.Depth; z++)
            for (int x = 0; x < g.Width; x++)
            {
                if (g.Walkable(x, z)) continue;
                if (Bridge(g, x - 1, z, x + 1, z, climb, out float y) || Bridge(g, x, z - 1, x, z + 1, climb, out y))
                    fill.Add((g.Index(x, z), y));
            }
        foreach (var (i, y) in fill) g.Height[i] = y;
    }

    /// <summary>
    /// Succeeds when both sides are walkable and within climb, giving their mean: 1.0 and 1.2 with
    /// climb 0.4 yield 1.1, while 1.0 and 1.5 stay apart.
    /// </summary>
    private static bool Bridge(NavGrid g, int ax, int az, int bx, int bz, float climb, out float y)
    {
        y = 0;
        if (!g.Walkable(ax, az) || !g.Walkable(bx, bz)) return false;
        float ha = g.Height[g.Index(ax, az)], hb = g.Height[g.Index(bx, bz)];
        if (MathF.Abs(ha - hb) > climb) return false;
        y = (ha + hb) * 0.5f;
        return true;
    }

    /// <summary>Blocks the cells whose standing column (from step height to head height) the shape enters.</summary>
    private static void Carve(NavGrid g, bool[] blocked, in WorldShape s, float climb, float height)
    {
        g.CellRange(s.Bounds, out int x0, out int z0, out int x1, out int z1);
        // With climb 0.4 and height 2 the half height is 0.8 and the centre sits 1.2 above the
        // floor, so the column spans 0.4 to 2.0 and lower obstacles do not block.
        float colHalf = (height - climb) * 0.5f;
        var half = new Vector3(g.CellSize * 0.5f, colHalf, g.CellSize * 0.5f);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = g.Index(x, z);
                float top = g.Height[i];
                if (float.IsNaN(top) || blocked[i]) continue;
                if (s.Bounds.max.Y <= top + climb || s.Bounds.min.Y >= top + height) continue;
                var c = g.CellCenter(x, z);
                var column = WorldShape.Box(new Vector3(c.X, top + climb + colHalf, c.Y), half, Quaternion.Identity);
                // The depth threshold lets shapes that merely touch the column pass.
                if (Contacts.Collide(column, s, out _, out float depth, out _) && depth > 1e-5f) blocked[i] = true;
            }
    }

    /// <summary>
    /// Drops every cell within the agent radius of a cell it could not stand on or step to: walls,
    /// obstacles, floor edges and drops higher than the climb.
    /// </summary>
    private static void Erode(NavGrid g, float radius, float climb, float minUp)
    {
        float cs = g.CellSize;
        // Radius 0.5 with cells of 0.25 gives 3, enough to cover every offset that the distance
        // test below can accept.
        int reach = (int)MathF.Ceiling(radius / cs + 0.5f);
        var offsets = new List<(int Dx, int Dz, float Dist)>();
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                // Distance from this cell's centre to the other cell's square.
                float ex = MathF.Max(MathF.Abs(dx) - 0.5f, 0) * cs, ez = MathF.Max(MathF.Abs(dz) - 0.5f, 0) * cs;
                float d = MathF.Sqrt(ex * ex + ez * ez);
                // The nearest edge decides whether a cell matters; the centre distance is stored
                // because heights are compared between centres.
                if (d < radius) offsets.Add((dx, dz, MathF.Sqrt(dx * dx + dz * dz) * cs));
            }
        // Tangent of the slope limit, so a walkable ramp is not taken for a ledge: at 45 degrees,
        // cells 0.5 apart may differ by climb + 0.5.
        float tanSlope = MathF.Sqrt(1 - minUp * minUp) / MathF.Max(minUp, 1e-3f);
        // Results stay apart from the heights until the scan ends; erasing in place would make
        // each removed cell a new edge and eat on across the floor.
        var keep = new bool[g.Height.Length];
        for (int z = 0; z < g.Depth; z++)
            for (int x = 0; x < g.Width; x++)
            {
                int i = g.Index(x, z);
                float hc = g.Height[i];
                if (float.IsNaN(hc)) continue;
                bool ok = true;
                foreach (var (dx, dz, dist) in offsets)
                {
                    int ox = x + dx, oz = z + dz;
                    if (ox < 0 || oz < 0 || ox >= g.Width || oz >= g.Depth) { ok = false; break; }
                    float ho = g.Height[g.Index(ox, oz)];
                    if (float.IsNaN(ho) || MathF.Abs(ho - hc) > climb + dist * tanSlope) { ok = false; break; }
                }
                keep[i] = ok;
            }
        for (int i = 0; i < keep.Length; i++)
            if (!keep[i]) g.Height[i] = float.NaN;
    }

    /// <summary>
    /// Flood fills regions over the four side neighbours; label 0 means not yet visited.
    /// </summary>
    private static void DropSmallRegions(NavGrid g, float minArea, float climb)
    {
        // Written as a negation so that NaN also skips the pass.
        if (!(minArea > 0)) return;
        // An area of 2 with cells of 0.25 needs 2 / 0.0625 = 32 cells.
        int minCells = (int)MathF.Ceiling(minArea / (g.CellSize * g.CellSize));
        var label = new int[g.Height.Length];
        var members = new List<int>();
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < label.Length; start++)
        {
            if (label[start] != 0 || float.IsNaN(g.Height[start])) continue;
            next++;
            members.Clear();
            // Labelled when pushed, not when popped, so no cell enters the stack twice.
            label[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                members.Add(i);
                int x = i % g.Width, z = i / g.Width;
                Visit(x - 1, z, i);
                Visit(x + 1, z, i);
                Visit(x, z - 1, i);
                Visit(x, z + 1, i);
            }
            if (members.Count < minCells)
                foreach (int i in members) g.Height[i] = float.NaN;
        }

        void Visit(int x, int z, int from)
        {
            if (!g.Walkable(x, z)) return;
            int j = g.Index(x, z);
            // Compared with the cell it came from, not the region's start, so a staircase stays
            // one region however high it climbs.
            if (label[j] != 0 || MathF.Abs(g.Height[j] - g.Height[from]) > climb) return;
            label[j] = next;
            stack.Push(j);
        }
    }
}

/// <summary>Cells over the ground plane; a cell's height is its floor top, NaN where nobody can stand.</summary>
internal sealed class NavGrid(Vector2 origin, float cellSize, int width, int depth)
{
    /// <summary>
    /// The grid's minimum corner; the vector's Y holds world Z.
    /// </summary>
    public readonly Vector2 Origin = origin;
    public readonly float CellSize = cellSize;
    public readonly int Width = width;
    public readonly int Depth = depth;
    public readonly float[] Height = CreateHeights(width * depth);

    private static float[] CreateHeights(int n)
    {
        var a = new float[n];
        // Zero is a valid floor height, so a new array must be filled with NaN to mean empty.
        Array.Fill(a, float.NaN);
        return a;
    }

    /// <summary>
    /// Row by row and unchecked: x equal to Width would land in the next row, so test InGrid first.
    /// </summary>
    public int Index(int x, int z) => z * Width + x;

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool Walkable(int x, int z) => InGrid(x, z) && !float.IsNaN(Height[Index(x, z)]);

    public Vector2 CellCenter(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    public void CellOf(Vector2 p, out int x, out int z)
    {
        // Floor puts points just below the origin in cell -1, where a plain cast would give 0. The
        // clamp keeps the cast within int range; the result may still lie outside the grid.
        x = (int)MathF.Floor(Math.Clamp((p.X - Origin.X) / CellSize, -1e8f, 1e8f));
        z = (int)MathF.Floor(Math.Clamp((p.Y - Origin.Y) / CellSize, -1e8f, 1e8f));
    }

    /// <summary>The cells whose centres can lie inside the box, clipped to the grid.</summary>
    public void CellRange(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        CellOf(new Vector2(b.min.X, b.min.Z), out x0, out z0);
        CellOf(new Vector2(b.max.X, b.max.Z), out x1, out z1);
        // A box wholly off the grid ends with a start above its end, so callers' loops run zero
        // times.
        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1);
        z1 = Math.Min(z1, Depth - 1);
    }
}
