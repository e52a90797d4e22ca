using static Gridfall.Desktop.Audio.Waveform;

namespace Gridfall.Desktop.Audio;

/// <summary>
/// The two music loops: a slow pad for the menu and a driving pulse for levels. Each is a whole number
/// of bars whose notes all end before the loop does, so it repeats without a click.
/// </summary>
public static class MusicLoops
{
    // Chords as semitones above A4: Am, F, C, G.
    private static readonly int[][] Progression = [[-12, -9, -5], [-16, -12, -9], [-21, -17, -14], [-14, -10, -7]];

    public static float[] Menu()
    {
        const float bar = 3f;
        var notes = new List<Note>();
        for (int b = 0; b < Progression.Length; b++)
        {
            foreach (int s in Progression[b])
                notes.Add(new Note(Triangle, Synth.Pitch(s), Synth.Pitch(s), bar - 0.05f, new Envelope(0.6f, 0.3f, 0.7f, 0.8f), 0.16f, 1500, b * bar));
            // A sparse bell on each bar's last beat.
            int top = Progression[b][2] + 12;
            notes.Add(new Note(Sine, Synth.Pitch(top), Synth.Pitch(top), 0.9f, Envelope.Pluck with { Decay = 0.6f }, 0.12f, 0, b * bar + 2f));
        }
        return Synth.Render(bar * Progression.Length, notes);
    }

    public static float[] Level()
    {
        const float beat = 0.25f; // 120 beats a minute, in eighth notes
        var notes = new List<Note>();
        for (int b = 0; b < Progression.Length; b++)
        {
            int root = Progression[b][0] - 12;
            for (int i = 0; i < 8; i++)
            {
                float at = (b * 8 + i) * beat;
                int s = i % 4 == 3 ? root + 12 : root;
                notes.Add(new Note(Saw, Synth.Pitch(s), Synth.Pitch(s), beat * 0.9f, Envelope.Hit, 0.22f, 700, at));
                // Kick on the beat, hats between.
                if (i % 2 == 0) notes.Add(new Note(Sine, 120, 40, 0.15f, Envelope.Pluck, 0.45f, 0, at));
                else notes.Add(new Note(Noise, 0, 0, 0.04f, Envelope.Pluck, 0.12f, 9000, at));
            }
            foreach (int s in Progression[b])
                notes.Add(new Note(Square, Synth.Pitch(s), Synth.Pitch(s), 8 * beat - 0.05f, Envelope.Pad, 0.05f, 1200, b * 8 * beat));
        }
        return Synth.Render(Progression.Length * 8 * beat, notes);
    }
}
