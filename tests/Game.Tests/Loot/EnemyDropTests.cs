/*
 * Kills drones and checks what they leave behind, first with a bare drone under chosen rates and
 * progress, then in the loaded arena through to the open window. The drop rates and the highest
 * difficulty are static settings, which each test writes after building its scene and before the
 * kill.
 */
using System.Numerics;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Loot;

/// <summary>A killed training drone leaves the content's module and protocol drops where it stood.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EnemyDropTests
{
    /// <summary>
    /// A module needs difficulty 4 as well as its rate. With a protocol rate of 0, a protocol still
    /// drops when both the difficulty and the highest difficulty are 1; raising either to 2 ends
    /// that.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 100, 100, false, true)]
    [InlineData(4, 5, 100, 100, true, true)]
    [InlineData(4, 5, 0, 0, false, false)]
    [InlineData(1, 1, 100, 0, false, true)]
    [InlineData(2, 1, 100, 0, false, false)]
    [InlineData(1, 2, 100, 0, false, false)]
    public void A_kill_drops_modules_from_difficulty_four_and_protocols_for_a_new_player(
        int difficulty, int highest, int lootRate, int protocolRate, bool module, bool protocol)
    {
        var s = new DropScene(difficulty);
        PlayFabSaves.highestDifficulty = highest;
        getConfig.lootDropRate = lootRate;
        getConfig.protocolDropRate = protocolRate;
        var at = new Vector3(6, 1, 6);
        var drone = s.Scene.BareDrone(2, at);

        // The drops are counted without running a frame, so the killing blow itself has to create
        // them, at the drone's exact position.
        drone.GetComponent<health>()!.applyDamage(100000, false, false, false, false, false, 0);

        var modules = s.Scene.All<lootDrop>();
        var protocols = s.Scene.All<protocolDrop>();
        Assert.Equal((module ? 1 : 0, protocol ? 1 : 0), (modules.Count, protocols.Count));
        Assert.All(modules.Select(d => d.transform.position).Concat(protocols.Select(d => d.transform.position)),
            p => Assert.Equal(at, p));
        Assert.All(protocols, p => Assert.Equal(Math.Max(difficulty, 1), p.loot!.level));
    }

    [Fact]
    public void In_the_arena_the_drop_of_a_cleared_room_opens_its_window_and_holds_the_player()
    {
        // The arena brings its own player and windows, so the plain combat scene is enough here.
        var s = new CombatScene(difficulty: 4);
        getConfig.lootDropRate = 100;
        s.LoadArena();
        foreach (var drone in s.All<enemyProperties>())
            drone.GetComponent<health>()!.applyDamage(100000, false, false, false, false, false, 0);
        // With every enemy dead, two seconds outlast the one-second wait before a module can be
        // touched.
        s.Seconds(2);

        var drop = s.All<lootDrop>()[0];
        var player = gameManager.playerReference!;
        // The player is moved onto the drop rather than walked there, which leaves only the touch
        // to be tested.
        player.transform.position = drop.transform.position + new Vector3(0, 0.8f, 0);
        s.Frames(3);

        Assert.True(gameManager.lootWindow!.ActiveSelf);
        Assert.Same(drop.gameObject, gameManager.lootWindow.GetComponent<LootWindow>()!.lootObj);
        Assert.False(player.GetComponent<movement>()!.movable);
    }
}
