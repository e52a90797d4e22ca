/*
 * Sets up the menu's camera and a static hall in front of it: a floor and six pillars, each with a
 * glowing floor strip in its own element colour.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>A dim hall behind the menu, so the window never shows an empty void.</summary>
public static class MenuBackdrop
{
    public static void Build(World world)
    {
        SceneCamera.Build(world, new Vector3(0, 6, -14), new Vector3(0, 1, 4));
        Shapes.Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), new Color(0.08f, 0.09f, 0.13f), panelLines: true);
        for (int i = 0; i < 6; i++)
        {
            // Six columns, 6 apart and centred on zero: -15, -9, -3, 3, 9, 15.
            float x = -15 + i * 6;
            Shapes.Box(world, $"Pillar{i}", new Vector3(x, 3, 14), new Vector3(1.2f, 6, 1.2f), new Color(0.12f, 0.14f, 0.2f));
            Shapes.Box(world, $"Strip{i}", new Vector3(x, 0.05f, 10), new Vector3(0.3f, 0.1f, 8), ElementLook.Colour(i), emissive: 1);
        }
    }
}
