using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class WaveTests
{
    private static List<enemyProperties> Spawned(LevelFixture f) => f.World.FindObjectsOfType<enemyProperties>(true);

    private static bool At(Vector3 p, MapBlock block) => block.spawners.Any(s => Vector3.Distance(s.position, p) < 1e-3f);

    /// <summary>Frames until the next enemy is spawned; the number of frames taken.</summary>
    private static int NextSpawn(LevelFixture f)
    {
        int before = Spawned(f).Count;
        return f.FramesUntil(() => Spawned(f).Count > before);
    }

    [Fact]
    public void The_start_trigger_starts_wave_one_at_block_ones_points_and_closes_that_block_while_it_lives()
    {
        var f = new LevelFixture();
        var m = f.Build(f.MapTable((0, 0), (3, 3), (3, 3), (1, 1)));
        var start = f.Block(0);
        Assert.True(start.trigger!.activeSelf() && !start.blocker!.activeSelf());
        Assert.Equal(7, m.totalEnemies);

        // Only the player sets a trigger off.
        var crate = f.World.CreateObject("Crate");
        crate.AddComponent<Rigidbody>().isKinematic = true;
        crate.AddComponent<BoxCollider>();
        crate.transform.position = start.trigger!.transform.position;
        f.Scene.Frames(5);
        Assert.Equal(0, m.currentWave);

        var gun = f.Player.GetComponent<shooting>()!;
        gun.currentMag[0] = gun.currentMag[1] = 0;
        f.Walk(start.trigger!);
        Assert.Equal((1, 3), (m.currentWave, m.enemyCount + Spawned(f).Count));
        Assert.False(start.trigger);
        Assert.True(gun.currentMag[0] > 0 && gun.currentMag[1] > 0, "weapons reloaded");

        var gaps = new List<int> { NextSpawn(f), NextSpawn(f), NextSpawn(f) };
        Assert.All(Spawned(f), e => Assert.True(At(e.transform.position, f.Block(1))));
        // Spawns come on the first frame past 0.75 s after the one before; the counter ran from the load
        // (8 frames ago) since nothing had spawned yet.
        Assert.Equal([30, 38, 38], gaps);
        Assert.True(f.Block(1).blocker!.activeSelf() && !f.Block(1).trigger!.activeSelf());
        Assert.Equal(4, m.totalEnemies);
    }

    [Fact]
    public void From_wave_two_on_enemies_also_spawn_in_the_block_before()
    {
        var f = new LevelFixture(seed: 4);
        var m = f.Build(f.MapTable((0, 0), (1, 1), (14, 14), (1, 1)));
        f.Walk(f.Block(0).trigger!);
        f.FramesUntil(() => m.enemyCount == 0);
        f.FramesUntil(() => { f.KillAll(); return m.waveCleared; });
        var first = Spawned(f).Select(e => e.gameObject).ToHashSet();

        f.FramesUntil(() => f.Block(1).trigger!.activeSelf());
        f.Walk(f.Block(1).trigger!);
        Assert.Equal(2, m.currentWave);
        f.FramesUntil(() => m.enemyCount == 0);
        var wave2 = Spawned(f).Where(e => !first.Contains(e.gameObject)).Select(e => e.transform.position).ToList();
        Assert.Equal(14, wave2.Count);
        Assert.All(wave2, p => Assert.True(At(p, f.Block(1)) || At(p, f.Block(2))));
        Assert.Contains(wave2, p => At(p, f.Block(1)));
        Assert.Contains(wave2, p => At(p, f.Block(2)));
    }

    [Fact]
    public void With_a_cap_of_one_the_next_enemy_comes_only_after_the_last_is_dead()
    {
        var f = new LevelFixture();
        var m = f.Build(f.MapTable((0, 0), (3, 1), (1, 1)));
        f.Walk(f.Block(0).trigger!);
        NextSpawn(f);
        f.Scene.Frames(100);
        Assert.Single(f.Living);
        Assert.Equal(2, m.enemyCount);

        // Dead long after its spawn: the replacement comes at the next frame step.
        f.KillAll();
        Assert.Equal(1, NextSpawn(f));

        // Dead at once: the replacement still waits until 0.75 s have passed since the last spawn.
        f.Scene.Frames(2);
        f.KillAll();
        Assert.Equal(36, NextSpawn(f));
    }

    [Fact]
    public void A_wave_of_no_enemies_opens_its_block_at_once()
    {
        var f = new LevelFixture();
        f.Build(f.MapTable((0, 0), (0, 2), (1, 1)));
        f.Walk(f.Block(0).trigger!);
        f.Scene.Frames();
        Assert.True(f.Block(1).trigger!.activeSelf());
        Assert.False(f.Block(1).blocker!.activeSelf());
    }

    [Fact]
    public void A_block_stays_closed_until_its_wave_has_all_spawned_and_died()
    {
        var f = new LevelFixture();
        var m = f.Build(f.MapTable((0, 0), (2, 1), (1, 1)));
        var block = f.Block(1);
        f.Walk(f.Block(0).trigger!);
        NextSpawn(f);
        f.Scene.Frames();
        f.KillAll();

        // No one alive but one still to come: opening now would let the player skip it and never see the exit.
        for (int i = 0; i < 30; i++)
        {
            f.Scene.Frames();
            Assert.True(block.blocker!.activeSelf() && !block.trigger!.activeSelf(), $"frame {i}");
        }
        NextSpawn(f);
        f.Scene.Frames();
        f.KillAll();
        f.Scene.Frames();
        Assert.True(!block.blocker!.activeSelf() && block.trigger!.activeSelf());
    }

    [Fact]
    public void The_end_block_starts_no_further_wave()
    {
        var f = new LevelFixture();
        var m = f.Build(f.MapTable((0, 0), (0, 1)));
        f.Walk(f.Block(0).trigger!);
        Assert.Equal(1, m.currentWave);
        m.nextWave();
        Assert.Equal(1, m.currentWave);
        Assert.DoesNotContain(f.World.Log.Recent, r => r.Level == LogLevelKind.Error);
    }

    [Fact]
    public void A_level_plays_the_pools_it_was_assembled_with_when_the_shared_map_table_changes()
    {
        var f = new LevelFixture();
        var mapTable = f.MapTable((0, 0), (2, 2), (1, 1));
        var m = f.Build(mapTable);
        // A randomizer rewriting the shared entry mid-level must not put the waves out of step with the count.
        mapTable.data[gameManager.difficultyModifier].set[1].enemyCount = 7;
        f.ClearLevel();
        Assert.Equal(0, m.totalEnemies);
        f.FramesUntil(() => f.Exit.Open);
    }
}
