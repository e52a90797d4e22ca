using System.Numerics;
using static Gridfall.Desktop.Render.Models.MeshBuilder;

namespace Gridfall.Desktop.Render.Models;

/// <summary>The blade drone (melee): a hovering spinning-top hull with a glowing waist ring and swept fins.</summary>
public static class BladeDroneModel
{
    private static readonly Paint Metal = Paint.Fixed(0.2f, 0.21f, 0.25f);

    public static MeshData Build()
    {
        var m = new MeshData();
        Lathe(m, Vector3.Zero, [new(0, -0.95f), new(0.16f, -0.62f), new(0.52f, -0.08f), new(0.58f, 0.2f), new(0.38f, 0.58f), new(0, 0.78f)], 8, Paint.Tinted);
        Ring(m, new Vector3(0, 0.06f, 0), 0.5f, 0.68f, 0.1f, 8, Paint.TintedGlow());
        Extrude(m, new Vector3(0.5f, 0.1f, -0.05f), [new(0, -0.2f), new(0.45f, 0.08f), new(0, 0.32f)], 0.06f, Metal);
        Extrude(m, new Vector3(-0.5f, 0.1f, -0.05f), [new(0, -0.2f), new(0, 0.32f), new(-0.45f, 0.08f)], 0.06f, Metal);
        // A sensor bar at the front, where the eye glows.
        Box(m, new Vector3(0, 0.42f, 0.36f), new Vector3(0.5f, 0.16f, 0.14f), Metal);
        Cone(m, new Vector3(0, -0.99f, 0), 0.03f, 0.14f, 0.1f, 6, Paint.TintedGlow());
        return m;
    }
}
