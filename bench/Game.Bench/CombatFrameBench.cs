using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Game.Content;

namespace Gridfall.Game.Bench;

/// <summary>
/// One headless frame of the skirmish map with 50 enemies of every kind chasing, shooting and throwing, and the
/// player firing without pause; everyone is made too tough to die, so every frame measured is full combat.
/// </summary>
[MemoryDiagnoser]
public class CombatFrameBench
{
    private World world = null!;
    private readonly ScriptedTouchControls controls = new();

    [GlobalSetup]
    public void Setup()
    {
        GameState.ResetAll();
        TouchControls.Current = controls;
        gameManager.difficultyModifier = ArenaScene.ArenaDifficulty;
        characterSheet.calculateStats(true);
        world = new World(seed: 11);
        world.Scenes.Register(SkirmishScene.BuildIndex, SkirmishScene.Name, SkirmishScene.Build);
        world.Scenes.LoadScene(SkirmishScene.BuildIndex);
        Step(2);

        var effects = new EffectTemplates();
        var drops = new PickupTemplates();
        // 44 more fighters of every kind and element, placed on the navigation mesh around the hall.
        EnemyKind[] kinds = [EnemyKinds.Gunner, EnemyKinds.Melee, EnemyKinds.Thrower];
        for (int i = 0; i < 44; i++)
        {
            var guess = new Vector3(world.Rng.Range(-14f, 14f), 1, world.Rng.Range(-4f, 20f));
            if (!NavMesh.SamplePosition(guess, out var hit, 5f, -1)) continue;
            world.Instantiate(EnemyKinds.Build(kinds[i % 3], i % 6, effects, drops), hit.position + Vector3.UnitY, Quaternion.Identity);
        }
        Step(2);
        foreach (var p in world.FindObjectsOfType<properties>()) p.health = 999_999_999;
        controls.Hold(TouchInput.Fire1);
        // Let the magazines settle into their fire-and-reload rhythm before measuring.
        Step(900);
        int hurt = world.FindObjectsOfType<enemyProperties>().Count(p => p.health < 999_999_999);
        Console.WriteLine($"// drones: {world.FindObjectsOfType<enemyProperties>().Count} ({hurt} hit), live particles: {LiveParticles()}");
    }

    private int LiveParticles() => world.FindObjectsOfType<ParticleSystem>().Sum(p => p.particleCount);

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            controls.FrameUpdate();
            world.Step(1 / 60f);
        }
    }

    [Benchmark]
    public void Frame() => Step(1);
}
