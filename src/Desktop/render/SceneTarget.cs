using System.Numerics;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// The offscreen image of the world, used when it is drawn at a lower scale or with bloom:
/// the scene at its render scale, and two quarter-size images the bloom's bright pass and blur ping-pong
/// between. Sized from the render (framebuffer) size and remade when the window is resized.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private const int BlurPasses = 2;

    // The glow is blurred at a quarter of the scene's size: wide enough to read as light, and cheap
    // even on a software renderer.
    private const int GlowDivisor = 4;

    private readonly Shader bright, blur, smooth;
    private readonly int brightResolutionLoc, brightThresholdLoc, blurResolutionLoc, blurDirectionLoc, smoothResolutionLoc;
    private RenderTexture2D scene, glowA, glowB;
    private bool loaded;

    public SceneTarget()
    {
        bright = Raylib.LoadShaderFromMemory(null, Shaders.BrightPassFragment);
        blur = Raylib.LoadShaderFromMemory(null, Shaders.BlurFragment);
        brightResolutionLoc = Raylib.GetShaderLocation(bright, "resolution");
        brightThresholdLoc = Raylib.GetShaderLocation(bright, "threshold");
        blurResolutionLoc = Raylib.GetShaderLocation(blur, "resolution");
        blurDirectionLoc = Raylib.GetShaderLocation(blur, "direction");
        smooth = Raylib.LoadShaderFromMemory(null, Shaders.EdgeSmoothFragment);
        smoothResolutionLoc = Raylib.GetShaderLocation(smooth, "resolution");
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes the images match a size, remaking them after a resize.</summary>
    public void Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (loaded && width == Width && height == Height) return;
        Unload();
        Width = width;
        Height = height;
        scene = Load(width, height);
        glowA = Load(Math.Max(1, width / GlowDivisor), Math.Max(1, height / GlowDivisor));
        glowB = Load(Math.Max(1, width / GlowDivisor), Math.Max(1, height / GlowDivisor));
        loaded = true;
    }

    private static RenderTexture2D Load(int w, int h)
    {
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    public void BeginScene(Raylib_cs.Color background)
    {
        Raylib.BeginTextureMode(scene);
        Raylib.ClearBackground(background);
    }

    public void EndScene() => Raylib.EndTextureMode();

    /// <summary>Draws the scene over the whole window, with its glow added when the <paramref name="view"/> asks for bloom.</summary>
    public void Present(int screenWidth, int screenHeight, in SceneView view)
    {
        bool bloom = view.Bloom && view.BloomIntensity > 0;
        if (bloom) RunBloom(view.BloomThreshold);
        var dest = new Rectangle(0, 0, screenWidth, screenHeight);
        Raylib.BeginShaderMode(smooth);
        Raylib.SetShaderValue(smooth, smoothResolutionLoc, new Vector2(Width, Height), ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(scene.Texture, Flipped(scene), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        if (!bloom) return;
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(glowA.Texture, Flipped(glowA), dest, Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, (int)(view.BloomIntensity * 255)));
        Raylib.EndBlendMode();
    }

    private void RunBloom(float threshold)
    {
        Pass(scene, glowA, bright, () =>
        {
            Raylib.SetShaderValue(bright, brightResolutionLoc, new Vector2(Width, Height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(bright, brightThresholdLoc, threshold, ShaderUniformDataType.Float);
        });
        var size = new Vector2(glowA.Texture.Width, glowA.Texture.Height);
        for (int i = 0; i < BlurPasses; i++)
        {
            float spread = i + 1;
            Pass(glowA, glowB, blur, () => SetBlur(size, new Vector2(spread, 0)));
            Pass(glowB, glowA, blur, () => SetBlur(size, new Vector2(0, spread)));
        }
    }

    private void SetBlur(Vector2 resolution, Vector2 direction)
    {
        Raylib.SetShaderValue(blur, blurResolutionLoc, resolution, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(blur, blurDirectionLoc, direction, ShaderUniformDataType.Vec2);
    }

    private static void Pass(RenderTexture2D source, RenderTexture2D target, Shader shader, Action setUniforms)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginShaderMode(shader);
        setUniforms();
        Raylib.DrawTexturePro(source.Texture, Flipped(source), new Rectangle(0, 0, target.Texture.Width, target.Texture.Height),
            Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // Render textures are stored bottom-up.
    private static Rectangle Flipped(RenderTexture2D rt) => new(0, 0, rt.Texture.Width, -rt.Texture.Height);

    private void Unload()
    {
        if (!loaded) return;
        Raylib.UnloadRenderTexture(scene);
        Raylib.UnloadRenderTexture(glowA);
        Raylib.UnloadRenderTexture(glowB);
        loaded = false;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(smooth);
    }
}
