namespace Gridfall.Desktop.Audio;

/// <summary>
/// Where the mixer's voices sound: raylib's audio device in the window, a recording in tests. A voice is
/// one playing copy of a loaded clip; it ends by itself when the clip does.
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>False when there is no audio device: nothing loads and nothing plays.</summary>
    bool IsReady { get; }

    void Load(string clip, float[] samples, int sampleRate);

    /// <summary>Starts a voice; <paramref name="pan"/> is −1 (left) .. 1 (right). Returns its id, or −1 when it could not start.</summary>
    int Play(string clip, float volume, float pan, float pitch);

    void Set(int voice, float volume, float pan);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Once a frame: lets the sink free voices that ended.</summary>
    void Update();
}
