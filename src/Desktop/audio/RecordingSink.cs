/*
 * Keeps each started voice in a list that no method here removes from, so a voice's id is its
 * index there, and Set and Stop edit the record in place. No time passes: a voice counts as
 * playing until Stop or Finish is called, and a clip must be loaded before Play accepts it.
 */
namespace Gridfall.Desktop.Audio;

/// <summary>An audio sink that plays nothing and remembers what it was asked, for tests.</summary>
public sealed class RecordingSink : IAudioSink
{
    public sealed record Voice(int Id, string Clip, float Pitch)
    {
        public float Volume { get; set; }
        public float Pan { get; set; }
        public bool Playing { get; set; } = true;
    }

    private readonly Dictionary<string, int> lengths = new(StringComparer.Ordinal);

    /// <summary>
    /// When false, Play returns −1 and records nothing, though Load still notes the clip.
    /// </summary>
    public bool IsReady { get; init; } = true;

    /// <summary>Every voice ever started, in order.</summary>
    public List<Voice> Voices { get; } = [];

    public IEnumerable<Voice> Playing => Voices.Where(v => v.Playing);

    public IReadOnlyDictionary<string, int> Loaded => lengths;

    public void Load(string clip, float[] samples, int sampleRate) => lengths[clip] = samples.Length;

    public int Play(string clip, float volume, float pan, float pitch)
    {
        if (!IsReady || !lengths.ContainsKey(clip)) return -1;
        var v = new Voice(Voices.Count, clip, pitch) { Volume = volume, Pan = pan };
        Voices.Add(v);
        return v.Id;
    }

    public void Set(int voice, float volume, float pan)
    {
        if (Find(voice) is { } v) (v.Volume, v.Pan) = (volume, pan);
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v) v.Playing = false;
    }

    /// <summary>Ends a voice as if its clip had run out.</summary>
    public void Finish(int voice) => Stop(voice);

    public bool IsPlaying(int voice) => Find(voice) is { Playing: true };

    public void Update() { }

    public void Dispose() { }

    /// <summary>
    /// An id outside the list, such as the −1 of a refused Play, gives null, so Set and Stop do
    /// nothing and IsPlaying is false.
    /// </summary>
    private Voice? Find(int id) => id >= 0 && id < Voices.Count ? Voices[id] : null;
}
