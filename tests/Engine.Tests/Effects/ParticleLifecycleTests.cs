/*
 * Checks how a particle emitter starts, runs, stops and reports its state. Each test builds its
 * own World and emitter, changes or steps them and reads the state afterwards. Particles.Emitter
 * applies its defaults (no play on awake, zero angle and rate, speed 10, lifetime 2) before it
 * runs the setup callback, so values set there win and a test gets only the particles it asks for.
 */
using System.Numerics;
using Gridfall.Engine.Effects;

namespace Gridfall.Engine.Tests.Effects;

// Frame times are binary fractions so that cycle and lifetime boundaries fall on exact frames.
public class ParticleLifecycleTests
{
    [Fact]
    public void Non_looping_emitter_stops_once_its_duration_is_spent_and_its_particles_are_gone()
    {
        var world = new World();
        var ps = Particles.Emitter(world, p =>
        {
            // At 4 per second and 0.25 s per step, one particle is born per frame. With looping
            // on, a new cycle would begin at t = 1 and the emitter would not stop.
            p.loop = false;
            p.duration = 1f;
            p.rateOverTime = 4;
            p.startLifetime = 0.5f;
        });
        ps.Play();

        var states = new List<(bool Emitting, bool Playing, bool Stopped)>();
        // Seven steps reach t = 1.75, one frame past the last death at 1.5, so the list also shows
        // that the stopped state holds.
        for (int i = 0; i < 7; i++)
        {
            world.Step(0.25f);
            states.Add((ps.isEmitting, ps.isPlaying, ps.isStopped));
        }

        // t = 0.25 .. 0.75 emitting; 1.0 duration spent, last particle (born at 1.0) lives to 1.5.
        Assert.Equal([
            (true, true, false), (true, true, false), (true, true, false),
            (false, true, false), (false, true, false),
            (false, false, true), (false, false, true)], states);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_having_flown_straight()
    {
        var world = new World();
        var ps = Particles.Emitter(world, p =>
        {
            p.startLifetime = 1f;
            p.bursts.Add(new ParticleBurst(0, 3));
        });
        // Moved off the origin before Play, so the position check also shows that particles start
        // at the emitter and report world positions: z = 3 + 10 * 0.25 = 5.5.
        ps.transform.position = new Vector3(1, 2, 3);
        ps.Play();

        world.Step(0.25f);
        Assert.Equal(3, ps.particleCount);
        Assert.All(ps.particles.ToArray(), p =>
        {
            Assert.Equal(new Vector3(1, 2, 3 + 2.5f), p.position);
            Assert.Equal(0.75f, p.remainingLifetime);
        });

        // Two more frames bring the age to 0.75. The fourth makes it exactly 1, and the particles
        // must be gone in that same frame.
        Particles.Frames(world, 2, 0.25f);
        Assert.Equal(3, ps.particleCount);
        world.Step(0.25f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_stop_with_clear_removes_them()
    {
        var world = new World();
        var ps = Particles.Emitter(world, p => p.bursts.Add(new ParticleBurst(0, 2)));
        ps.Play();
        world.Step(0.25f);

        // Stop ends emission only: isPlaying stays true while the two particles, aged 0.25 of
        // their 2 s, still fly.
        ps.Stop();
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        world.Step(0.25f);
        Assert.Equal(2, ps.particleCount);

        // Playing again while the old particles fly starts a new cycle with its burst.
        ps.Play();
        // The old pair is now 0.75 s old and alive, so the new burst makes 2 + 2 = 4.
        world.Step(0.25f);
        Assert.Equal(4, ps.particleCount);

        // No step follows: clearing must empty the emitter and mark it stopped within the call
        // itself.
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Duration_changes_only_while_stopped()
    {
        var world = new World();
        var ps = Particles.Emitter(world, p => p.bursts.Add(new ParticleBurst(0, 1)));
        ps.duration = 0.5f;
        Assert.Equal(0.5f, ps.duration);

        ps.Play();
        world.Step(0.25f);
        // Refused while playing: the old value stays and a warning naming the duration is logged.
        ps.duration = 2f;
        Assert.Equal(0.5f, ps.duration);
        Assert.Contains(world.Log.Recent, m => m.Level == LogLevelKind.Warning && m.Text.Contains("duration", StringComparison.Ordinal));

        // Stopped emitting but a particle still flies: still refused.
        ps.Stop();
        ps.duration = 2f;
        Assert.Equal(0.5f, ps.duration);

        // Setting the value it already has is no change, so nothing to refuse.
        int warnings = world.Log.Recent.Count;
        ps.duration = 0.5f;
        Assert.Equal(warnings, world.Log.Recent.Count);

        // Emission has already ended, so removing the last particle makes the emitter fully
        // stopped, and the same assignment is now accepted.
        ps.Clear();
        ps.duration = 2f;
        Assert.Equal(2f, ps.duration);
    }

    [Fact]
    public void Play_and_stop_reach_child_emitters_unless_asked_not_to()
    {
        var world = new World();
        var root = Particles.Emitter(world, name: "root");
        var child = Particles.Emitter(world, name: "child");
        var grandchild = Particles.Emitter(world, name: "grandchild");
        var hidden = Particles.Emitter(world, name: "hidden");
        child.transform.SetParent(root.transform);
        grandchild.transform.SetParent(child.transform);
        hidden.transform.SetParent(root.transform);
        // Hidden before Play, so that the recursive start has an inactive child to skip.
        hidden.gameObject.SetActive(false);

        root.Play();
        Assert.Equal([true, true, true, false], new[] { root, child, grandchild, hidden }.Select(p => p.isEmitting));

        // No frame has been stepped, so no particles exist and the emitters go straight to
        // stopped.
        root.Stop();
        Assert.All(new[] { root, child, grandchild }, p => Assert.True(p.isStopped));

        root.Play(withChildren: false);
        Assert.Equal([true, false, false], new[] { root, child, grandchild }.Select(p => p.isEmitting));

        // This starts the grandchild too, so stopping the root alone leaves two live descendants.
        // IsAlive counts them by default, which is why the root reads alive although it is stopped
        // itself.
        child.Play();
        root.Stop(withChildren: false);
        Assert.True(root.isStopped);
        Assert.True(grandchild.isEmitting);
        Assert.True(root.IsAlive());
        Assert.False(root.IsAlive(withChildren: false));
    }

    [Fact]
    public void Plays_on_awake_when_it_starts_and_again_after_being_hidden()
    {
        var world = new World();
        var go = world.CreateObject("fx");
        // Added directly because Particles.Emitter would turn playOnAwake off, the setting under
        // test here.
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleBurst(0, 1));
        ps.loop = false;
        ps.duration = 1f; // still stopped: the first play waits for Start
        Assert.Equal(1f, ps.duration);

        // The first step both starts the emitter and fires its burst at time 0, hence one particle
        // after a single frame.
        world.Step(0.25f);
        Assert.True(ps.isEmitting);
        Assert.Equal(1, ps.particleCount);

        // Hiding the object stops the emitter and drops its particles at once, and showing it
        // plays again without waiting for a step.
        go.SetActive(false);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particleCount);
        go.SetActive(true);
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Play_on_an_inactive_emitter_does_nothing()
    {
        var world = new World();
        var ps = Particles.Emitter(world);
        ps.gameObject.SetActive(false);
        ps.Play();
        Assert.True(ps.isStopped);
    }
}
