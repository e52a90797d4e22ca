using System.Numerics;
using static Gridfall.Desktop.Render.Models.MeshBuilder;

namespace Gridfall.Desktop.Render.Models;

/// <summary>
/// The player: an armoured figure two units tall (feet at −1), its plates in the visual's colour (a skin
/// changes them), a dark suit underneath, a backpack with a warm lamp; the visor is a part of its own, coloured by the skin.
/// </summary>
public static class PlayerModel
{
    // The suit is a dark shade of the skin, so a skin reads over the whole figure, not only its plates.
    private static readonly Paint Suit = new(new Vector3(0.2f), 1, 0);
    private static readonly Paint Lamp = Paint.Fixed(1f, 0.86f, 0.45f, 1);

    public static MeshData Build()
    {
        var m = new MeshData();
        for (int side = -1; side <= 1; side += 2)
        {
            Box(m, new Vector3(side * 0.15f, -0.58f, 0), new Vector3(0.22f, 0.76f, 0.26f), Suit);
            Box(m, new Vector3(side * 0.15f, -0.52f, 0.1f), new Vector3(0.2f, 0.24f, 0.1f), Paint.Shade(0.8f));
            Box(m, new Vector3(side * 0.15f, -0.92f, 0.04f), new Vector3(0.26f, 0.16f, 0.36f), Paint.Shade(0.55f));
            Box(m, new Vector3(side * 0.4f, 0.42f, 0), new Vector3(0.24f, 0.18f, 0.32f), Paint.Shade(0.9f), new Vector3(0, 0, side * -12));
            Box(m, new Vector3(side * 0.42f, 0.1f, 0.02f), new Vector3(0.14f, 0.46f, 0.16f), Suit);
        }
        Box(m, new Vector3(0, -0.16f, 0), new Vector3(0.5f, 0.2f, 0.3f), Suit);
        Extrude(m, new Vector3(0, 0.18f, 0), [new(-0.3f, -0.22f), new(0.3f, -0.22f), new(0.34f, 0.3f), new(-0.34f, 0.3f)], 0.36f, Paint.Tinted);
        Box(m, new Vector3(0, 0.26f, 0.19f), new Vector3(0.46f, 0.3f, 0.06f), Paint.Shade(1.15f));
        Box(m, new Vector3(0, 0.2f, -0.27f), new Vector3(0.4f, 0.46f, 0.2f), Suit);
        Box(m, new Vector3(0, 0.2f, -0.38f), new Vector3(0.06f, 0.3f, 0.03f), Lamp);
        Prism(m, new Vector3(0, 0.52f, 0), 0.09f, 0.12f, 6, Suit);
        Sphere(m, new Vector3(0, 0.72f, 0), 0.2f, 8, 5, Paint.Tinted);
        return m;
    }
}
