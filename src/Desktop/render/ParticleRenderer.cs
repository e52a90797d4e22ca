using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>Every live particle as a glowing camera-facing dot, added onto the scene and fading with age.</summary>
internal static class ParticleRenderer
{
    // A whitish core makes small particles read as light rather than as flat colour.
    private const float CoreWhite = 0.3f;

    public static int Draw(World world, in SceneView view, Billboards quads)
    {
        var (right, up) = view.Billboard();
        // Reduced flashing (Settings): particles dimmer and without their white-hot core.
        bool gentle = Game.GameSettings.Current.reducedFlashing;
        int drawn = 0;
        bool begun = false;
        foreach (var ps in world.FindObjectsOfType<ParticleSystem>())
        {
            if (!ps.isPlaying) continue;
            foreach (ref readonly var p in ps.particles)
            {
                float fade = 1f - Math.Clamp(p.normalizedAge, 0f, 1f);
                float alpha = p.color.W * fade * (gentle ? 0.5f : 1f);
                if (alpha <= 0.004f || p.size <= 0) continue;
                if (!begun)
                {
                    quads.Begin(BlendMode.Additive);
                    begun = true;
                }
                float half = p.size * 0.5f;
                var rgb = new Vector3(p.color.X, p.color.Y, p.color.Z);
                if (!gentle) rgb += (Vector3.One - Vector3.Clamp(rgb, Vector3.Zero, Vector3.One)) * CoreWhite;
                quads.Quad(ToRaylib.Point(p.position), right * half, up * half, ToColour(rgb, alpha));
                drawn++;
            }
        }
        if (begun) quads.End();
        return drawn;
    }

    private static Raylib_cs.Color ToColour(Vector3 rgb, float alpha) => new(
        (byte)Math.Clamp(rgb.X * 255f, 0, 255), (byte)Math.Clamp(rgb.Y * 255f, 0, 255),
        (byte)Math.Clamp(rgb.Z * 255f, 0, 255), (byte)Math.Clamp(alpha * 255f, 0, 255));
}
