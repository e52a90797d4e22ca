/*
 * Loads the skirmish scene and plays it with a player who stands still and holds fire. Load
 * registers the scenes and enters the skirmish; Fight builds on it, stepping frame by frame until
 * one side is dead or time runs out. The player is reached through the static
 * gameManager.playerReference, which the loaded scene fills, so Load has to run first.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Enemies;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which keeps tests that use the same
/// static game state apart.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SkirmishTests
{
    /// <summary>
    /// LoadScene needs the index registered first; the two frames let the new scene's objects start
    /// before a test reads them.
    /// </summary>
    private static CombatScene Load(int difficulty, ulong seed = 5)
    {
        var s = new CombatScene(difficulty, seed);
        GameScenes.RegisterAll(s.World);
        s.World.Scenes.LoadScene(SkirmishScene.BuildIndex);
        s.Frames(2);
        return s;
    }

    [Fact]
    public void The_skirmish_is_scene_5_with_a_mesh_the_player_and_every_kind_of_enemy()
    {
        var world = new World();
        GameScenes.RegisterAll(world);
        Assert.True(world.Scenes.IsRegistered(SkirmishScene.BuildIndex));
        Assert.Equal(5, SkirmishScene.BuildIndex);
        Assert.Equal("Skirmish", SkirmishScene.Name);

        var s = Load(difficulty: 1);
        Assert.NotEmpty(NavigationWorld.Of(s.World).Meshes);
        Assert.NotNull(gameManager.playerReference);
        var enemies = s.All<enemyPathing>();
        Assert.Equal(SkirmishScene.Enemies.Length, enemies.Count);
        Assert.Equal(3, enemies.Select(e => e.EnemyType).Distinct().Count());
        Assert.Equal(6, s.All<enemyProperties>().Select(e => e.elementalIndex).Distinct().Count());
        // The player's targeting list must hold as many enemies as the scene, so each one can be
        // aimed at.
        Assert.Equal(enemies.Count, gameManager.playerReference!.GetComponent<targeting>()!.allEnemies.Count);
        Assert.All(enemies, e => Assert.True(e.AI!.isOnNavMesh, $"{e.name} is off the mesh"));
        // Everything stands on the floor: nobody starts inside the mesh's carved walls.
        Assert.All(enemies, e => Assert.True(NavigationWorld.Of(s.World).SamplePosition(e.transform.position, out _, 1.1f)));
    }

    /// <summary>The player stands at the start holding attack; the seconds until the fight ended and who won.</summary>
    private static (bool playerWon, float seconds, int kinds) Fight(int difficulty, float maxSeconds)
    {
        var s = Load(difficulty);
        var player = gameManager.playerReference!.GetComponent<health>()!;
        var hurtBy = new HashSet<enemyType>();
        s.Controls.Hold(TouchInput.Fire1);
        int last = player.GetComponent<properties>()!.health;
        for (int i = 0; i * CombatScene.Frame < maxSeconds; i++)
        {
            s.Frames();
            int now = player.GetComponent<properties>()!.health;
            // Health is compared with the previous frame. On a drop, the kind of each enemy with
            // an impact collider in the scene at that moment is added; the set counts a kind once.
            if (now < last)
                foreach (var impact in s.All<impactCollider>())
                    if (impact.source is enemyProperties e) hurtBy.Add(e.GetComponent<enemyPathing>()!.EnemyType);
            last = now;
            // Death is tested before victory, so a frame in which both sides fall counts as a
            // loss.
            if (!player.isAlive) return (false, i * CombatScene.Frame, hurtBy.Count);
            if (s.All<enemyPathing>().All(e => !e.isAlive)) return (true, i * CombatScene.Frame, hurtBy.Count);
        }
        // Running out of time also returns false, so a player who merely survives has not won.
        return (false, maxSeconds, hurtBy.Count);
    }

    [Fact]
    public void At_difficulty_1_a_player_who_stands_and_fires_clears_the_skirmish()
    {
        var (won, seconds, kinds) = Fight(1, 90);
        Assert.True(won, $"lost after {seconds} s");
        Assert.True(kinds >= 2, $"only {kinds} kinds of enemy landed a hit");
    }

    [Fact]
    public void At_difficulty_15_the_same_player_is_overrun()
    {
        var (won, seconds, _) = Fight(15, 90);
        Assert.False(won, $"won in {seconds} s");
    }
}
