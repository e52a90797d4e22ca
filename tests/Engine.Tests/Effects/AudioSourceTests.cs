/*
 * Checks that audio sources turn calls into SoundEvent records and keep track of whether they are
 * playing. Each world has its own AudioEventQueue, which sources fill and the Drain helper
 * empties, so a test sees just the events since its last drain. Playing time is followed by
 * stepping the world, with clip lengths given to the queue beforehand.
 */
using System.Numerics;
using Gridfall.Engine.Effects;

namespace Gridfall.Engine.Tests.Effects;

public class AudioSourceTests
{
    /// <summary>
    /// The speaker stands away from the origin, so a recorded position can't match by being left at
    /// zero.
    /// </summary>
    private static AudioSource Source(World world, string? clip = "shot", bool playOnAwake = false)
    {
        var go = world.CreateObject("speaker");
        go.transform.position = new Vector3(1, 2, 3);
        var src = go.AddComponent<AudioSource>();
        src.clip = clip;
        src.playOnAwake = playOnAwake;
        return src;
    }

    private static List<SoundEvent> Drain(World world)
    {
        var list = new List<SoundEvent>();
        AudioEventQueue.Of(world).Drain(list);
        return list;
    }

    [Fact]
    public void Each_play_records_clip_position_and_volume_and_draining_empties_the_queue()
    {
        var world = new World();
        var src = Source(world);
        src.volume = 0.5f;
        src.Play();
        // The one-shot's scale multiplies the source's volume: 0.5 * 0.5 = 0.25.
        src.PlayOneShot("hit", 0.5f);
        // Moved before Stop to show that each event holds the position at the time of its call.
        src.transform.position = Vector3.Zero;
        src.Stop();

        var events = Drain(world);
        Assert.Equal([
            new SoundEvent(SoundEventKind.Play, "shot", new Vector3(1, 2, 3), 0.5f, 1f, false, src),
            new SoundEvent(SoundEventKind.OneShot, "hit", new Vector3(1, 2, 3), 0.25f, 1f, false, src),
            new SoundEvent(SoundEventKind.Stop, "shot", Vector3.Zero, 0.5f, 1f, false, src)], events);
        Assert.Empty(Drain(world));
    }

    [Fact]
    public void Nothing_is_recorded_without_a_clip_or_while_hidden_and_stop_when_silent_is_quiet()
    {
        var world = new World();
        Source(world, clip: null).Play();
        var hidden = Source(world);
        hidden.gameObject.SetActive(false);
        hidden.Play();
        hidden.PlayOneShot();
        // This source was never played, so there is nothing to stop and no event is due.
        Source(world).Stop();
        Assert.Empty(Drain(world));
    }

    [Fact]
    public void Is_playing_until_the_clip_length_passes_in_real_time_or_until_stopped_when_looping()
    {
        var world = new World();
        AudioEventQueue.Of(world).SetClipLength("shot", 0.6f);
        var once = Source(world);
        var looping = Source(world, "hum");
        looping.loop = true;
        world.Time.timeScale = 0; // sounds keep time while the game is paused

        once.Play();
        looping.Play();
        var playing = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            world.Step(0.25f);
            playing.Add(once.isPlaying);
        }
        // After the steps 0.25, 0.5 and 0.75 s have passed; only the last exceeds the 0.6 s clip.
        Assert.Equal([true, true, false], playing);
        Assert.True(looping.isPlaying);

        // Hiding a looping source ends it and records a Stop, which must be the newest event.
        looping.gameObject.SetActive(false);
        Assert.False(looping.isPlaying);
        Assert.Equal(SoundEventKind.Stop, Drain(world)[^1].kind);
    }

    [Fact]
    public void Plays_on_awake_when_it_starts()
    {
        var world = new World();
        var src = Source(world, playOnAwake: true);
        // Setting playOnAwake records nothing by itself; the sound comes with the first step.
        Assert.Empty(Drain(world));
        world.Step(0.1f);
        Assert.Equal(SoundEventKind.Play, Assert.Single(Drain(world)).kind);
    }

    [Fact]
    public void An_undrained_queue_keeps_only_the_newest_events()
    {
        var world = new World();
        var queue = AudioEventQueue.Of(world);
        queue.Capacity = 3;
        var src = Source(world);
        for (int i = 0; i < 5; i++) src.PlayOneShot($"c{i}");
        Assert.Equal(["c2", "c3", "c4"], Drain(world).Select(e => e.clip));
        // Five events meet a capacity of 3, so c0 and c1 give way and are counted as dropped.
        Assert.Equal(2, queue.Dropped);
    }
}
