namespace Gridfall.Engine.Effects;

/// <summary>
/// The world's sounds, as events the front end drains each frame; headless, nobody drains and nothing
/// plays. Also times sources so that <see cref="AudioSource.isPlaying"/> ends with the clip, using the
/// clip lengths the front end registers (an unknown clip counts as one frame long). Made on first use.
/// </summary>
public sealed class AudioEventQueue : IWorldSystem
{
    private readonly Queue<SoundEvent> pending = new();
    private readonly Dictionary<string, float> clipLengths = new(StringComparer.Ordinal);
    private readonly List<AudioSource> playing = [];

    /// <summary>Undrained events beyond this drop the oldest, so a headless run does not grow without end.</summary>
    public int Capacity { get; set; } = 4096;

    /// <summary>Events dropped because nobody drained them.</summary>
    public long Dropped { get; private set; }

    public int Count => pending.Count;

    public IEnumerable<SoundEvent> Pending => pending;

    public static AudioEventQueue Of(World world)
    {
        var existing = world.GetSystem<AudioEventQueue>();
        if (existing is not null) return existing;
        var made = new AudioEventQueue();
        world.AddSystem(made);
        return made;
    }

    /// <summary>Moves every pending event, oldest first, to <paramref name="into"/>; returns how many.</summary>
    public int Drain(List<SoundEvent> into)
    {
        int n = pending.Count;
        while (pending.Count > 0) into.Add(pending.Dequeue());
        return n;
    }

    public void SetClipLength(string clip, float seconds) => clipLengths[clip] = MathF.Max(0, seconds);

    public float ClipLength(string clip) => clipLengths.GetValueOrDefault(clip);

    internal void Record(SoundEvent e)
    {
        pending.Enqueue(e);
        while (pending.Count > Math.Max(1, Capacity))
        {
            pending.Dequeue();
            Dropped++;
        }
    }

    internal void Track(AudioSource source)
    {
        if (!playing.Contains(source)) playing.Add(source);
    }

    internal void Untrack(AudioSource source) => playing.Remove(source);

    // Sound runs on real time: a paused game's sounds still end.
    void IWorldSystem.LateFrameStep(float deltaTime)
    {
        if (playing.Count == 0) return;
        var world = playing[0].World;
        float real = world.Time.unscaledDeltaTime;
        int frame = world.Time.frameCount;
        for (int i = playing.Count - 1; i >= 0; i--)
            if (playing[i].AdvancePlayback(real, frame)) playing.RemoveAt(i);
    }
}
