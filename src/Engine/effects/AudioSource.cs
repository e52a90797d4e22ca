namespace Gridfall.Engine.Effects;

/// <summary>
/// A sound emitter at its object's position. Play, PlayOneShot and Stop record events in the
/// world's <see cref="AudioEventQueue"/>; the front end turns them into sound.
/// </summary>
public sealed class AudioSource : Component
{
    private float volumeValue = 1f;
    private int playedOnFrame;

    public string? clip { get; set; }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }

    /// <summary>Plays when the component starts, and again each time it is re-enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>The clip is sounding: until Stop when looping, else until its length has passed.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; private set; }

    /// <summary>Starts the clip from its beginning, restarting it if it already plays.</summary>
    public void Play()
    {
        if (string.IsNullOrEmpty(clip) || !isActiveAndEnabled) return;
        isPlaying = true;
        time = 0;
        playedOnFrame = Time.frameCount;
        var queue = AudioEventQueue.Of(World);
        queue.Record(Event(SoundEventKind.Play, clip, volumeValue));
        queue.Track(this);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> (this source's clip if none) once, beside whatever plays.</summary>
    public void PlayOneShot(string? oneShotClip = null, float volumeScale = 1f)
    {
        var c = string.IsNullOrEmpty(oneShotClip) ? clip : oneShotClip;
        if (string.IsNullOrEmpty(c) || !isActiveAndEnabled) return;
        AudioEventQueue.Of(World).Record(Event(SoundEventKind.OneShot, c, Math.Clamp(volumeValue * volumeScale, 0, 1)));
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        time = 0;
        var queue = AudioEventQueue.Of(World);
        queue.Untrack(this);
        queue.Record(Event(SoundEventKind.Stop, clip ?? "", volumeValue));
    }

    private SoundEvent Event(SoundEventKind kind, string c, float v) =>
        new(kind, c, transform.position, v, pitch, loop && kind == SoundEventKind.Play, this);

    /// <summary>True when the clip has ended. The frame it started in does not count.</summary>
    internal bool AdvancePlayback(float realSeconds, int frame)
    {
        if (!isPlaying) return true;
        if (frame == playedOnFrame) return false;
        time += realSeconds * MathF.Abs(pitch);
        float length = AudioEventQueue.Of(World).ClipLength(clip ?? "");
        if (loop)
        {
            if (length > 0) time %= length;
            return false;
        }
        if (time < length) return false;
        // A clip that ends by itself needs no Stop event: the front end knows its length.
        isPlaying = false;
        time = 0;
        return true;
    }

    protected internal override void OnEnable()
    {
        if (started && playOnAwake) Play();
    }

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
