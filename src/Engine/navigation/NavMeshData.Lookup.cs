using System.Numerics;

namespace Gridfall.Engine.Navigation;

// Which rectangles lie near a point, without looking at every one: enemies sample the mesh many times a frame
// (a random point near the player, thirty tries when the tries miss), and a level has hundreds of rectangles.
public sealed partial class NavMeshData
{
    // Cells a side of one bucket of the lookup.
    private const int BucketCells = 8;

    private int bucketsX, bucketsZ;
    private int[]? bucketStart; // bucket b's rectangles are bucketRects[bucketStart[b] .. bucketStart[b + 1]]
    private int[]? bucketRects;
    private int[]? seenAt;
    private int seenStamp;
    private readonly List<int> near = [];

    /// <summary>
    /// The rectangles whose ground may lie within <paramref name="maxDistance"/> of <paramref name="flat"/> (a superset),
    /// in increasing index, so a search over them meets them in the same order as a search over all; null when the
    /// reach covers most of the mesh anyway.
    /// </summary>
    private List<int>? RectsNear(Vector2 flat, float maxDistance)
    {
        var g = Grid!;
        if (!float.IsFinite(maxDistance) || !float.IsFinite(flat.X) || !float.IsFinite(flat.Y)) return null;
        // One cell of margin on each side: a rectangle exactly maxDistance away still counts.
        g.CellOf(flat - new Vector2(maxDistance), out int x0, out int z0);
        g.CellOf(flat + new Vector2(maxDistance), out int x1, out int z1);
        int bx0 = Math.Max(x0 - 1, 0) / BucketCells, bz0 = Math.Max(z0 - 1, 0) / BucketCells;
        int bx1 = Math.Min(x1 + 1, g.Width - 1) / BucketCells, bz1 = Math.Min(z1 + 1, g.Depth - 1) / BucketCells;
        if (x1 + 1 < 0 || z1 + 1 < 0 || x0 - 1 >= g.Width || z0 - 1 >= g.Depth)
        {
            near.Clear();
            return near; // wholly off the grid: no rectangle is that near
        }
        EnsureBuckets();
        if ((long)(bx1 - bx0 + 1) * (bz1 - bz0 + 1) * 2 > (long)bucketsX * bucketsZ) return null;

        near.Clear();
        if (++seenStamp == int.MaxValue)
        {
            Array.Clear(seenAt!);
            seenStamp = 1;
        }
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int b = bz * bucketsX + bx;
                for (int i = bucketStart![b], end = bucketStart[b + 1]; i < end; i++)
                {
                    int r = bucketRects![i];
                    if (seenAt![r] == seenStamp) continue;
                    seenAt[r] = seenStamp;
                    near.Add(r);
                }
            }
        near.Sort();
        return near;
    }

    private void EnsureBuckets()
    {
        if (bucketStart is not null) return;
        var g = Grid!;
        bucketsX = (g.Width + BucketCells - 1) / BucketCells;
        bucketsZ = (g.Depth + BucketCells - 1) / BucketCells;
        var counts = new int[bucketsX * bucketsZ + 1];
        foreach (var R in Rects)
            for (int bz = R.Z0 / BucketCells; bz <= R.Z1 / BucketCells; bz++)
                for (int bx = R.X0 / BucketCells; bx <= R.X1 / BucketCells; bx++)
                    counts[bz * bucketsX + bx + 1]++;
        for (int b = 1; b < counts.Length; b++) counts[b] += counts[b - 1];
        var rects = new int[counts[^1]];
        var fill = (int[])counts.Clone();
        for (int r = 0; r < Rects.Length; r++)
        {
            var R = Rects[r];
            for (int bz = R.Z0 / BucketCells; bz <= R.Z1 / BucketCells; bz++)
                for (int bx = R.X0 / BucketCells; bx <= R.X1 / BucketCells; bx++)
                    rects[fill[bz * bucketsX + bx]++] = r;
        }
        seenAt = new int[Rects.Length];
        bucketRects = rects;
        bucketStart = counts;
    }
}
