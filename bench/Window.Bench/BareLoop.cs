using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Gridfall.Window.Bench;

/// <summary>
/// The bare raylib loop the game's window is measured against: the primitives of a full fight (a walled
/// hall, 50 fighters of eight plain meshes each, 400 glowing particles) drawn the plain way, one DrawMesh
/// per part with raylib's default shader, straight to the window, no post-processing.
/// </summary>
internal static class BareLoop
{
    /// <summary>Draws that many frames and returns the median frame time of the steady part, in ms.</summary>
    public static double Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare raylib loop");
        var cube = Raylib.GenMeshCube(1, 1, 1);
        var sphere = Raylib.GenMeshSphere(0.5f, 10, 10);
        var cylinder = Raylib.GenMeshCylinder(0.5f, 1, 10);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 5, -14), new Vector3(0, 1, 4), Vector3.UnitY, 60, CameraProjection.Perspective);
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            float t = frame / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(8, 10, 16, 255));
            Raylib.BeginMode3D(camera);
            Draw(cube, material, new Vector3(0, -0.5f, 0), new Vector3(36, 1, 40), Color.DarkGray);
            for (int w = 0; w < 40; w++)
                Draw(cube, material, new Vector3(-18 + (w % 10) * 4, 1.5f, -20 + (w / 10) * 13), new Vector3(1.5f, 3, 1.5f), Color.Gray);
            for (int e = 0; e < 50; e++)
            {
                var at = new Vector3(-14 + (e % 10) * 3 + MathF.Sin(t + e), 1, (e / 10) * 4 + MathF.Cos(t + e));
                var tint = new Color(80 + e * 3, 200 - e * 2, 255, 255);
                Draw(cylinder, material, at - new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), tint);
                Draw(sphere, material, at + new Vector3(0, 0.5f, 0), Vector3.One, tint);
                Draw(sphere, material, at - new Vector3(0, 0.5f, 0), Vector3.One, tint);
                Draw(cube, material, at + new Vector3(0, 1.3f, 0), new Vector3(0.4f, 0.4f, 0.4f), tint);
                Draw(cube, material, at + new Vector3(0, 0.55f, 0.42f), new Vector3(0.45f, 0.12f, 0.08f), Color.White);
                Draw(cube, material, at + new Vector3(-0.6f, 0, 0), new Vector3(0.18f, 0.7f, 0.18f), Color.DarkGray);
                Draw(cube, material, at + new Vector3(0.6f, 0, 0), new Vector3(0.18f, 0.7f, 0.18f), Color.DarkGray);
                Draw(cylinder, material, at + new Vector3(0.6f, -0.7f, 0), new Vector3(0.16f, 0.7f, 0.16f), tint);
            }
            for (int p = 0; p < 400; p++)
                Raylib.DrawBillboard(camera, default, new Vector3(-14 + (p % 40) * 0.7f, 1 + (p % 3), (p / 40) * 2f + (t * 10 % 4)), 0.2f, Color.SkyBlue);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            times.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
        }
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.CloseWindow();
        // The first frames carry the driver's start-up; the steady state is what compares.
        var steady = times.Skip(times.Count / 6).Order().ToList();
        Console.WriteLine($"bare raylib loop: frames {steady.Count}, median {steady[steady.Count / 2]:0.###} ms, p99 {steady[(int)(steady.Count * 0.99)]:0.###} ms");
        return steady[steady.Count / 2];
    }

    private static void Draw(Mesh mesh, Material material, Vector3 at, Vector3 scale, Color colour)
    {
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = colour; }
        Raylib.DrawMesh(mesh, material, Raymath.MatrixMultiply(Raymath.MatrixScale(scale.X, scale.Y, scale.Z), Raymath.MatrixTranslate(at.X, at.Y, at.Z)));
    }
}
