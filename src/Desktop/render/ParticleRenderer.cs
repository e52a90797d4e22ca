using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// Every live particle as a glowing camera-facing dot, added onto the scene and fading with age. A fast one
/// (a bullet) is drawn as a tracer streaking back along its flight, and flares at the muzzle as it leaves.
/// </summary>
internal static class ParticleRenderer
{
    // A whitish core makes small particles read as light rather than as flat colour.
    private const float CoreWhite = 0.3f;

    private static readonly List<ParticleSystem> Systems = [];

    /// <summary>Speed above which a particle is a bullet with a tracer, and how many seconds of flight its streak shows.</summary>
    public const float TracerSpeed = 12f, TracerSeconds = 0.03f;

    /// <summary>Share of its life during which a bullet flares as a muzzle flash, and how much bigger the flare is.</summary>
    public const float MuzzleAge = 0.05f, MuzzleScale = 3.5f;

    public static int Draw(World world, in SceneView view, Billboards quads)
    {
        world.FindObjectsOfType(Systems);
        var (right, up) = view.Billboard();
        var eye = view.Camera.Position;
        // Reduced flashing (Settings): particles dimmer and without their white-hot core or muzzle flares.
        bool gentle = Game.GameSettings.Current.reducedFlashing;
        int drawn = 0;
        bool begun = false;
        foreach (var ps in Systems)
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
                var at = ToRaylib.Point(p.position);
                var colour = ToColour(rgb, alpha);
                var velocity = ToRaylib.Point(p.velocity);
                float speed = velocity.Length();
                if (speed > TracerSpeed && Streak(at, velocity / speed, eye, out var along, out var across))
                {
                    float length = half + speed * TracerSeconds;
                    quads.Quad(at - along * (length - half), along * length, across * half * 0.7f, colour);
                    if (p.normalizedAge < MuzzleAge && !gentle)
                        quads.Quad(at, right * half * MuzzleScale, up * half * MuzzleScale, ToColour(Vector3.Lerp(rgb, Vector3.One, 0.5f), alpha * 0.8f));
                }
                else quads.Quad(at, right * half, up * half, colour);
                drawn++;
            }
        }
        if (begun) quads.End();
        return drawn;
    }

    // The flight direction as seen on screen (across the line of sight) and the width direction square to it.
    private static bool Streak(Vector3 at, Vector3 direction, Vector3 eye, out Vector3 along, out Vector3 across)
    {
        var sight = Vector3.Normalize(at - eye);
        along = direction - sight * Vector3.Dot(direction, sight);
        across = default;
        if (along.LengthSquared() < 1e-4f) return false; // flying straight at or away from the camera: a dot
        along = Vector3.Normalize(along);
        across = Vector3.Normalize(Vector3.Cross(along, sight));
        return true;
    }

    private static Raylib_cs.Color ToColour(Vector3 rgb, float alpha) => new(
        (byte)Math.Clamp(rgb.X * 255f, 0, 255), (byte)Math.Clamp(rgb.Y * 255f, 0, 255),
        (byte)Math.Clamp(rgb.Z * 255f, 0, 255), (byte)Math.Clamp(alpha * 255f, 0, 255));
}
