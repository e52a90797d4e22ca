using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.UI;
using Gridfall.Game;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Audio;

/// <summary>
/// Turns the world's sound events into voices: world sounds by distance and direction to the camera
/// (volume falls off past <see cref="NearDistance"/>, pan follows the camera's right), UI sounds flat, and
/// the scene's music loop. Master, music and effects volumes come from <see cref="GameSettings.Current"/>
/// every frame, so a change is heard at once. At most <see cref="VoiceCap"/> effect voices sound together:
/// a new sound replaces the quietest one if it is louder, and is dropped otherwise.
/// </summary>
public sealed class Mixer : IDisposable
{
    public const int VoiceCap = 24;
    public const float NearDistance = 6f;
    public const float FarDistance = 60f;

    private sealed class Voice
    {
        public int id;
        public required string clip;
        public AudioSource? source;
        public Vector3 position;
        public bool positional, loop, fromPlay;
        public float volume, pitch;
        public float heard;
    }

    private readonly IAudioSink sink;
    private readonly List<Voice> voices = [];
    private readonly List<SoundEvent> events = [];
    private readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal);
    private AudioEventQueue? registered;
    private Voice? music;

    // Made once: a lambda that reads the mixer is a new delegate at every frame's sweep.
    private readonly Predicate<Voice> finished;

    public Mixer(IAudioSink sink)
    {
        this.sink = sink;
        finished = v => !this.sink.IsPlaying(v.id) && !Replay(v);
        foreach (var (clip, make) in SoundRecipes.All)
        {
            var samples = make();
            lengths[clip] = samples.Length / (float)Synth.SampleRate;
            sink.Load(clip, samples, Synth.SampleRate);
        }
    }

    public int ActiveVoices => voices.Count;

    /// <summary>Once a frame, after the world step.</summary>
    public void Update(World world)
    {
        var queue = AudioEventQueue.Of(world);
        if (!ReferenceEquals(queue, registered))
        {
            // Sources time their clips by these lengths, so isPlaying ends when the sound does.
            foreach (var (clip, seconds) in lengths) queue.SetClipLength(clip, seconds);
            registered = queue;
        }
        events.Clear();
        queue.Drain(events);
        sink.Update();
        voices.RemoveAll(finished);

        var listener = Camera.MainOf(world)?.transform;
        var settings = GameSettings.Current;
        foreach (var e in events)
        {
            if (e.kind == SoundEventKind.Stop) StopSource(e.source);
            else Start(e, listener, settings, world.Time.unscaledTime);
        }
        foreach (var v in voices)
        {
            if (v.source is { } src && v.loop && src.gameObject is { IsDestroyed: false }) v.position = src.transform.position;
            Hear(v, listener, settings);
        }
        UpdateMusic(world, settings);
    }

    private void Start(SoundEvent e, Transform? listener, GameSettings settings, float now)
    {
        if (e.kind == SoundEventKind.Play) StopSource(e.source);
        bool positional = e.source.GetComponent<RectTransform>() is null;
        var v = new Voice { clip = e.clip, source = e.source, position = e.position, positional = positional, loop = e.loop, fromPlay = e.kind == SoundEventKind.Play, volume = e.volume, pitch = e.pitch };
        Hear(v, listener, settings);
        if (v.heard <= 0.001f) return;
        if (voices.Count >= VoiceCap)
        {
            var quietest = voices.MinBy(x => x.heard)!;
            if (quietest.heard >= v.heard) return;
            sink.Stop(quietest.id);
            voices.Remove(quietest);
        }
        v.id = sink.Play(v.clip, v.heard, Pan(v, listener), v.pitch);
        if (v.id < 0) return;
        voices.Add(v);
        if (settings.captions && positional && listener is not null) SoundCaptioner.Caption(e.clip, Offset(v, listener), listener.forward, now);
    }

    private void StopSource(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            // One-shots sound on; only what Play started stops with its source.
            if (voices[i].source != source || !voices[i].fromPlay) continue;
            sink.Stop(voices[i].id);
            voices.RemoveAt(i);
        }
    }

    private bool Replay(Voice v)
    {
        if (!v.loop) return false;
        v.id = sink.Play(v.clip, v.heard, 0, v.pitch);
        return v.id >= 0;
    }

    private void Hear(Voice v, Transform? listener, GameSettings s)
    {
        float gain = s.masterVolume / 100f * (v == music ? s.musicVolume : s.effectsVolume) / 100f;
        float distance = v.positional && listener is not null ? Offset(v, listener).Length() : 0;
        v.heard = Math.Clamp(v.volume * gain * Attenuation(distance), 0, 1);
        if (v.id >= 0) sink.Set(v.id, v.heard, Pan(v, listener));
    }

    /// <summary>Full volume up to the near distance, then falling as near / distance, silent past the far one.</summary>
    public static float Attenuation(float distance) =>
        distance <= NearDistance ? 1 : distance >= FarDistance ? 0 : NearDistance / distance;

    private static Vector3 Offset(Voice v, Transform listener) => v.position - listener.position;

    private static float Pan(Voice v, Transform? listener)
    {
        if (!v.positional || listener is null) return 0;
        var offset = Offset(v, listener);
        if (offset.LengthSquared() < 1e-4f) return 0;
        // Never all the way to one ear: a sound to the side is still heard in both.
        return Math.Clamp(Vector3.Dot(Vector3.Normalize(offset), listener.right), -1, 1) * 0.8f;
    }

    private void UpdateMusic(World world, GameSettings settings)
    {
        // Boot and menu have the calm loop; a level and the test scenes the driving one.
        string clip = world.Scenes.ActiveSceneIndex <= SceneSystem.mainIndex ? SoundClips.MusicMenu : SoundClips.MusicLevel;
        if (music is not null && (music.clip != clip || !sink.IsPlaying(music.id)))
        {
            sink.Stop(music.id);
            music = null;
        }
        if (music is null)
        {
            music = new Voice { clip = clip, volume = 1, pitch = 1, id = -1 };
            Hear(music, null, settings);
            music.id = sink.Play(clip, music.heard, 0, 1);
            if (music.id < 0) music = null;
            return;
        }
        Hear(music, null, settings);
    }

    public void Dispose() => sink.Dispose();
}
