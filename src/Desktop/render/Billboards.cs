using System.Numerics;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Textured quads through raylib's batch: one soft round dot, so thousands of quads go out in a few
/// draw calls (a batch holds 8192 quads) rather than one mesh draw each.
/// </summary>
internal sealed class Billboards : IDisposable
{
    private readonly Texture2D dot;
    private bool open;

    public Billboards()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Starts a run of quads that test depth but do not write it, in a blend mode.</summary>
    public void Begin(BlendMode blend)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(blend);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(dot.Id);
        open = true;
    }

    /// <summary>A quad from its centre and two half-axes (raylib space).</summary>
    public void Quad(Vector3 centre, Vector3 halfA, Vector3 halfB, Raylib_cs.Color colour)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(centre - halfA - halfB, 0, 1);
        Corner(centre + halfA - halfB, 1, 1);
        Corner(centre + halfA + halfB, 1, 0);
        Corner(centre - halfA + halfB, 0, 0);
        Rlgl.End();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void End()
    {
        if (!open) return;
        open = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
