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
        var drones = s.All<enemyProperties>();
        Assert.Equal(6, drones.Count);
        Assert.Equal(6, player.GetComponent<targeting>()!.allEnemies.Count);
        s.Frames(2);
        var target = gameManager.nearestEnemy!;
        Assert.NotNull(target);

        s.Controls.Hold(TouchInput.Fire1);
        var targetHealth = target.GetComponent<health>()!;
        int frames = 0;
        var sh = player.GetComponent<shooting>()!;
        for (; frames < 1000 && targetHealth.isAlive; frames++) { s.Frames(); if (frames % 10 == 0) Console.WriteLine($"DIAG f{frames} mag {sh.currentMag[0]} hp {targetHealth.propScript!.health} t {sh.timer} sd {sh.swapDelay} rel {sh.isReloading} tgt {gameManager.nearestEnemy?.name}"); }
        Console.WriteLine($"DIAG frames {frames} hp {targetHealth.maxHealth} log: {string.Join(" | ", s.World.Log.Recent.Select(r => r.Text))}");
        Console.WriteLine($"DIAG numbers: {string.Join(",", s.All<floatingNumber>().Select(n => n.text!.text))}");

        Assert.False(targetHealth.isAlive);
        Assert.DoesNotContain(target, player.GetComponent<targeting>()!.allEnemies);
        Assert.NotEmpty(s.All<powerup>());
        Assert.All(s.All<powerup>(), p => Assert.True((p.transform.position - target.transform.position).Length() < 0.01f));
    }
}
