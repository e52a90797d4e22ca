using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game.Content;

/// <summary>Plays a one-shot sound at an object, through an audio source it gets on first use.</summary>
public static class SoundCue
{
    public static void Play(GameObject? at, string clip, float volume = 1f)
    {
        if (at is null || at.IsDestroyed) return;
        var source = at.GetComponent<AudioSource>();
        if (source is null)
        {
            source = at.AddComponent<AudioSource>();
            source.playOnAwake = false;
        }
        source.PlayOneShot(clip, volume);
    }
}
