/*
 * Creates one named object and gives it a Visual with the size, colour, glow and panel-line flag;
 * the shape is not set, so Visual's own default decides the form.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>Plain drawn shapes for scenery.</summary>
public static class Shapes
{
    public static GameObject Box(World world, string name, Vector3 position, Vector3 size, Color color, float emissive = 0, bool panelLines = false)
    {
        var go = world.CreateObject(name);
        go.transform.position = position;
        var v = go.AddComponent<Visual>();
        v.size = size;
        v.color = color;
        v.emissive = emissive;
        v.panelLines = panelLines;
        return go;
    }
}
