using System.Numerics;

namespace Gridfall.Engine.Bench;

/// <summary>
/// Ten 20×20 floor blocks in a row along +X (tops at y = 0), walled along both long sides, each with a
/// cross wall from alternating sides that leaves a 6-unit gap, and a crate: a path end to end zigzags.
/// </summary>
internal static class BenchLevel
{
    public const int Blocks = 10;
    public const float BlockSize = 20;

    public static NavMeshSurface Build(World w)
    {
        for (int i = 0; i < Blocks; i++)
        {
            float x = i * BlockSize;
            Box(w, new Vector3(x + 10, -0.5f, 10), new Vector3(20, 1, 20));
            Box(w, new Vector3(x + 10, 1.5f, -0.25f), new Vector3(20, 3, 0.5f));
            Box(w, new Vector3(x + 10, 1.5f, 20.25f), new Vector3(20, 3, 0.5f));
            float gapSide = i % 2 == 0 ? 1 : -1;
            // Cross wall 14 long, from z = 0 or from z = 20.
            Box(w, new Vector3(x + 10, 1.5f, 10 - gapSide * 3), new Vector3(0.5f, 3, 14));
            Box(w, new Vector3(x + 4, 0.5f, 10 + gapSide * 5), new Vector3(2, 1, 2));
        }
        var surface = w.CreateObject("surface").AddComponent<NavMeshSurface>();
        return surface;
    }

    public static Vector3 Start => new(2, 0, 10);
    public static Vector3 End => new(Blocks * BlockSize - 2, 0, 10);

    private static void Box(World w, Vector3 c, Vector3 size)
    {
        var go = w.CreateObject("box");
        go.transform.position = c;
        go.AddComponent<BoxCollider>().size = size;
    }
}
