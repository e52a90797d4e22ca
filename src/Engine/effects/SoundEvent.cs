using System.Numerics;

namespace Gridfall.Engine.Effects;

public enum SoundEventKind
{
    /// <summary>A source started its clip; a looping one sounds until its Stop event.</summary>
    Play,

    /// <summary>A fire-and-forget sound over whatever the source is playing.</summary>
    OneShot,

    /// <summary>The source fell silent: stopped, disabled or destroyed.</summary>
    Stop,
}

/// <summary>Something the front end should make heard, where and how loud.</summary>
public readonly record struct SoundEvent(
    SoundEventKind kind,
    string clip,
    Vector3 position,
    float volume,
    float pitch,
    bool loop,
    AudioSource source);
