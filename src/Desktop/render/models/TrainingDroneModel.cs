using System.Numerics;
using static Gridfall.Desktop.Render.Models.MeshBuilder;

namespace Gridfall.Desktop.Render.Models;

/// <summary>The training drone: a faceted ball on a hover cone, girdled by a target ring.</summary>
public static class TrainingDroneModel
{
    private static readonly Paint Metal = Paint.Fixed(0.22f, 0.23f, 0.27f);

    public static MeshData Build()
    {
        var m = new MeshData();
        Sphere(m, new Vector3(0, 0.15f, 0), 0.55f, 8, 6, Paint.Tinted);
        Ring(m, new Vector3(0, 0.15f, 0), 0.56f, 0.72f, 0.08f, 12, Paint.TintedGlow());
        Cone(m, new Vector3(0, -0.62f, 0), 0.22f, 0.08f, 0.36f, 6, Metal);
        Prism(m, new Vector3(0, -0.92f, 0), 0.42f, 0.16f, 8, Metal);
        return m;
    }
}
