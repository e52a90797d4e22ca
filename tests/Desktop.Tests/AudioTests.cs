/*
 * Checks the generated sound buffers directly, and the mixer through a sink that records voices
 * instead of playing them. The mixer tests share one pattern: place a Speaker in the world, call
 * Play or PlayOneShot, run mixer.Update, then read the sink. Nothing reaches the sink until that
 * update. Playing holds the voices still sounding, while Voices also keeps finished ones. Settings
 * and captions live in static state, so the fixture resets it before and after every test.
 */
using System.Numerics;
using Gridfall.Desktop.Audio;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.UI;
using Gridfall.Game;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Tests;

/// <summary>The synthesiser's buffers and what the mixer asks of its sink.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AudioTests : IDisposable
{
    private readonly World world = new();
    private readonly RecordingSink sink = new();
    private readonly Mixer mixer;
    private readonly Camera camera;

    public AudioTests()
    {
        // Runs before the mixer exists, so that volumes and captions left by an earlier test
        // cannot colour the first update.
        GameState.ResetAll();
        mixer = new Mixer(sink);
        var cam = world.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        camera = cam.AddComponent<Camera>();
        world.Step(0.02f);
    }

    public void Dispose() => GameState.ResetAll();

    [Fact]
    public void Every_clip_the_game_names_is_made_and_none_clips_or_is_silent()
    {
        // Reflection picks up every public string constant, so a newly added clip is covered
        // without touching this test. The shot clips are built by a method and have to be listed
        // by index, 0 to 5.
        string[] named = [.. typeof(SoundClips).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!),
            .. Enumerable.Range(0, 6).Select(SoundClips.Shot)];
        Assert.All(named, clip => Assert.True(SoundRecipes.All.ContainsKey(clip), clip));
        foreach (var (clip, make) in SoundRecipes.All)
        {
            var samples = make();
            float seconds = samples.Length / (float)Synth.SampleRate;
            // Music loops may last 8 to 30 seconds, anything else more than 0.02 and at most 1.5.
            // The name's prefix decides which range applies, so a new music clip has to start with
            // "music".
            Assert.True(clip.StartsWith("music", StringComparison.Ordinal) ? seconds is >= 8 and <= 30 : seconds is > 0.02f and <= 1.5f, $"{clip}: {seconds} s");
            float peak = samples.Max(MathF.Abs);
            Assert.True(peak <= Synth.Peak + 1e-6f, $"{clip} peaks at {peak}");
            Assert.True(peak > 0.05f, $"{clip} is nearly silent ({peak})");
            // Needs its own check: Max ranks NaN below every other number, so one bad sample among
            // good ones would pass both peak tests.
            Assert.DoesNotContain(samples, float.IsNaN);
        }
    }

    [Fact]
    public void A_loud_mix_is_limited_and_a_note_fills_exactly_its_length()
    {
        // Eight square notes together go far beyond the permitted level, so a result that peaks at
        // exactly Synth.Peak shows the limiter at work.
        var loud = Synth.Render(0.5f, Enumerable.Range(0, 8).Select(i => new Note(Waveform.Square, 110 * (i + 1), 110 * (i + 1), 0.5f, Envelope.Pad)));
        Assert.Equal((int)(0.5f * Synth.SampleRate), loud.Length);
        Assert.Equal(Synth.Peak, loud.Max(MathF.Abs), 3);

        // A late note starts where it should and nothing sounds before it.
        var late = Synth.Render(0.3f, new Note(Waveform.Sine, 440, 440, 0.1f, Envelope.Pad, Delay: 0.2f));
        Assert.All(late.Take((int)(0.2f * Synth.SampleRate)), s => Assert.Equal(0f, s));
        Assert.Contains(late.Skip((int)(0.2f * Synth.SampleRate)), s => MathF.Abs(s) > 0.1f);
    }

    /// <summary>
    /// Makes a source that stays silent until the test plays it, since playOnAwake is off. A
    /// RectTransform on the object is what makes the mixer treat it as a UI sound.
    /// </summary>
    private AudioSource Speaker(Vector3 at, string clip, bool ui = false)
    {
        var go = world.CreateObject("speaker");
        go.transform.position = at;
        if (ui) go.AddComponent<RectTransform>();
        var src = go.AddComponent<AudioSource>();
        (src.clip, src.playOnAwake) = (clip, false);
        return src;
    }

    /// <summary>
    /// The mixer starts scene music by itself, so music is filtered out here. Single also fails
    /// when two effects sound at once, which is why tests finish the earlier voice before asking
    /// for the next.
    /// </summary>
    private RecordingSink.Voice Effects() => Assert.Single(sink.Playing, v => !v.Clip.StartsWith("music", StringComparison.Ordinal));

    [Fact]
    public void World_sounds_fall_off_with_distance_and_pan_to_their_side()
    {
        camera.transform.position = Vector3.Zero;
        var near = Speaker(new Vector3(-3, 0, 0), SoundClips.Explosion);
        near.Play();
        mixer.Update(world);
        var v = Effects();
        Assert.Equal(SoundClips.Explosion, v.Clip);
        // At distance 3 the sound is still at full volume; fall-off starts farther out.
        Assert.Equal(1f, v.Volume, 3);
        Assert.True(v.Pan < -0.5f, $"pan {v.Pan}");

        sink.Finish(v.Id);
        var far = Speaker(new Vector3(30, 0, 0), SoundClips.Explosion);
        far.volume = 0.5f;
        far.Play();
        mixer.Update(world);
        v = Effects();
        // Beyond the near distance the volume falls as NearDistance / distance, here times the
        // source's own 0.5.
        Assert.Equal(0.5f * Mixer.NearDistance / 30f, v.Volume, 3);
        Assert.True(v.Pan > 0.5f, $"pan {v.Pan}");

        // Out of earshot: nothing is started at all.
        sink.Finish(v.Id);
        Speaker(new Vector3(0, 0, Mixer.FarDistance + 1), SoundClips.Explosion).Play();
        mixer.Update(world);
        Assert.DoesNotContain(sink.Playing, x => x.Clip == SoundClips.Explosion);
    }

    /// <summary>
    /// The heard volume is master times group: in the second row 0.5 * 0.4 = 0.2 for effects and
    /// 0.5 * 1 = 0.5 for music.
    /// </summary>
    [Theory]
    // master, music, effects → effect volume heard, music volume heard
    [InlineData(100, 60, 100, 1.0f, 0.6f)]
    [InlineData(50, 100, 40, 0.2f, 0.5f)]
    [InlineData(0, 100, 100, 0f, 0f)]
    public void Volumes_multiply_and_a_change_is_heard_at_once(int master, int music, int effects, float effectHeard, float musicHeard)
    {
        var click = Speaker(new Vector3(500, 0, 0), SoundClips.UiClick, ui: true);
        click.Play();
        mixer.Update(world);
        Assert.Equal(1f, Effects().Volume, 3);

        var prefs = new Preferences();
        GameSettings.Apply(prefs, GameSettings.Current with { masterVolume = master, musicVolume = music, effectsVolume = effects });
        // The click is already sounding; this update has to change the running voice, not just
        // later ones.
        mixer.Update(world);
        // A UI sound is flat: no fall-off although its object sits far from the camera.
        Assert.Equal(effectHeard, sink.Voices.Single(v => v.Clip == SoundClips.UiClick).Volume, 3);
        Assert.Equal(0f, sink.Voices.Single(v => v.Clip == SoundClips.UiClick).Pan);
        // Looks in Voices and not Playing, so the check does not depend on whether a voice at
        // volume 0 is kept running.
        Assert.Equal(musicHeard, sink.Voices.Last(v => v.Clip == SoundClips.MusicMenu).Volume, 3);
        // Apply also writes the settings into the preferences, so loading them gives the new
        // master volume back.
        Assert.Equal(master, GameSettings.Load(prefs).masterVolume);
    }

    [Fact]
    public void The_voice_cap_keeps_the_loudest_sounds()
    {
        // Distances run from 20 to 20 + VoiceCap - 1, giving every source a different volume. The
        // later sound at 55 is quieter than all of them only while VoiceCap is below 36.
        var sources = Enumerable.Range(0, Mixer.VoiceCap).Select(i => Speaker(new Vector3(0, 0, 20 + i), SoundClips.Hit)).ToList();
        foreach (var s in sources) s.PlayOneShot();
        mixer.Update(world);
        Assert.Equal(Mixer.VoiceCap, mixer.ActiveVoices);

        // Quieter than everything playing: dropped. Louder: replaces the quietest (the farthest).
        Speaker(new Vector3(0, 0, 55), SoundClips.Slash).PlayOneShot();
        mixer.Update(world);
        Assert.DoesNotContain(sink.Voices, v => v.Clip == SoundClips.Slash);
        Speaker(Vector3.Zero, SoundClips.Explosion).PlayOneShot();
        mixer.Update(world);
        Assert.Equal(Mixer.VoiceCap, mixer.ActiveVoices);
        Assert.Contains(sink.Playing, v => v.Clip == SoundClips.Explosion);
        // The farthest hit is identified by its volume, NearDistance / (20 + VoiceCap - 1), and
        // must be the one that made room.
        Assert.False(sink.Voices.Single(v => v.Clip == SoundClips.Hit && Math.Abs(v.Volume - Mixer.NearDistance / (20f + Mixer.VoiceCap - 1)) < 1e-3f).Playing);
    }

    [Fact]
    public void A_looping_source_sounds_until_stopped_and_music_follows_the_scene()
    {
        var hum = Speaker(new Vector3(2, 0, 0), SoundClips.Nova);
        hum.loop = true;
        hum.Play();
        mixer.Update(world);
        var first = sink.Voices.Single(v => v.Clip == SoundClips.Nova);
        // Ends the voice while its source still loops; the next update has to start a second one,
        // hence the count of 2.
        sink.Finish(first.Id);
        mixer.Update(world);
        Assert.Equal(2, sink.Voices.Count(v => v.Clip == SoundClips.Nova));
        hum.Stop();
        mixer.Update(world);
        Assert.DoesNotContain(sink.Playing, v => v.Clip == SoundClips.Nova);
        Assert.Single(sink.Playing, v => v.Clip == SoundClips.MusicMenu);

        world.Scenes.Register(SceneSystem.LevelIndex, "Level", _ => { });
        world.Scenes.LoadScene(SceneSystem.LevelIndex);
        world.Step(0.02f);
        mixer.Update(world);
        // Single covers both halves of the change: the level music has started and the menu music
        // no longer plays.
        Assert.Equal(SoundClips.MusicLevel, Assert.Single(sink.Playing).Clip);
    }

    [Fact]
    public void Captions_name_important_sounds_with_their_direction_when_switched_on()
    {
        camera.transform.position = Vector3.Zero;
        Speaker(new Vector3(0, 0, -10), SoundClips.WindUp).PlayOneShot();
        mixer.Update(world);
        // Captions are off by default, so even an important sound leaves no text.
        Assert.Equal("", SoundCaptions.Current(world.Time.unscaledTime));

        GameSettings.Apply(new Preferences(), GameSettings.Current with { captions = true });
        // Behind is negative z and left is negative x, as seen from the camera at the origin. The
        // hit is played too but must not appear, because it is not among the captioned sounds.
        Speaker(new Vector3(0, 0, -10), SoundClips.WindUp).PlayOneShot();
        Speaker(new Vector3(-10, 0, 1), SoundClips.Grenade).PlayOneShot();
        Speaker(new Vector3(3, 0, 0), SoundClips.Hit).PlayOneShot();
        mixer.Update(world);
        Assert.Equal("Enemy wind-up behind you\nGrenade to the left", SoundCaptions.Current(world.Time.unscaledTime));
        // Asking with a later time is enough to see the captions expire; no further update is
        // needed.
        Assert.Equal("", SoundCaptions.Current(world.Time.unscaledTime + SoundCaptions.ShownSeconds + 0.1f));
    }

    [Fact]
    public void Without_an_audio_device_nothing_plays_and_nothing_fails()
    {
        // The sink reports no device, so the mixer must neither start a voice nor count one as
        // active.
        var silent = new RecordingSink { IsReady = false };
        var m = new Mixer(silent);
        Speaker(Vector3.Zero, SoundClips.Explosion).Play();
        m.Update(world);
        Assert.Empty(silent.Voices);
        Assert.Equal(0, m.ActiveVoices);
    }
}
