/*
 * Checks the recovery component of the real level scene by moving characters below the floor and
 * running a few frames. A player returns to where they last stood and sees a notice for a limited
 * time; an enemy returns to the navigation mesh, or is removed if none is near. The tests read the
 * outcome from positions, the recovery counter, the notice text and the warnings in the world's
 * log.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Levels;

/// <summary>What falls out of the real level scene is brought back, or taken out of the count.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelRecoveryTests
{
    private static Text Notice(World world) => world.Find("RecoveryNotice")!.GetComponent<Text>()!;

    /// <summary>
    /// Matches by fragment, because the logged text may carry further details; the exact count
    /// shows that a fall is not logged again each frame.
    /// </summary>
    private static int Warnings(World world, string fragment) =>
        world.Log.Recent.Count(l => l.Level == LogLevelKind.Warning && l.Text.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void A_player_below_the_level_is_put_back_where_they_last_stood_with_a_notice_logged_once()
    {
        var f = new LevelFixture(difficulty: 4, seed: 3);
        var m = f.LoadLevelScene();
        var recovery = m.GetComponent<levelRecovery>()!;
        var player = m.player!;
        // The player needs time to settle on the floor, so that there is a standing position to
        // return to.
        f.Scene.Seconds(1);
        var stood = player.transform.position;

        // Out through the floor and falling, well past the margin.
        player.transform.position = stood + new Vector3(0, -levelRecovery.FallMargin - 3, 0);
        f.Scene.Frames(3);

        Assert.Equal(1, recovery.recoveries);
        Assert.True(Vector3.Distance(stood, player.transform.position) < 0.6f, $"put back at {player.transform.position}, stood at {stood}");
        Assert.Equal(levelRecovery.PlayerNotice, Notice(f.World).text);
        f.Scene.Seconds(1);
        Assert.Equal(movement.groundedState.grounded, player.GetComponent<movement>()!.GroundedState);
        // The player's pivot is at mid-height, so half the height is taken off to get the feet,
        // which must rest on the floor at 0.
        Assert.InRange(player.transform.position.Y - PlayerTemplate.Height / 2, -0.02f, 0.1f);
        Assert.Equal(1, Warnings(f.World, "the player fell out of the level"));

        // One second has already passed since the fall, so the notice has outlived its time by
        // now.
        f.Scene.Seconds(levelRecovery.NoticeSeconds);
        Assert.Equal("", Notice(f.World).text);
        Assert.Equal(1, recovery.recoveries);
    }

    [Fact]
    public void An_enemy_below_the_level_goes_back_on_the_mesh_and_one_with_no_mesh_near_is_removed_from_the_count()
    {
        var f = new LevelFixture(difficulty: 4, seed: 3);
        var m = f.LoadLevelScene();
        var recovery = m.GetComponent<levelRecovery>()!;
        // Starts the wave directly instead of walking into a trigger; the loop then gives two
        // enemies up to 400 frames to appear.
        m.nextWave();
        for (int i = 0; i < 400 && m.tar!.allEnemies.Count(e => e) < 2; i++) f.Scene.Frames();
        var enemies = m.tar!.allEnemies.Where(e => e).Take(2).ToArray();
        Assert.Equal(2, enemies.Length);
        // Read before the falls, so that the drop of one can be put down to the removal.
        int living = m.livingEnemies;

        var fallen = enemies[0].transform.position;
        enemies[0].transform.position = fallen - new Vector3(0, 20, 0);
        // Far outside the level, where no mesh is near enough to stand on.
        enemies[1].transform.position = new Vector3(500, -20, 500);
        f.Scene.Frames(2);

        // A removal counts as a recovery too, hence two.
        Assert.Equal(2, recovery.recoveries);
        var agent = enemies[0].GetComponent<NavMeshAgent>()!;
        Assert.True(enemies[0]);
        // The agent's pivot sits baseOffset above the mesh, so the offset is taken off before
        // looking for mesh within 0.1.
        Assert.True(NavMesh.SamplePosition(enemies[0].transform.position - Vector3.UnitY * agent.baseOffset, out var on, 0.1f),
            $"not on the mesh at {enemies[0].transform.position}");
        // Only the horizontal distance counts: the enemy must return near where it fell, not just
        // anywhere on the mesh.
        Assert.True(Vector2.Distance(new Vector2(fallen.X, fallen.Z), new Vector2(on.position.X, on.position.Z)) < 2);
        Assert.False(enemies[1]);
        // The removed enemy must leave the living count, otherwise the wave could not be cleared.
        Assert.Equal(living - 1, m.livingEnemies);
        Assert.Equal(1, Warnings(f.World, "was put back on the ground"));
        Assert.Equal(1, Warnings(f.World, "and was removed"));
        // The player saw no notice: it is about their own fall.
        Assert.Equal("", Notice(f.World).text);
    }
}
