using Gridfall.Engine;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class ArenaTests
{
    [Fact]
    public void Holding_attack_kills_the_nearest_drone_which_drops_its_pick_ups()
    {
        var s = new CombatScene(seed: 3);
        // Every power-up may drop, so a kill shows its pick-ups.
        characterSheet.powerupSpeed = characterSheet.powerupROF = characterSheet.powerupDMG = characterSheet.powerupArmor = characterSheet.powerupDOTArmor = true;
        s.LoadArena();
        var player = gameManager.playerReference!;
        var aim = player.GetComponent<targeting>()!;
        Assert.Equal(6, aim.allEnemies.Count);
        Assert.Equal(6, s.All<enemyProperties>().Select(e => e.elementalIndex).Distinct().Count());
        s.Frames();
        var target = gameManager.nearestEnemy!;
        Assert.Equal("Training Drone Red", target.name);
        var life = target.GetComponent<health>()!;
        Assert.Equal(24, player.GetComponent<shooting>()!.currentMag[0]);

        s.Controls.Hold(TouchInput.Fire1);
        int frames = 0;
        while (life.isAlive && frames++ < 600) s.Frames();

        // Blue rounds on a red drone: weapon damage less armour, about one round per 0.22 s after the first second.
        Assert.False(life.isAlive);
        Assert.InRange(frames * CombatScene.Frame, 4f, 7f);
        Assert.DoesNotContain(target, aim.allEnemies);
        var pickups = s.All<powerup>();
        Assert.NotEmpty(pickups);
        Assert.All(pickups, p => Assert.True((p.transform.position - target.transform.position).Length() < 0.01f));
        Assert.DoesNotContain(s.World.Log.Recent, r => r.Level != LogLevelKind.Information);

        // The next drone becomes the target once the kill has been noticed.
        s.Seconds(0.3f);
        Assert.True(gameManager.nearestEnemy);
        Assert.NotEqual(target, gameManager.nearestEnemy);
    }

    [Fact]
    public void The_arena_is_registered_beside_the_game_scenes()
    {
        var world = new World();
        GameScenes.RegisterAll(world);
        Assert.True(world.Scenes.IsRegistered(ArenaScene.BuildIndex));
    }
}
