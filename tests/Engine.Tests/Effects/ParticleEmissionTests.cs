/*
 * Checks how many particles an emitter creates, where and how they start, and how gravity and time
 * act on them. Most tests go through Run, which builds an emitter, applies the test's settings,
 * plays it and steps the world a given number of frames. Results are read from particleCount or
 * the particles themselves. The direction test calls Emit instead and never steps, so it sees
 * start values before any motion.
 */
using System.Numerics;
using Gridfall.Engine.Effects;

namespace Gridfall.Engine.Tests.Effects;

public class ParticleEmissionTests
{
    private static ParticleSystem Run(World world, Action<ParticleSystem> setup, int frames, float seconds)
    {
        var ps = Particles.Emitter(world, p =>
        {
            // So long a life means that no particle dies during these tests and the count equals
            // the number emitted. It is set before setup runs, so a test can override it.
            p.startLifetime = 100;
            setup(p);
        });
        ps.Play();
        Particles.Frames(world, frames, seconds);
        return ps;
    }

    // Columns: duration, loop, rate, burst count at 0, frames, frame seconds, particles alive at the end.
    public static TheoryData<float, bool, float, int, int, float, int> Counts => new()
    {
        { 1f, true, 10, 0, 10, 0.1f, 10 },     // rate over time, spread over frames
        { 1f, true, 10, 0, 1, 0.25f, 2 },       // fractions carry: 2.5 due, 2 so far
        { 0.5f, false, 10, 0, 4, 0.25f, 5 },    // emission ends with the duration
        { 0.5f, true, 0, 2, 4, 0.25f, 4 },      // a looping cycle bursts again
        { 0.25f, true, 0, 1, 1, 1f, 4 },        // several cycles wrapped within one long frame
        { 0.5f, false, 0, 3, 4, 0.25f, 3 },     // one play, one burst
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Emits_bursts_per_cycle_and_a_rate_over_time(float duration, bool loop, float rate, int burst, int frames, float seconds, int expected)
    {
        var world = new World();
        // Raised so that the one-second frame in the table isn't cut short.
        world.Time.maximumDeltaTime = 2f;
        var ps = Run(world, p =>
        {
            p.duration = duration;
            p.loop = loop;
            p.rateOverTime = rate;
            if (burst > 0) p.bursts.Add(new ParticleBurst(0, burst));
        }, frames, seconds);
        // For example, a 0.25 s looping cycle in one 1 s frame bursts at 0, 0.25, 0.5 and 0.75,
        // giving 4. A rate of 10 for 0.5 s without looping gives 5, although the frames cover a
        // full second.
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Never_holds_more_than_max_particles()
    {
        var world = new World();
        var ps = Run(world, p =>
        {
            p.maxParticles = 5;
            p.rateOverTime = 100;
            p.bursts.Add(new ParticleBurst(0, 50));
        }, 10, 0.1f);
        // The burst asks for 50 and the rate for 100 more over the second, yet 5 are held.
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void Same_seed_same_particles_and_another_seed_differs()
    {
        static Particle[] Shoot(ulong seed)
        {
            var world = new World(seed);
            // A rate of 50 at 0.02 s a frame emits one particle per frame, so 10 frames here and
            // 10 below give the 20 expected.
            var ps = Run(world, p =>
            {
                p.shapeAngle = 30;
                p.shapeRadius = 0.5f;
                p.startSpeed = new ParticleRange(5, 15);
                p.startSize = new ParticleRange(0.1f, 0.3f);
                p.rateOverTime = 50;
            }, 10, 0.02f);
            // Turned halfway, so the comparison covers particles emitted in two directions.
            ps.transform.rotation = MathUtil.FromEuler(0, 90, 0);
            Particles.Frames(world, 10, 0.02f);
            return ps.particles.ToArray();
        }

        var a = Shoot(7);
        Assert.Equal(20, a.Length);
        Assert.Equal(a, Shoot(7));
        // Compares velocities alone, since these carry the random direction and speed.
        Assert.NotEqual(a.Select(p => p.velocity), Shoot(8).Select(p => p.velocity));
    }

    // Columns: shape, angle, radius; every start direction must stay within the shape's spread.
    [Theory]
    [InlineData(ParticleShape.Cone, 0f, 0f)]
    [InlineData(ParticleShape.Cone, 30f, 0.5f)]
    [InlineData(ParticleShape.Sphere, 0f, 1f)]
    public void Start_directions_follow_the_shape_around_the_emitter_forward(ParticleShape shape, float angle, float radius)
    {
        var world = new World(3);
        var ps = Particles.Emitter(world, p =>
        {
            p.shape = shape;
            p.shapeAngle = angle;
            p.shapeRadius = radius;
            p.startLifetime = 100;
        });
        // Points away from the default +Z, so directions that ignored the emitter's rotation would
        // fail.
        ps.transform.forward = new Vector3(1, 0, 0);
        ps.transform.position = new Vector3(0, 5, 0);
        ps.Emit(200);

        var dirs = ps.particles.ToArray().Select(p => Vector3.Normalize(p.velocity)).ToArray();
        // Particles may start anywhere within the shape's radius; the small margin allows for
        // rounding.
        Assert.All(ps.particles.ToArray(), p => Assert.InRange(Vector3.Distance(p.position, new Vector3(0, 5, 0)), 0, radius + 1e-4f));
        if (shape == ParticleShape.Cone)
        {
            // With an angle of 0 every particle must fly along the emitter's forward, within 0.01
            // degrees.
            Assert.All(dirs, d => Assert.InRange(MathUtil.Angle(d, Vector3.UnitX), 0, angle + 0.01f));
        }
        else
        {
            // Outward everywhere: some particles fly backwards.
            Assert.Contains(dirs, d => d.X < -0.5f);
            Assert.Contains(dirs, d => d.Y > 0.5f);
        }
    }

    [Fact]
    public void Gravity_modifier_bends_the_flight_and_size_and_colour_carry_over()
    {
        var world = new World();
        var ps = Run(world, p =>
        {
            p.gravityModifier = 2;
            p.startColor = new Vector4(1, 0.5f, 0, 1);
            p.startSize = 0.25f;
            p.bursts.Add(new ParticleBurst(0, 1));
        }, 2, 0.25f);

        var particle = ps.particles[0];
        // Gravity acts along Y alone, so the forward speed stays at 10.
        Assert.Equal(10, particle.velocity.Z, 4);
        // Gravity times the modifier times two frames of 0.25 s: -9.81 * 2 * 0.5 = -9.81.
        Assert.Equal(-9.81f * 2 * 0.5f, particle.velocity.Y, 4);
        Assert.True(particle.position.Y < 0);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), particle.color);
        Assert.Equal(0.25f, particle.size);
    }

    [Fact]
    public void Particle_gravity_belongs_to_its_world()
    {
        var moon = new World();
        // Changes one world's gravity while the other keeps its default; a shared setting would
        // make both emitters fall alike.
        ParticleWorld.Of(moon).gravity = new Vector3(0, -1.62f, 0);
        var earth = new World();
        void Setup(ParticleSystem p)
        {
            p.gravityModifier = 1;
            p.bursts.Add(new ParticleBurst(0, 1));
        }

        var onMoon = Run(moon, Setup, 2, 0.25f);
        var onEarth = Run(earth, Setup, 2, 0.25f);

        // After half a second the speeds are -0.81 and -4.905.
        Assert.Equal(-1.62f * 0.5f, onMoon.particles[0].velocity.Y, 4);
        Assert.Equal(-9.81f * 0.5f, onEarth.particles[0].velocity.Y, 4);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var world = new World();
        // One normal frame first, so the particle exists and is moving before time stops.
        var ps = Run(world, p => p.bursts.Add(new ParticleBurst(0, 1)), 1, 0.25f);
        var before = ps.particles[0];
        world.Time.timeScale = 0;
        Particles.Frames(world, 5, 0.25f);
        Assert.Equal(before, ps.particles[0]);
    }
}
