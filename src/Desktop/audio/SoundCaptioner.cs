using System.Numerics;
using Gridfall.Game;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Audio;

/// <summary>Captions for the sounds a player must not miss, with where they came from.</summary>
public static class SoundCaptioner
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        [SoundClips.Grenade] = "Grenade",
        [SoundClips.WindUp] = "Enemy wind-up",
        [SoundClips.Explosion] = "Explosion",
        [SoundClips.BigExplosion] = "Explosion",
        [SoundClips.EnemyStrike] = "Enemy strike",
        [SoundClips.Countdown] = "Countdown",
    };

    /// <summary>Shows a caption for <paramref name="clip"/> heard from <paramref name="offset"/> (camera to sound), if it has one.</summary>
    public static void Caption(string clip, Vector3 offset, Vector3 forward, float now)
    {
        if (!Names.TryGetValue(clip, out var name)) return;
        SoundCaptions.Show($"{name} {Direction(offset, forward)}".TrimEnd(), now);
    }

    /// <summary>
    /// "ahead", "behind you", "to the left" or "to the right" of a listener facing <paramref name="forward"/>
    /// (+Z when zero), judged on the ground plane; "" for a sound at the listener.
    /// </summary>
    public static string Direction(Vector3 offset, Vector3 forward)
    {
        var flat = new Vector2(offset.X, offset.Z);
        if (flat.LengthSquared() < 1f) return "";
        var f = forward == Vector3.Zero ? new Vector2(0, 1) : Vector2.Normalize(new Vector2(forward.X, forward.Z));
        var right = new Vector2(f.Y, -f.X);
        flat = Vector2.Normalize(flat);
        float ahead = Vector2.Dot(flat, f), side = Vector2.Dot(flat, right);
        if (MathF.Abs(ahead) >= MathF.Abs(side)) return ahead >= 0 ? "ahead" : "behind you";
        return side >= 0 ? "to the right" : "to the left";
    }
}
