/*
 * Measures World.Step under a steady load of moving bodies and particles. Setup scatters the
 * bodies, places the emitters and steps the world until particle numbers level off, then prints
 * the real counts. Step continues from that state, so bodies keep moving between invocations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gridfall.Engine.Effects;

namespace Gridfall.Engine.Bench;

/// <summary>One frame holding one physics step: 200 dynamic bodies and about 1,000 live, colliding particles.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 7);
        BenchLevel.Build(world);
        // The world's own seeded generator places the bodies, so each run starts from the same
        // layout.
        var rng = world.Rng;
        for (int i = 0; i < 200; i++)
        {
            var go = world.CreateObject("body");
            go.transform.position = new Vector3(rng.Range(1f, 199f), rng.Range(0.5f, 3f), rng.Range(1f, 19f));
            if (i % 2 == 0) go.AddComponent<SphereCollider>().radius = 0.4f;
            else go.AddComponent<BoxCollider>().size = new Vector3(0.7f);
            var body = go.AddComponent<Rigidbody>();
            body.velocity = new Vector3(rng.Range(-3f, 3f), 0, rng.Range(-3f, 3f));
        }
        // Ten emitters spraying slow bullets: about 100 alive each.
        for (int i = 0; i < 10; i++)
        {
            var go = world.CreateObject("gun");
            // One emitter for each 20-unit block, at x = 6, 26 and so on up to 186.
            go.transform.position = new Vector3(i * 20 + 6, 1, 10);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.collisionEnabled = true;
            ps.startSize = 0.1f;
            ps.startSpeed = 2f;
            ps.startLifetime = 2.2f;
            // 55 a second living 2.2 s gives at most about 121 alive, well under the cap of 500.
            ps.rateOverTime = 55;
            ps.shapeAngle = 40;
            ps.maxParticles = 500;
        }
        // Three simulated seconds outlast the 2.2 s lifetime, so births and expiries balance
        // before measuring.
        for (int i = 0; i < 150; i++) world.Step(0.02f);
        int live = world.FindObjectsOfType<ParticleSystem>().Sum(p => p.particleCount);
        Console.WriteLine($"// live particles: {live}, bodies: {PhysicsWorld.Of(world).BodyCount}");
    }

    [Benchmark]
    public void Step() => world.Step(0.02f);
}
