/*
 * Assembles the lobber's body from solids appended to one new MeshData per call, with the hull in
 * the object's tint and the tracks and tube in fixed metal.
 */
using System.Numerics;
using static Gridfall.Desktop.Render.Models.MeshBuilder;

namespace Gridfall.Desktop.Render.Models;

/// <summary>The lobber (thrower): a squat domed hull on two tracks, with a mortar tube raised on its back.</summary>
public static class LobberModel
{
    private static readonly Paint Metal = Paint.Fixed(0.2f, 0.21f, 0.25f);

    public static MeshData Build()
    {
        var m = new MeshData();
        for (int side = -1; side <= 1; side += 2)
        {
            Box(m, new Vector3(side * 0.42f, -0.78f, 0), new Vector3(0.26f, 0.44f, 1.0f), Metal);
            // The track's outer face lies at 0.42 + 0.13 = 0.55, and this strip spans 0.54 to
            // 0.58, so it stands proud.
            Box(m, new Vector3(side * 0.56f, -0.78f, 0), new Vector3(0.04f, 0.2f, 0.8f), Paint.TintedGlow(0.8f));
        }
        Lathe(m, new Vector3(0, -0.5f, 0), [new(0.62f, -0.05f), new(0.66f, 0.2f), new(0.56f, 0.55f), new(0.32f, 0.82f), new(0, 0.9f)], 6, Paint.Tinted);
        Prism(m, new Vector3(0, -0.56f, 0), 0.6f, 0.12f, 6, Metal);
        Prism(m, new Vector3(0, 0.42f, -0.38f), 0.15f, 0.7f, 8, Metal, new Vector3(-35, 0, 0));
        // Shares the tube's centre and 0.15 radius, so change them together.
        Ring(m, new Vector3(0, 0.42f, -0.38f), 0.15f, 0.2f, 0.08f, 8, Paint.TintedGlow());
        return m;
    }
}
