using System.Numerics;

namespace Gridfall.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>
    /// The walkable rectangles as level quads (low and high corners on the ground, at the height of the
    /// rectangle's centre), for drawing the mesh in a debug view.
    /// </summary>
    public IEnumerable<(Vector3 Min, Vector3 Max)> Regions()
    {
        if (Grid is not { } g) yield break;
        foreach (var r in Rects)
        {
            var lo = g.Origin + new Vector2(r.X0 * g.CellSize, r.Z0 * g.CellSize);
            var hi = g.Origin + new Vector2((r.X1 + 1) * g.CellSize, (r.Z1 + 1) * g.CellSize);
            float y = HeightAt((lo + hi) / 2, 0);
            yield return (new Vector3(lo.X, y, lo.Y), new Vector3(hi.X, y, hi.Y));
        }
    }
}
