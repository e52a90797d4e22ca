using Gridfall.Engine;
using Raylib_cs;

namespace Gridfall.Desktop.Audio;

/// <summary>
/// Voices on raylib's audio device: each clip is loaded once, and each voice is an alias of it (sharing
/// the samples), freed when it has ended. With no device (as under Xvfb) one line is logged and every
/// call does nothing. Main thread only; dispose before the window closes.
/// </summary>
public sealed class RaylibAudioSink : IAudioSink
{
    private readonly Dictionary<string, Sound> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> voices = [];
    private readonly List<int> ended = [];
    private int nextId;

    public RaylibAudioSink(EngineLog log)
    {
        // Without a device raylib would warn as well: one line about it is enough.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Info("no audio device: the game plays without sound");
    }

    public bool IsReady { get; }

    public unsafe void Load(string clip, float[] samples, int sampleRate)
    {
        if (!IsReady) return;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            // The sound keeps its own copy of the samples.
            clips[clip] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public int Play(string clip, float volume, float pan, float pitch)
    {
        if (!IsReady || !clips.TryGetValue(clip, out var sound)) return -1;
        var alias = Raylib.LoadSoundAlias(sound);
        Apply(alias, volume, pan);
        Raylib.SetSoundPitch(alias, pitch <= 0 ? 1 : pitch);
        Raylib.PlaySound(alias);
        voices[nextId] = alias;
        return nextId++;
    }

    public void Set(int voice, float volume, float pan)
    {
        if (voices.TryGetValue(voice, out var s)) Apply(s, volume, pan);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var s)) return;
        Raylib.StopSound(s);
        Raylib.UnloadSoundAlias(s);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var s) && Raylib.IsSoundPlaying(s);

    public void Update()
    {
        ended.Clear();
        foreach (var (id, s) in voices)
            if (!Raylib.IsSoundPlaying(s)) ended.Add(id);
        foreach (int id in ended) Stop(id);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var s in voices.Values) Raylib.UnloadSoundAlias(s);
        voices.Clear();
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    // raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
    private static void Apply(Sound s, float volume, float pan)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0, 1));
        Raylib.SetSoundPan(s, 0.5f - Math.Clamp(pan, -1, 1) / 2);
    }
}
