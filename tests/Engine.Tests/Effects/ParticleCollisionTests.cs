/*
 * Checks how particles meet walls: which walls count, what a hit reports, and how long the report
 * can be read. Scene builds a world with an emitter at the origin and a wall five units ahead, and
 * hands the particle world a plane list as its CollisionQuery. Tests adjust the gun, call Play,
 * step a few frames, then read the recorder's calls or the gun's own event list. Particles fly at
 * 10 units per second, so 0.25 s frames move them 2.5 units.
 */
using System.Numerics;
using Gridfall.Engine.Effects;

namespace Gridfall.Engine.Tests.Effects;

public class ParticleCollisionTests
{
    private const int WallLayer = 3;

    private sealed class Scene
    {
        public readonly World World = new();
        public readonly PlaneWalls Walls = new();
        public readonly ParticleSystem Gun;
        public readonly CollisionRecorder Recorder;
        public readonly GameObject Wall;

        public Scene(int burst = 1, int mask = ~0)
        {
            // Particles look for walls through this query, so the scene needs no physics
            // colliders.
            ParticleWorld.Of(World).CollisionQuery = Walls;
            Wall = World.CreateObject("wall");
            Wall.layer = WallLayer;
            var collider = Wall.AddComponent<WallTag>();
            // A wall across the +Z axis at z = 5, facing the emitter.
            Walls.Planes.Add((new Vector3(0, 0, 5), -Vector3.UnitZ, Wall, collider));
            Gun = Particles.Emitter(World, p =>
            {
                p.collisionEnabled = true;
                p.collidesWith = mask;
                p.startSize = 0.2f;
                // No looping and a 0.1 s duration leave one burst at time 0, after which the
                // system stops as soon as its last particle is gone.
                p.loop = false;
                p.duration = 0.1f;
                p.bursts.Add(new ParticleBurst(0, burst));
            });
            Recorder = Gun.gameObject.AddComponent<CollisionRecorder>();
        }
    }

    [Fact]
    public void A_particle_hitting_a_wall_reports_the_point_and_the_walls_normal_and_dies()
    {
        var s = new Scene();
        s.Gun.transform.position = new Vector3(1, 1, 0);
        s.Gun.Play();
        Particles.Frames(s.World, 3, 0.25f); // 2.5 units per frame: hits during the second

        var call = Assert.Single(s.Recorder.Calls);
        Assert.Same(s.Wall, call.Other);
        Assert.Equal(2, call.Frame);
        var e = Assert.Single(call.Events);
        Assert.Equal(new Vector3(1, 1, 5), e.intersection);
        Assert.Equal(-Vector3.UnitZ, e.normal);
        // The reported velocity is the one before impact, still heading for the wall.
        Assert.Equal(new Vector3(0, 0, 10), e.velocity);
        Assert.Same(s.Wall.GetComponent<WallTag>(), e.colliderComponent);
        Assert.Equal(0, s.Gun.particleCount);
        // Emission has ended and the only particle died on the wall, so nothing keeps the system
        // running.
        Assert.True(s.Gun.isStopped);
    }

    [Fact]
    public void Many_hits_on_one_object_in_a_frame_make_one_message_with_every_event_and_events_last_one_frame()
    {
        var s = new Scene(burst: 3);
        s.Gun.Play();
        Particles.Frames(s.World, 2, 0.25f);

        var call = Assert.Single(s.Recorder.Calls);
        Assert.Equal(3, call.Events.Count);
        Assert.Equal(3, s.Gun.collisionEventsThisFrame.Count);

        // A step without hits must clear the last frame's events, both in the list and through
        // GetCollisionEvents.
        s.World.Step(0.25f);
        Assert.Empty(s.Gun.collisionEventsThisFrame);
        Assert.Equal(0, s.Gun.GetCollisionEvents(s.Wall, []));
    }

    // Columns: layer mask, collision on, hits the wall.
    [Theory]
    [InlineData(~0, true, true)]
    [InlineData(1 << WallLayer, true, true)]
    [InlineData(~(1 << WallLayer), true, false)]
    [InlineData(~0, false, false)]
    public void Only_walls_on_wanted_layers_stop_particles(int mask, bool collisionOn, bool hits)
    {
        // WallLayer is 3, so the third row's mask clears bit 3 alone and keeps the other layers.
        var s = new Scene(mask: mask);
        s.Gun.collisionEnabled = collisionOn;
        s.Gun.Play();
        Particles.Frames(s.World, 3, 0.25f);

        Assert.Equal(hits, s.Recorder.Calls.Count == 1);
        // A hit kills the particle; without one it is alive after 0.75 s at z = 7.5, past the
        // wall.
        Assert.Equal(hits ? 0 : 1, s.Gun.particleCount);
        if (!hits) Assert.True(s.Gun.particles[0].position.Z > 5);
    }

    [Fact]
    public void A_particle_whose_life_ends_before_the_wall_never_reaches_it()
    {
        var s = new Scene();
        // At 10 units per second.
        s.Gun.startLifetime = 0.4f; // flies 4 of the 5 units
        s.Gun.Play();
        Particles.Frames(s.World, 4, 0.25f);
        Assert.Empty(s.Recorder.Calls);
        Assert.True(s.Gun.isStopped);
    }

    [Fact]
    public void Every_component_of_the_emitters_object_hears_the_collision()
    {
        var s = new Scene();
        // The second recorder sits on the same object, so one hit must reach both.
        var second = s.Gun.gameObject.AddComponent<CollisionRecorder>();
        s.Gun.Play();
        Particles.Frames(s.World, 2, 0.25f);
        Assert.Single(s.Recorder.Calls);
        Assert.Single(second.Calls);
    }
}
