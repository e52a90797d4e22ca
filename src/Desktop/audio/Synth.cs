namespace Gridfall.Desktop.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>Attack, decay and release in seconds; sustain is a level 0..1 held until the release starts.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0.0f, 0.05f);
    public static readonly Envelope Hit = new(0.001f, 0.04f, 0.3f, 0.08f);
    public static readonly Envelope Pad = new(0.05f, 0.1f, 0.7f, 0.15f);

    /// <summary>The level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0 || t >= length) return 0;
        float level = t < Attack ? t / Attack
            : t < Attack + Decay ? 1 - (1 - Sustain) * (t - Attack) / Decay
            : Sustain;
        float releaseFrom = length - Release;
        if (t > releaseFrom && Release > 0) level *= (length - t) / Release;
        return level;
    }
}

/// <summary>
/// One oscillator note: a waveform gliding (exponentially) from <see cref="StartHz"/> to <see cref="EndHz"/>,
/// shaped by an envelope, optionally low-passed, starting <see cref="Delay"/> seconds into the sound.
/// </summary>
public readonly record struct Note(Waveform Wave, float StartHz, float EndHz, float Seconds, Envelope Envelope,
    float Gain = 1f, float CutoffHz = 0f, float Delay = 0f);

/// <summary>
/// Renders notes into mono sample buffers (−1..1). Deterministic: the noise comes from a fixed seed, so
/// every start makes the same sounds. The mix is limited to <see cref="Peak"/> so nothing clips.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;
    public const float Peak = 0.9f;

    public static float[] Render(float seconds, params Note[] notes) => Render(seconds, (IEnumerable<Note>)notes);

    public static float[] Render(float seconds, IEnumerable<Note> notes)
    {
        var buffer = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        uint noise = 0x9E3779B9u;
        foreach (var n in notes) Add(buffer, n, ref noise);
        Limit(buffer);
        return buffer;
    }

    private static void Add(float[] buffer, Note n, ref uint noise)
    {
        int start = (int)(n.Delay * SampleRate);
        int count = Math.Min((int)(n.Seconds * SampleRate), buffer.Length - start);
        if (count <= 0 || start < 0) return;
        double phase = 0;
        float lowpass = 0;
        // One-pole low-pass coefficient for the cutoff; 1 lets everything through.
        float alpha = n.CutoffHz > 0 ? 1 - MathF.Exp(-2 * MathF.PI * n.CutoffHz / SampleRate) : 1;
        float ratio = n.StartHz > 0 && n.EndHz > 0 ? n.EndHz / n.StartHz : 1;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float hz = n.StartHz * MathF.Pow(ratio, t / n.Seconds);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = n.Wave switch
            {
                Waveform.Sine => MathF.Sin(2 * MathF.PI * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2 * p - 1,
                Waveform.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
                _ => NextNoise(ref noise),
            };
            lowpass += alpha * (s - lowpass);
            buffer[start + i] += lowpass * n.Envelope.At(t, n.Seconds) * n.Gain;
        }
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2 - 1;
    }

    /// <summary>Scales the whole buffer down when its loudest sample passes the peak.</summary>
    private static void Limit(float[] buffer)
    {
        float max = 0;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= Peak) return;
        float k = Peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Hz of a note <paramref name="semitones"/> above A4.</summary>
    public static float Pitch(int semitones) => 440f * MathF.Pow(2, semitones / 12f);
}
