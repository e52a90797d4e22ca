using System.Numerics;
using Gridfall.Engine;
using Gridfall.Game;
using Raylib_cs;
using Transform = Gridfall.Engine.Transform;

namespace Gridfall.Desktop.Render;

/// <summary>
/// What a hit looks like on screen, read from the combatants' health: a short white flash on whoever was
/// hit, and when it is the player a red vignette at the window's edges and, if switched on in Settings, a
/// brief camera shake. Reduced flashing softens both flashes. Reuses its tables, so a frame allocates nothing.
/// </summary>
public sealed class CombatFeedback
{
    public const float FlashSeconds = 0.12f, VignetteSeconds = 0.5f, ShakeSeconds = 0.25f;

    /// <summary>How far the camera shakes at the moment of a hit, in world units.</summary>
    public const float ShakeAmplitude = 0.12f;

    private readonly List<properties> combatants = [];
    private Dictionary<properties, int> health = [], previous = [];
    private readonly Dictionary<Transform, float> flashes = [];
    private readonly List<Transform> expired = [];
    private float vignette, shake, clock;

    /// <summary>Reads this frame's health of every combatant; <paramref name="dt"/> is real seconds.</summary>
    public void Update(World world, float dt)
    {
        clock += dt;
        vignette = MathF.Max(0, vignette - dt / VignetteSeconds);
        shake = MathF.Max(0, shake - dt / ShakeSeconds);
        expired.Clear();
        foreach (var t in flashes.Keys) expired.Add(t);
        foreach (var t in expired)
        {
            float left = flashes[t] - dt;
            if (left <= 0) flashes.Remove(t);
            else flashes[t] = left;
        }
        (health, previous) = (previous, health);
        health.Clear();
        world.FindObjectsOfType(combatants);
        foreach (var c in combatants)
        {
            health[c] = c.health;
            if (!previous.TryGetValue(c, out int before) || c.health >= before) continue;
            flashes[c.transform.root] = FlashSeconds;
            if (c is playerProperties)
            {
                vignette = 1;
                shake = 1;
            }
        }
    }

    private static float FlashStrength => GameSettings.Current.reducedFlashing ? 0.35f : 0.8f;

    /// <summary>How white a visual of this object is drawn this frame (0 none).</summary>
    public float Flash(Transform t)
    {
        if (flashes.Count == 0) return 0;
        return flashes.TryGetValue(t.root, out float left) ? FlashStrength * left / FlashSeconds : 0;
    }

    /// <summary>The camera's offset this frame (raylib space), zero unless the player was just hit and shake is on.</summary>
    public Vector3 ShakeOffset()
    {
        if (shake <= 0 || !GameSettings.Current.screenShake) return Vector3.Zero;
        float a = ShakeAmplitude * shake * shake;
        return new Vector3(MathF.Sin(clock * 73f) * a, MathF.Sin(clock * 91f + 1.3f) * a, MathF.Sin(clock * 57f + 2.1f) * a * 0.5f);
    }

    /// <summary>Colour of the red edges after the player was hit (that of <see cref="DrawVignette"/>).</summary>
    public static readonly Vector3 VignetteColour = new(200 / 255f, 20 / 255f, 30 / 255f);

    /// <summary>Share of the window's width (then height) that each edge band covers.</summary>
    public const float VignetteBandX = 1f / 6, VignetteBandY = 1f / 5;

    /// <summary>How opaque the red is at the window's very edge this frame (0 when the player was not hit).</summary>
    public float VignetteStrength => vignette <= 0 ? 0 : (GameSettings.Current.reducedFlashing ? 0.3f : 0.55f) * vignette;

    /// <summary>
    /// The red edges drawn as four fading bands in 2D over the scene. A scene drawn offscreen gets them in
    /// the pass that puts it on the window instead, which spares a blended pass over most of the window.
    /// </summary>
    public void DrawVignette(int width, int height)
    {
        float strength = VignetteStrength;
        if (strength <= 0) return;
        var edge = new Raylib_cs.Color(200, 20, 30, (int)(255 * strength));
        var clear = new Raylib_cs.Color(200, 20, 30, 0);
        int bandX = (int)(width * VignetteBandX), bandY = (int)(height * VignetteBandY);
        Raylib.DrawRectangleGradientH(0, 0, bandX, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - bandX, 0, bandX, height, clear, edge);
        Raylib.DrawRectangleGradientV(0, 0, width, bandY, edge, clear);
        Raylib.DrawRectangleGradientV(0, height - bandY, width, bandY, clear, edge);
    }
}
