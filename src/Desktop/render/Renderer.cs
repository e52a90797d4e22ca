using Gridfall.Engine;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>Draws one frame: the 3D world, then the UI; writes a screenshot when one is asked for.</summary>
public sealed class Renderer : IDisposable
{
    private readonly WorldRenderer worldRenderer;
    private readonly UiRenderer uiRenderer;
    private readonly FontSet fonts;
    private string? pendingScreenshot;
    private bool disposed;

    public Renderer(string baseDirectory)
    {
        fonts = new FontSet(Path.Combine(baseDirectory, "assets", "fonts"));
        worldRenderer = new WorldRenderer();
        uiRenderer = new UiRenderer(fonts);
    }

    public void RequestScreenshot(string file) => pendingScreenshot = file;

    public void Draw(World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(8, 10, 16, 255));
        worldRenderer.Draw(world);
        uiRenderer.Draw(world);
        if (pendingScreenshot is { } file)
        {
            pendingScreenshot = null;
            WriteScreenshot(file, world.Log);
        }
        Raylib.EndDrawing();
    }

    // TakeScreenshot drops the folder part of the name, so read the screen and export it ourselves.
    private static void WriteScreenshot(string file, EngineLog log)
    {
        // Shapes and texts wait in raylib's batch until EndDrawing; flush them so the capture has them.
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(file);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) log.Info($"screenshot written to {full}");
        else log.Error($"screenshot could not be written to {full}");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        worldRenderer.Dispose();
        fonts.Dispose();
    }
}
