/*
 * Maps each clip name to a function that synthesises its samples; building the table renders
 * nothing, and every call renders afresh. The mixer's constructor calls each function once, takes
 * the clip's length from the sample count and loads the result into the sink, so a clip without an
 * entry cannot be played. Synth cuts notes off at the end of the buffer, so each render length
 * must outlast its last note's delay plus duration: in Reload that note starts at 0.2 s and ends
 * at 0.25 s, inside 0.3 s. Noise notes ignore their two pitches and are coloured by the cutoff,
 * where 0 means unfiltered.
 */
using Gridfall.Game.Content;
using static Gridfall.Desktop.Audio.Waveform;

namespace Gridfall.Desktop.Audio;

/// <summary>How each of the game's sounds is made: a few notes each, rendered once at start.</summary>
public static class SoundRecipes
{
    /// <summary>
    /// Peaks after 2 ms and drops to a fifth of full level by 0.052 s. A 0.12 s note holds that
    /// level until 0.07 s, then fades to zero. In the 0.1 s note of EnemyShot the release starts at
    /// 0.05 s, just before the decay is over, and the two factors multiply.
    /// </summary>
    private static readonly Envelope Zap = new(0.002f, 0.05f, 0.2f, 0.05f);
    /// <summary>
    /// Decay and release together need about 0.55 s, which the long explosion notes provide. In a
    /// shorter note the release covers the whole note and lowers its peak as well: for the 0.2 s
    /// noise of Shot(4) it would start at −0.1 s, so the level is scaled by (0.2 − t) / 0.3 and
    /// never passes about two thirds.
    /// </summary>
    private static readonly Envelope Boom = new(0.003f, 0.25f, 0.25f, 0.3f);
    /// <summary>
    /// The slow attack makes the sound grow, reaching full level only at 0.3 s, as in Nova's 0.5 s
    /// notes. A 0.3 s note, as in Grenade and Roll, starts its release at 0.2 s, while still
    /// rising, so it peaks there at about 0.67 and then falls. Changing a note's duration therefore
    /// changes its loudness too.
    /// </summary>
    private static readonly Envelope Swell = new(0.3f, 0.05f, 0.8f, 0.1f);

    /// <summary>Every sound by clip name, music loops included.</summary>
    public static IReadOnlyDictionary<string, Func<float[]>> All { get; } = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        // Primaries: Blue a clean zap, Red a rough saw, Green a bright chirp.
        [SoundClips.Shot(0)] = () => Synth.Render(0.14f, new Note(Square, 900, 300, 0.12f, Zap, 0.35f, 3000), new Note(Noise, 0, 0, 0.05f, Envelope.Pluck, 0.25f, 5000)),
        [SoundClips.Shot(1)] = () => Synth.Render(0.16f, new Note(Saw, 600, 150, 0.14f, Zap, 0.4f, 2000), new Note(Noise, 0, 0, 0.08f, Envelope.Pluck, 0.35f, 1800)),
        [SoundClips.Shot(2)] = () => Synth.Render(0.14f, new Note(Triangle, 1400, 500, 0.12f, Zap, 0.5f), new Note(Sine, 2100, 900, 0.08f, Envelope.Pluck, 0.2f)),
        // Secondaries are heavier: Cyan a ringing bolt, Orange a deep thump, Purple a rising warp.
        [SoundClips.Shot(3)] = () => Synth.Render(0.22f, new Note(Sine, 1500, 400, 0.2f, Zap, 0.5f), new Note(Square, 750, 200, 0.12f, Zap, 0.15f, 2500)),
        [SoundClips.Shot(4)] = () => Synth.Render(0.3f, new Note(Square, 200, 55, 0.25f, Boom, 0.4f, 900), new Note(Noise, 0, 0, 0.2f, Boom, 0.5f, 900)),
        [SoundClips.Shot(5)] = () => Synth.Render(0.24f, new Note(Saw, 300, 1000, 0.22f, Zap, 0.35f, 2400), new Note(Sine, 150, 450, 0.22f, Zap, 0.3f)),
        [SoundClips.Grenade] = () => Synth.Render(0.35f, new Note(Triangle, 300, 700, 0.3f, Swell, 0.35f), new Note(Noise, 0, 0, 0.3f, Swell, 0.2f, 1500)),
        [SoundClips.Explosion] = () => Synth.Render(0.6f, new Note(Noise, 0, 0, 0.55f, Boom, 0.8f, 1200), new Note(Sine, 120, 35, 0.5f, Boom, 0.6f)),
        [SoundClips.BigExplosion] = () => Synth.Render(1.1f, new Note(Noise, 0, 0, 1.05f, Boom, 0.9f, 700), new Note(Sine, 90, 25, 1f, Boom, 0.8f)),
        [SoundClips.FireExplosion] = () => Synth.Render(0.45f, new Note(Noise, 0, 0, 0.4f, Boom, 0.7f, 2500), new Note(Saw, 160, 60, 0.3f, Boom, 0.2f, 800)),
        [SoundClips.ImpactFire] = () => Synth.Render(0.28f, new Note(Noise, 0, 0, 0.25f, Envelope.Hit, 0.5f, 3200)),
        [SoundClips.Lightning] = () => Synth.Render(0.35f, new Note(Noise, 0, 0, 0.3f, Zap, 0.6f, 7000), new Note(Square, 2200, 90, 0.3f, Zap, 0.25f, 4000)),
        [SoundClips.Nova] = () => Synth.Render(0.55f, new Note(Sine, 200, 1300, 0.5f, Swell, 0.45f), new Note(Triangle, 400, 2600, 0.5f, Swell, 0.2f)),
        [SoundClips.Hit] = () => Synth.Render(0.08f, new Note(Noise, 0, 0, 0.06f, Envelope.Pluck, 0.5f, 4000), new Note(Square, 320, 200, 0.05f, Envelope.Pluck, 0.2f, 2000)),
        [SoundClips.Slash] = () => Synth.Render(0.18f, new Note(Noise, 0, 0, 0.16f, Zap, 0.5f, 6500)),
        [SoundClips.EnemyShot] = () => Synth.Render(0.12f, new Note(Square, 520, 210, 0.1f, Zap, 0.35f, 2200)),
        [SoundClips.EnemyStrike] = () => Synth.Render(0.22f, new Note(Noise, 0, 0, 0.2f, Envelope.Hit, 0.5f, 1500), new Note(Saw, 150, 80, 0.2f, Envelope.Hit, 0.3f, 1000)),
        [SoundClips.WindUp] = () => Synth.Render(0.5f, new Note(Saw, 140, 620, 0.45f, Swell, 0.35f, 1800), new Note(Sine, 70, 310, 0.45f, Swell, 0.3f)),
        [SoundClips.Roll] = () => Synth.Render(0.32f, new Note(Noise, 0, 0, 0.3f, Swell, 0.45f, 900)),
        [SoundClips.Reload] = () => Synth.Render(0.3f, new Note(Noise, 0, 0, 0.04f, Envelope.Pluck, 0.5f, 5000), new Note(Square, 900, 900, 0.03f, Envelope.Pluck, 0.2f, 3000, 0.18f), new Note(Noise, 0, 0, 0.05f, Envelope.Pluck, 0.5f, 4000, 0.2f)),
        [SoundClips.Pickup] = () => Synth.Render(0.22f, new Note(Sine, 880, 880, 0.1f, Envelope.Pluck, 0.5f), new Note(Sine, 1320, 1320, 0.12f, Envelope.Pluck, 0.5f, 0, 0.08f)),
        [SoundClips.Powerup] = () => Synth.Render(0.45f, Arpeggio(Triangle, [3, 7, 10, 15], 0.09f, 0.4f)),
        [SoundClips.Roulette] = () => Synth.Render(0.12f, new Note(Triangle, 660, 660, 0.1f, Envelope.Pluck, 0.5f)),
        [SoundClips.WheelTick] = () => Synth.Render(0.04f, new Note(Square, 1800, 1800, 0.03f, Envelope.Pluck, 0.3f, 4000)),
        [SoundClips.Countdown] = () => Synth.Render(0.22f, new Note(Sine, 660, 660, 0.2f, Envelope.Hit, 0.55f)),
        [SoundClips.LevelClear] = () => Synth.Render(1f, Arpeggio(Triangle, [3, 7, 10, 15], 0.15f, 0.45f).Append(new Note(Sine, Synth.Pitch(15), Synth.Pitch(15), 0.4f, Envelope.Pad, 0.3f, 0, 0.55f))),
        [SoundClips.Death] = () => Synth.Render(1.1f, new Note(Saw, 440, 50, 1f, Boom, 0.45f, 1400), new Note(Noise, 0, 0, 0.6f, Boom, 0.2f, 600)),
        [SoundClips.UiClick] = () => Synth.Render(0.05f, new Note(Sine, 1200, 900, 0.04f, Envelope.Pluck, 0.4f)),
        [SoundClips.MusicMenu] = MusicLoops.Menu,
        [SoundClips.MusicLevel] = MusicLoops.Level,
    };

    /// <summary>Notes at semitones above A4 one after another, each <paramref name="step"/> seconds apart.</summary>
    private static IEnumerable<Note> Arpeggio(Waveform wave, int[] semitones, float step, float gain) =>
        semitones.Select((s, i) => new Note(wave, Synth.Pitch(s), Synth.Pitch(s), step * 1.6f, Envelope.Pluck, gain, 0, i * step));
}
