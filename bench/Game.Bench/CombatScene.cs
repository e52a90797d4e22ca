using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.Navigation;
using Gridfall.Game.Content;

namespace Gridfall.Game.Bench;

/// <summary>
/// The skirmish map with as many enemies of every kind as asked for, chasing, shooting and throwing, and the
/// player firing without pause; everyone is made too tough to die, so every frame stepped is full combat.
/// </summary>
public sealed class CombatScene
{
    private readonly ScriptedTouchControls controls = new();

    public World World { get; }

    /// <param name="enemies">Enemies in the hall: the scene's six, then more of every kind and element.</param>
    /// <param name="extraBulletsPerSecond">Player bullets sprayed across the hall on top of the player's own weapon.</param>
    /// <param name="fighting">False: the enemies are removed and the player stands idle (an almost idle level).</param>
    public CombatScene(int enemies, float extraBulletsPerSecond = 0, bool fighting = true)
    {
        GameState.ResetAll();
        TouchControls.Current = controls;
        gameManager.difficultyModifier = ArenaScene.ArenaDifficulty;
        characterSheet.calculateStats(true);
        World = new World(seed: 11);
        World.Scenes.Register(SkirmishScene.BuildIndex, SkirmishScene.Name, SkirmishScene.Build);
        World.Scenes.LoadScene(SkirmishScene.BuildIndex);
        Step(2);

        var effects = new EffectTemplates();
        var drops = new PickupTemplates();
        EnemyBlueprint[] kinds = [EnemyKinds.Gunner, EnemyKinds.Melee, EnemyKinds.Thrower];
        int have = World.FindObjectsOfType<enemyProperties>().Count;
        for (int i = 0, tries = 0; have < enemies && tries < enemies * 10; tries++)
        {
            var guess = new Vector3(World.Rng.Range(-14f, 14f), 1, World.Rng.Range(-4f, 20f));
            if (!NavMesh.SamplePosition(guess, out var hit, 5f, -1)) continue;
            World.Instantiate(EnemyKinds.Build(kinds[i % 3], i % 6, effects, drops), hit.position + Vector3.UnitY, Quaternion.Identity);
            i++;
            have++;
        }
        Step(2);
        foreach (var p in World.FindObjectsOfType<properties>()) p.health = 999_999_999;
        if (extraBulletsPerSecond > 0) AddSpray(effects, extraBulletsPerSecond);
        if (!fighting)
            foreach (var enemy in World.FindObjectsOfType<enemyProperties>()) World.Destroy(enemy.gameObject);
        else controls.Hold(TouchInput.Fire1);
        // Let the magazines settle into their fire-and-reload rhythm before measuring.
        Step(900);
    }

    public int Enemies => World.FindObjectsOfType<enemyProperties>().Count;

    public int LiveBullets => World.FindObjectsOfType<particleController>().Sum(c => c.GetComponent<ParticleSystem>()?.particleCount ?? 0);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            controls.FrameUpdate();
            World.Step(1 / 60f);
        }
    }

    // Slow bullets of the player's, fanned over the hall from above its head: every hit on an enemy, wall
    // or floor spawns an armed impact, as a weapon's would.
    private void AddSpray(EffectTemplates effects, float perSecond)
    {
        var player = World.FindObjectOfType<playerProperties>()!;
        for (int i = 0; i < 4; i++)
        {
            var go = World.CreateObject($"Spray{i}", player.transform);
            go.transform.localPosition = new Vector3(0, 1.5f, 0);
            go.transform.rotation = MathUtil.FromEuler(10, i * 90, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.loop = true;
            ps.rateOverTime = perSecond / 4;
            ps.startSpeed = 14f;
            ps.startLifetime = 3f;
            ps.startSize = 0.16f;
            ps.shapeAngle = 45;
            ps.collisionEnabled = true;
            ps.collidesWith = GameLayers.PlayerShots;
            ps.maxParticles = 2000;
            var controller = go.AddComponent<particleController>();
            controller.elementIndex = i % 3;
            controller.ImpactCollider = effects.Impact;
        }
    }
}
