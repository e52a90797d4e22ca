using System.Numerics;
using static Gridfall.Desktop.Render.Models.MeshBuilder;

namespace Gridfall.Desktop.Render.Models;

/// <summary>Small glowing markers: the ring under the player and the crystal of a pick-up.</summary>
public static class MarkerModels
{
    public static MeshData PlayerRing()
    {
        var m = new MeshData();
        Ring(m, Vector3.Zero, 0.62f, 0.76f, 0.03f, 24, Paint.TintedGlow());
        return m;
    }

    public static MeshData Pickup()
    {
        var m = new MeshData();
        Lathe(m, Vector3.Zero, [new(0, -0.3f), new(0.2f, 0), new(0, 0.3f)], 4, Paint.TintedGlow());
        return m;
    }
}
