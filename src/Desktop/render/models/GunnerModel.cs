/*
 * Assembles the gunner's body from simple solids, each appended to one new MeshData that the call
 * returns, so a caller should keep the result instead of building it per frame.
 */
using System.Numerics;
using static Gridfall.Desktop.Render.Models.MeshBuilder;

namespace Gridfall.Desktop.Render.Models;

/// <summary>The gunner (ranged): a walker on two jointed legs with a broad hexagonal chest, a sensor head and a backpack with an antenna.</summary>
public static class GunnerModel
{
    private static readonly Paint Metal = Paint.Fixed(0.2f, 0.21f, 0.25f);

    public static MeshData Build()
    {
        var m = new MeshData();
        // Side is -1, then 1, and scales x alone, giving legs at -0.22 and 0.22; the tilts have
        // only an x part, so both sides share them unchanged.
        for (int side = -1; side <= 1; side += 2)
        {
            Box(m, new Vector3(side * 0.22f, -0.4f, -0.05f), new Vector3(0.18f, 0.42f, 0.2f), Metal, new Vector3(-18, 0, 0));
            Box(m, new Vector3(side * 0.22f, -0.75f, 0.02f), new Vector3(0.16f, 0.4f, 0.18f), Paint.Shade(0.6f), new Vector3(14, 0, 0));
            Box(m, new Vector3(side * 0.22f, -0.95f, 0.08f), new Vector3(0.24f, 0.1f, 0.4f), Metal);
        }
        Box(m, new Vector3(0, -0.18f, 0), new Vector3(0.55f, 0.18f, 0.34f), Metal);
        // The outline runs counter-clockwise, like the drone's fins; keep that order, as facing
        // decides which triangles are drawn.
        Extrude(m, new Vector3(0, 0.2f, 0), [new(-0.3f, -0.3f), new(0.3f, -0.3f), new(0.5f, 0.05f), new(0.34f, 0.38f), new(-0.34f, 0.38f), new(-0.5f, 0.05f)], 0.5f, Paint.Tinted);
        Box(m, new Vector3(0, 0.62f, 0.05f), new Vector3(0.46f, 0.26f, 0.4f), Paint.Shade(0.8f));
        Box(m, new Vector3(0, 0.2f, -0.34f), new Vector3(0.5f, 0.5f, 0.2f), Metal);
        Prism(m, new Vector3(0.18f, 0.72f, -0.36f), 0.025f, 0.5f, 4, Metal);
        // Repeats the antenna's x and z, so move both together.
        Sphere(m, new Vector3(0.18f, 0.98f, -0.36f), 0.05f, 6, 3, Paint.TintedGlow());
        return m;
    }
}
