/*
 * Measures the cost of World.Step when nearly nothing happens. Setup builds the level and its
 * navigation mesh first, then adds the agent, crate, silent emitter and Quiet components, and
 * steps the world until they have started and settled. Frame then advances that same world, so
 * simulated time carries on from one invocation to the next.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gridfall.Engine.Effects;

namespace Gridfall.Engine.Bench;

/// <summary>
/// One frame of an almost idle level: the ten-block level, a standing agent and a resting crate, forty quiet
/// components stepped every frame, twenty routines waiting, and 260 components on hidden objects (closed
/// windows), which must cost nothing.
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 3);
        BenchLevel.Build(world).BuildNavMesh();
        var walker = world.CreateObject("agent");
        walker.transform.position = BenchLevel.Start;
        walker.AddComponent<CapsuleCollider>();
        walker.AddComponent<NavMeshAgent>();
        var crate = world.CreateObject("crate");
        crate.transform.position = new Vector3(30, 0.5f, 10);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        var idle = world.CreateObject("idle emitter");
        idle.AddComponent<ParticleSystem>().playOnAwake = false;
        for (int i = 0; i < 40; i++)
        {
            var go = world.CreateObject($"quiet {i}");
            // The first 20 also start a waiting routine; the other 20 only run Update.
            go.AddComponent<Quiet>().waits = i < 20;
        }
        for (int i = 0; i < 20; i++)
        {
            var window = world.CreateObject($"window {i}");
            // Twelve widgets plus the window's own component make 13 for each window, and 20
            // windows give 260.
            for (int k = 0; k < 12; k++) world.CreateObject($"widget {k}", window.transform).AddComponent<Quiet>();
            window.AddComponent<Quiet>();
            window.SetActive(false);
        }
        // Two simulated seconds, so start-up work stays out of the measurement.
        for (int i = 0; i < 120; i++) world.Step(1 / 60f);
        // All components minus the active ones: 300 - 40 should print 260.
        Console.WriteLine($"// components on hidden objects: {world.FindObjectsOfType<Quiet>(includeInactive: true).Count - world.FindObjectsOfType<Quiet>().Count}");
    }

    [Benchmark]
    public void Frame() => world.Step(1 / 60f);

    private sealed class Quiet : Component
    {
        public bool waits;
        private float clock;

        protected override void Start()
        {
            if (waits) StartCoroutine(Wait());
        }

        protected override void Update() => clock += Time.deltaTime;

        /// <summary>
        /// At 1/60 s a frame, each wait spans 60,000 frames, so a routine very rarely resumes.
        /// </summary>
        private static IEnumerator Wait()
        {
            while (true) yield return new WaitForSeconds(1000);
        }
    }
}
