using BenchmarkDotNet.Attributes;

// A fight left to run for tens of thousands of frames drifts (grenades that never burst pile up), so each
// case measures a fixed 3,840 frames after its set-up rather than as many as the runner would like.

namespace Gridfall.Game.Bench;

/// <summary>One headless frame of full combat on the skirmish map with 10 to 200 enemies.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 320)]
public class CombatFrameBench
{
    private CombatScene scene = null!;

    [Params(10, 50, 100, 200)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new CombatScene(Enemies);
        Console.WriteLine($"// enemies: {scene.Enemies}, live bullets: {scene.LiveBullets}");
    }

    [Benchmark]
    public void Frame() => scene.Step(1);
}

/// <summary>One headless frame with 50 enemies and about 500 live bullets (the player's spray on top of everyone's fire).</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 320)]
public class BulletFrameBench
{
    private CombatScene scene = null!;

    [Params(250, 500, 1000)]
    public int Bullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The spray's bullets live about 1.2 s on this map before they hit something.
        scene = new CombatScene(50, extraBulletsPerSecond: Bullets * 0.8f);
        Console.WriteLine($"// enemies: {scene.Enemies}, live bullets: {scene.LiveBullets}");
    }

    [Benchmark]
    public void Frame() => scene.Step(1);
}

/// <summary>One headless frame of an almost idle level: the skirmish hall with its enemies gone and the player standing.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 320)]
public class IdleLevelFrameBench
{
    private CombatScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new CombatScene(0, fighting: false);

    [Benchmark]
    public void Frame() => scene.Step(1);
}
