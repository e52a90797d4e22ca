using System.Numerics;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// The offscreen image of the world, used when it is drawn at a lower scale or with bloom: the scene at
/// its render scale, a quarter-size image of its bright parts, and a quarter-size image of their glow,
/// blurred both ways in one pass. The composite pass puts scene and glow on the window together: two small
/// passes and one full-size one. On a software renderer every pass that reads the one before waits for it,
/// so fewer passes matter more than fewer texture reads.
/// Sized from the render (framebuffer) size and remade when the window is resized.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private const int BrightDivisor = 4, GlowDivisor = 4;

    // Tap spacing of the blur in glow texels: wide taps read as the soft light that two narrower passes
    // each way gave.
    private const float BlurSpread = 1.7f;

    private readonly Shader bright, blur, composite, upscale;
    private readonly int brightResolutionLoc, brightThresholdLoc, blurResolutionLoc, blurSpreadLoc, compositeResolutionLoc, glowLoc, glowIntensityLoc;
    private readonly int upscaleGlowLoc, upscaleGlowIntensityLoc;
    private readonly int compositeVignetteLoc, compositeBandsLoc, upscaleVignetteLoc, upscaleBandsLoc;
    private RenderTexture2D scene, brightImage, glow;
    private bool loaded;

    public SceneTarget()
    {
        bright = Raylib.LoadShaderFromMemory(null, Shaders.BrightPassFragment);
        blur = Raylib.LoadShaderFromMemory(null, Shaders.BlurFragment);
        brightResolutionLoc = Shaders.Uniform(bright, "resolution");
        brightThresholdLoc = Shaders.Uniform(bright, "threshold");
        blurResolutionLoc = Shaders.Uniform(blur, "resolution");
        blurSpreadLoc = Shaders.Uniform(blur, "spread");
        composite = Raylib.LoadShaderFromMemory(null, Shaders.CompositeFragment);
        upscale = Raylib.LoadShaderFromMemory(null, Shaders.UpscaleFragment);
        upscaleGlowLoc = Shaders.Uniform(upscale, "glow");
        upscaleGlowIntensityLoc = Shaders.Uniform(upscale, "glowIntensity");
        compositeResolutionLoc = Shaders.Uniform(composite, "resolution");
        glowLoc = Shaders.Uniform(composite, "glow");
        glowIntensityLoc = Shaders.Uniform(composite, "glowIntensity");
        compositeVignetteLoc = Shaders.Uniform(composite, "vignette");
        compositeBandsLoc = Shaders.Uniform(composite, "vignetteBands");
        upscaleVignetteLoc = Shaders.Uniform(upscale, "vignette");
        upscaleBandsLoc = Shaders.Uniform(upscale, "vignetteBands");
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
        brightImage = Load(Math.Max(1, width / BrightDivisor), Math.Max(1, height / BrightDivisor));
        glow = Load(Math.Max(1, width / GlowDivisor), Math.Max(1, height / GlowDivisor));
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

    /// <summary>
    /// Draws the scene over the whole window, with its glow added when the <paramref name="view"/> asks for
    /// bloom and the red edges of a hit as opaque at the window's edge as <paramref name="vignette"/>. A scene
    /// at the window's own size has its edges smoothed; a smaller one is only scaled up, whose filtering
    /// already softens them (smoothing it as well would cost a full-size pass for little).
    /// </summary>
    public void Present(int screenWidth, int screenHeight, in SceneView view, float vignette)
    {
        bool bloom = view.Bloom && view.BloomIntensity > 0;
        if (bloom) RunBloom(view.BloomThreshold);
        var dest = new Rectangle(0, 0, screenWidth, screenHeight);
        bool smooth = Width >= Raylib.GetRenderWidth() && Height >= Raylib.GetRenderHeight();
        float intensity = bloom ? view.BloomIntensity : 0f;
        var edges = new Vector4(CombatFeedback.VignetteColour, vignette);
        var bands = new Vector2(1f / CombatFeedback.VignetteBandX, 1f / CombatFeedback.VignetteBandY);
        Opaque();
        if (smooth)
        {
            Raylib.BeginShaderMode(composite);
            Raylib.SetShaderValue(composite, compositeResolutionLoc, new Vector2(Width, Height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(composite, glowIntensityLoc, intensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValueTexture(composite, glowLoc, glow.Texture);
            Raylib.SetShaderValue(composite, compositeVignetteLoc, edges, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(composite, compositeBandsLoc, bands, ShaderUniformDataType.Vec2);
        }
        else
        {
            Raylib.BeginShaderMode(upscale);
            Raylib.SetShaderValue(upscale, upscaleGlowIntensityLoc, intensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValueTexture(upscale, upscaleGlowLoc, glow.Texture);
            Raylib.SetShaderValue(upscale, upscaleVignetteLoc, edges, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(upscale, upscaleBandsLoc, bands, ShaderUniformDataType.Vec2);
        }
        Raylib.DrawTexturePro(scene.Texture, Flipped(scene), dest, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void RunBloom(float threshold)
    {
        Begin(brightImage, bright);
        Raylib.SetShaderValue(bright, brightResolutionLoc, new Vector2(Width, Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(bright, brightThresholdLoc, threshold, ShaderUniformDataType.Float);
        End(scene, brightImage);

        Begin(glow, blur);
        Raylib.SetShaderValue(blur, blurResolutionLoc, new Vector2(brightImage.Texture.Width, brightImage.Texture.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(blur, blurSpreadLoc, new Vector2(BlurSpread * GlowDivisor / BrightDivisor, BlurSpread), ShaderUniformDataType.Vec2);
        End(brightImage, glow);
    }

    // One pass: the source drawn through a shader over the whole target (uniforms set between the two).
    private static void Begin(RenderTexture2D target, Shader shader)
    {
        Raylib.BeginTextureMode(target);
        Opaque();
        Raylib.BeginShaderMode(shader);
    }

    // Every pass writes each texel of its target, opaque: nothing to clear first, and no blending, which on a
    // software renderer reads the whole target back. Blending returns when the pass has been drawn.
    private static void Opaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    private static void End(RenderTexture2D source, RenderTexture2D target)
    {
        Raylib.DrawTexturePro(source.Texture, Flipped(source), new Rectangle(0, 0, target.Texture.Width, target.Texture.Height),
            Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    // Render textures are stored bottom-up.
    private static Rectangle Flipped(RenderTexture2D rt) => new(0, 0, rt.Texture.Width, -rt.Texture.Height);

    private void Unload()
    {
        if (!loaded) return;
        Raylib.UnloadRenderTexture(scene);
        Raylib.UnloadRenderTexture(brightImage);
        Raylib.UnloadRenderTexture(glow);
        loaded = false;
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(composite);
        Raylib.UnloadShader(upscale);
    }
}
